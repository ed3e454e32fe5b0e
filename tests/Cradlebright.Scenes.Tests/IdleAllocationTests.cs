using Cradlebright.Engine;
using Cradlebright.Scenes;

namespace Cradlebright.Scenes.Tests;

/// <summary>A scene left alone allocates nothing in its steady frames; only timed work (a network
/// probe, a countdown tick, a timed effect) may allocate, now and then.</summary>
public class IdleAllocationTests
{
    public static TheoryData<string> Scenes()
    {
        var list = new SceneList();
        SceneCatalog.Register(list);
        var data = new TheoryData<string>();
        foreach (string name in list.Names)
        {
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_left_alone_allocates_in_hardly_any_frame(string scene)
    {
        using var run = new SceneRun(scene);
        run.T.Step(180);
        int frames = 0, allocating = 0;
        long bytes = 0;
        while (frames < 240 && run.World.ActiveSceneName == scene && run.World.PendingScene is null)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.World.Step();
            long after = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (after > 0)
            {
                allocating++;
                bytes += after;
            }
        }
        Assert.True(allocating * 20 <= frames, $"\"{scene}\": {allocating} of {frames} idle frames allocated, {bytes} bytes in all");
    }
}
