/*
 * Times the swap of a full scene for an empty one. Each iteration needs a world of its own,
 * because loading the empty scene uses up the full one: the setup fills a world, steps it once and
 * copies its objects and components into lists, and the cleanup disposes of it. The naive form
 * works through those copies after the same unload, so its extra time is that of the removals.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Cradlebright.Engine;

namespace Cradlebright.Benchmarks;

/// <summary>Unloading a scene costs in proportion to its objects. Both forms carry out the same real
/// unload of a scene of sprites with colliders; the naive form also takes each destroyed object,
/// component, renderer and collider out of lists like the world's by a linear search, as removals by
/// <c>List.Remove</c> do.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class SceneUnloadBenchmark
{
    private sealed class Ticker : Component
    {
        public float ticks;

        protected override void OnEachFrame() => ticks += Time.DeltaTime;
    }

    private World _world = null!;
    private SceneObject[] _order = null!;
    private List<SceneObject> _objects = null!;
    private List<Component> _components = null!;
    private List<Component> _frame = null!;
    private List<SpriteRenderer> _renderers = null!;
    private List<Collider2D> _colliders = null!;

    [Params(1_000, 10_000)]
    public int Objects { get; set; }

    [IterationSetup]
    public void Build()
    {
        _world = new World(new WorldOptions { Backend = new HeadlessBackend() });
        _world.Scenes.Add("Full", s =>
        {
            for (int i = 0; i < Objects; i++)
            {
                SceneObject o = s.Object("Thing" + i, new Vector3(i % 100 * 0.1f, i / 100 * 0.1f));
                o.AddComponent<SpriteRenderer>();
                o.AddComponent<Ticker>();
                o.AddComponent<BoxCollider2D>();
            }
        });
        _world.Scenes.Add("Empty", _ => { });
        _world.LoadSceneNow("Full");
        _world.Step();
        // Copied before the unload, so that NaiveUnload still has the destroyed objects to walk.
        _order = _world.Objects.ToArray();
        _objects = _order.ToList();
        _components = _objects.SelectMany(o => o.Components).ToList();
        _frame = _components.OfType<Ticker>().Cast<Component>().ToList();
        _renderers = _components.OfType<SpriteRenderer>().ToList();
        _colliders = _components.OfType<Collider2D>().ToList();
    }

    [IterationCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int Unload()
    {
        _world.LoadSceneNow("Empty");
        return _world.Objects.Count;
    }

    [Benchmark(Baseline = true)]
    public int NaiveUnload()
    {
        _world.LoadSceneNow("Empty");
        foreach (SceneObject o in _order)
        {
            // _objects has the order of _order, so the match is at the front and the cost lies in
            // shifting what follows: 9,999 entries for the first of 10,000 objects.
            _objects.Remove(o);
            foreach (Component c in o.Components)
            {
                _components.Remove(c);
                // _frame holds only Tickers, so any other component is compared with every entry
                // left and not found.
                _frame.Remove(c);
                if (c is SpriteRenderer r)
                {
                    _renderers.Remove(r);
                }
                if (c is Collider2D k)
                {
                    _colliders.Remove(k);
                }
            }
        }
        return _world.Objects.Count + _objects.Count;
    }
}
