using BenchmarkDotNet.Attributes;
using Cradlebright.Engine;

namespace Cradlebright.Benchmarks;

/// <summary>One physics step (bodies move, contacts are found and delivered) with the grid broad
/// phase, beside the naive form that tests every pair of colliders. The objects are spread at the
/// density of a busy screen over an area that grows with their number, so that the contacts
/// themselves grow linearly and the step can too.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float AreaPerObject = 0.6f;

    private readonly List<Collider2D> _live = new();
    private List<Rigidbody2D> _bodies = new();
    private World _world = null!;
    private Rect[] _bounds = Array.Empty<Rect>();
    private int _frames;

    [Params(100, 1000, 10000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // a frame of 0.02 s is exactly one physics step
        _world = new World(new WorldOptions { Backend = new HeadlessBackend(frameTime: 0.02f), Seed = 7 });
        float side = MathF.Sqrt(Objects * AreaPerObject);
        var random = new Random(7);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        _world.Scenes.Add("Crowd", s =>
        {
            for (int i = 0; i < Objects; i++)
            {
                SceneObject o = s.Object("Thing" + i, new Vector3(R(-side / 2f, side / 2f), R(-side / 2f, side / 2f))).Rotated(R(0f, 90f));
                bool trigger = i % 4 == 0;
                if (i % 2 == 0)
                {
                    o.Box(trigger, new Vector2(R(0.2f, 0.5f), R(0.2f, 0.5f)));
                }
                else
                {
                    o.Circle(trigger, R(0.1f, 0.25f));
                }
                if (i % 3 == 0)
                {
                    o.With<Rigidbody2D>(b =>
                    {
                        b.IsKinematic = true;
                        b.Velocity = new Vector2(R(-1f, 1f), R(-1f, 1f));
                    });
                }
            }
        });
        _world.LoadSceneNow("Crowd");
        _bodies = _world.FindAll<Rigidbody2D>();
        for (int i = 0; i < 10; i++)
        {
            GridStep();
        }
        if (NaiveAllPairs() != _world.Physics.ContactCount)
        {
            throw new InvalidOperationException("The grid and the pair-by-pair test disagree.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int GridStep()
    {
        _world.Step();
        // the moving objects turn back every two seconds, so the crowd keeps its density
        if (++_frames % 100 == 0)
        {
            foreach (Rigidbody2D b in _bodies)
            {
                b.Velocity = b.Velocity * -1f;
            }
        }
        return _world.Physics.ContactCount;
    }

    [Benchmark(Baseline = true)]
    public int NaiveAllPairs()
    {
        _live.Clear();
        IReadOnlyList<Collider2D> all = _world.Physics.Colliders;
        for (int i = 0; i < all.Count; i++)
        {
            Collider2D c = all[i];
            if (c.Enabled && c.Object.ActiveInHierarchy)
            {
                _live.Add(c);
            }
        }
        if (_bounds.Length < _live.Count)
        {
            _bounds = new Rect[_live.Count];
        }
        for (int i = 0; i < _live.Count; i++)
        {
            _bounds[i] = _live[i].WorldBounds;
        }
        int touching = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            Rect a = _bounds[i];
            for (int j = i + 1; j < _live.Count; j++)
            {
                Rect b = _bounds[j];
                if (a.X > b.XMax || b.X > a.XMax || a.Y > b.YMax || b.Y > a.YMax)
                {
                    continue;
                }
                Collider2D ca = _live[i], cb = _live[j];
                if ((ca.IsTrigger || cb.IsTrigger) && ca.Object != cb.Object && ca.Overlaps(cb))
                {
                    touching++;
                }
            }
        }
        return touching;
    }
}
