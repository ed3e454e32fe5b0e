using BenchmarkDotNet.Attributes;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Scenes;

namespace Cradlebright.Benchmarks;

/// <summary>A steady frame of the game's own "Playground" (balloons floating, the hint shown, nothing
/// touched), with the sprites gathered in draw order as the window does, must not allocate. The
/// naive form gathers the same things through LINQ and fresh lists.</summary>
[MemoryDiagnoser]
public class PlaygroundFrameBenchmark
{
    private const int SettleFrames = 300;

    private readonly List<DrawItem> _items = new();
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Backend = new HeadlessBackend(), ContentRoot = ContentLibrary.FindRoot() });
        SceneCatalog.Install(_world);
        _world.LoadSceneNow(Playground.Name);
        for (int i = 0; i < SettleFrames; i++)
        {
            SteadyFrame();
        }
        // a scene drawn with placeholders would measure less than the game does
        if (_world.Log.ErrorCount > 0)
        {
            throw new InvalidOperationException("The Playground did not load cleanly: " + string.Join(" | ", _world.Log.Lines.Where(l => l.StartsWith(DebugLog.ErrorPrefix, StringComparison.Ordinal))));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int SteadyFrame()
    {
        _world.Step();
        _world.Rendering.CollectDrawItems(_items);
        return _items.Count;
    }

    [Benchmark(Baseline = true)]
    public int NaiveFrame()
    {
        _world.Step();
        // the same gathering with a copy of every list per frame and LINQ ordering
        int components = 0;
        foreach (SceneObject o in _world.Objects.Where(o => o.ActiveInHierarchy).ToList())
        {
            components += o.Components.OrderBy(c => c.GetType().Name).ToList().Count;
        }
        var items = new List<DrawItem>();
        _world.Rendering.CollectDrawItems(items);
        return items.Count + components;
    }
}
