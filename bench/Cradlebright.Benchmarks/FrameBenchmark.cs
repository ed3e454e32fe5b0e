using BenchmarkDotNet.Attributes;
using Cradlebright.Engine;

namespace Cradlebright.Benchmarks;

/// <summary>A steady frame of a scene of many objects must not allocate. The naive form runs the same
/// frame and walks the objects through LINQ and fresh lists, as a frame loop written without care would.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private sealed class Bob : Component
    {
        public float phase;

        protected override void OnEachFrame()
        {
            phase += Time.DeltaTime;
            Vector3 p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin(phase) * 0.1f, 0f);
        }
    }

    private World _world = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Backend = new HeadlessBackend() });
        _world.Scenes.Add("Synthetic", s =>
        {
            for (int i = 0; i < Objects; i++)
            {
                float x = -4.5f + 9f * (i % 40) / 40f, y = -2.5f + 5f * (i / 40) / (Objects / 40f);
                s.Object("Thing" + i, new Vector3(x, y))
                    .With<SpriteRenderer>()
                    .With<Bob>(b => b.phase = i)
                    .Box(trigger: i % 2 == 0, size: new Vector2(0.1f, 0.1f));
            }
        });
        _world.LoadSceneNow("Synthetic");
        for (int i = 0; i < 120; i++)
        {
            _world.Step();
        }
    }

    [Benchmark]
    public void SteadyFrame() => _world.Step();

    [Benchmark(Baseline = true)]
    public float NaiveFrame()
    {
        // the same frame, then the same walk with a copy of every list and LINQ ordering
        _world.Step();
        float sum = 0f;
        foreach (SceneObject o in _world.Objects.Where(o => o.ActiveInHierarchy).ToList())
        {
            foreach (Component c in o.Components.OrderBy(c => c.GetType().Name).ToList())
            {
                if (c is Bob b)
                {
                    sum += b.phase;
                }
            }
        }
        var visible = new List<SpriteRenderer>();
        _world.Rendering.CollectVisible(visible);
        return sum + visible.Count;
    }
}
