using Cradlebright.Engine;
using Cradlebright.Scenes;

namespace Cradlebright.Scenes.Tests;

/// <summary>A scene left alone allocates nothing on the main loop once it has settled: not the
/// connection probe every 1.5 s, not the loading counts, not a step that comes in later.</summary>
public class IdleAllocationTests
{
    // Four seconds: past the services' last start-up step (the end feed, fetched once after 3 s).
    private const int SettleFrames = 240;
    private const int IdleFrames = 600;
    // The runtime's tiered compiler may now and then make a few objects on the main loop while it
    // swaps in faster code; a scene that allocates by itself does so in every run.
    private const int Attempts = 3;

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

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_left_alone_allocates_nothing_once_settled(string scene)
    {
        var runs = new List<string>();
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            (int frames, long bytes, string where) = Idle(scene);
            Assert.True(frames >= 30, $"\"{scene}\" moved on after {frames} idle frames");
            if (bytes == 0)
            {
                return;
            }
            runs.Add($"{bytes} B in {frames} frames ({where})");
        }
        Assert.Fail($"\"{scene}\" left alone allocated in every run: {string.Join("; ", runs)}");
    }

    // The one-button mode's ring steps along by itself all the while, with nobody pressing.
    [Theory]
    [InlineData("Menu")]
    [InlineData("Wipe")]
    [InlineData("Toys")]
    [InlineData("DressUp")]
    public void A_scene_left_alone_with_the_one_button_scan_going_allocates_nothing_once_settled(string scene)
    {
        var runs = new List<string>();
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            (int frames, long bytes, string where) = Idle(scene, oneButton: true);
            Assert.True(frames >= 30, $"\"{scene}\" moved on after {frames} idle frames");
            if (bytes == 0)
            {
                return;
            }
            runs.Add($"{bytes} B in {frames} frames ({where})");
        }
        Assert.Fail($"\"{scene}\" scanned with one button allocated in every run: {string.Join("; ", runs)}");
    }

    private static (int Frames, long Bytes, string Where) Idle(string scene, bool oneButton = false)
    {
        using var run = new SceneRun(scene);
        if (oneButton)
        {
            run.World.Focus.Options = new FocusOptions { OneButton = true };
        }
        run.T.Step(SettleFrames);
        int frames = 0;
        long bytes = 0;
        var where = new List<string>();
        // up to the frame that asks for the next scene (a count that ends by itself), that one included
        while (frames < IdleFrames && run.World.ActiveSceneName == scene && run.World.PendingScene is null)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.World.Step();
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (made > 0)
            {
                bytes += made;
                if (where.Count < 5)
                {
                    where.Add($"frame {SettleFrames + frames}: {made} B");
                }
            }
        }
        return (frames, bytes, string.Join(", ", where));
    }
}
