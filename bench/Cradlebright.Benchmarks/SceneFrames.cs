using System.Diagnostics;
using System.Globalization;
using Cradlebright.Autoplay;
using Cradlebright.Engine;
using Cradlebright.Game;
using Cradlebright.Scenes;
using Cradlebright.Testing;

namespace Cradlebright.Benchmarks;

/// <summary>Every shipped scene, headless: idle (nothing touched, after it has settled) and while the
/// scripted player plays it. Prints the bytes each frame allocates and the median step, which is
/// what a 60 Hz frame leaves for drawing. Run with the argument <c>scenes</c>; it fails (exit code
/// 1, a line on the error stream) when a scene left alone allocates.</summary>
public static class SceneFrames
{
    // Four seconds: past the scenes' last start-up step, the end feed that the services fetch once,
    // three seconds after they start.
    private const int SettleFrames = 240;
    // An idle run that allocated is run again in a new world, up to this many times: the runtime's
    // tiered compiler may, now and then, make a few objects on the main loop while it swaps code.
    private const int IdleAttempts = 3;
    private const int IdleFrames = 600;
    private const int PlayedFrames = 3600;
    private const double FrameBudgetMs = 1000.0 / 60.0;

    // with SCENE_FRAMES_TRACE set, every idle frame that allocates is written to the error stream
    private static readonly bool Trace = Environment.GetEnvironmentVariable("SCENE_FRAMES_TRACE") is not null;

    /// <returns>Whether every scene left alone allocated nothing.</returns>
    public static bool Run(TextWriter output)
    {
        bool quiet = true;
        var scenes = new SceneList();
        SceneCatalog.Register(scenes);
        output.WriteLine("| scene | idle frames | idle B/frame | idle median step | played frames | played B/frame | played median step | played p95 step | share of 16.7 ms |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (string scene in scenes.Names)
        {
            Measure idle = MeasureScene(scene, played: false);
            for (int attempt = 1; attempt < IdleAttempts && idle.Bytes > 0; attempt++)
            {
                idle = MeasureScene(scene, played: false);
            }
            if (idle.Bytes > 0)
            {
                quiet = false;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"IDLE ALLOCATION: \"{scene}\" left alone allocated {idle.Bytes} B in {idle.Frames} frames, in each of {IdleAttempts} runs."));
            }
            Measure played = MeasureScene(scene, played: true);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {scene} | {idle.Frames} | {idle.BytesPerFrame:0} | {idle.MedianMs:0.000} ms | {played.Frames} | {played.BytesPerFrame:0} | {played.MedianMs:0.000} ms | {played.P95Ms:0.000} ms | {played.MedianMs / FrameBudgetMs:P1} |"));
        }
        return quiet;
    }

    private static Measure MeasureScene(string scene, bool played)
    {
        using var t = new TestWorld(1);
        World world = t.World;
        SceneCatalog.Install(world);
        world.LoadSceneNow(scene);
        var player = new ScriptedPlayer(t.Backend, 1);
        if (!played)
        {
            for (int i = 0; i < SettleFrames; i++)
            {
                world.Step();
            }
        }
        int limit = played ? PlayedFrames : IdleFrames;
        var steps = new double[limit];
        long bytes = 0;
        int frames = 0;
        string? nextAtStart = GameManager.Of(world).nextLevelname;
        for (; frames < limit; frames++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            world.Step();
            long end = Stopwatch.GetTimestamp();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            steps[frames] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            // the scene is over once it asks for the next one (a loading screen does by itself)
            if (world.PendingScene is not null || world.ActiveSceneName != scene || GameManager.Of(world).nextLevelname != nextAtStart)
            {
                frames++;
                break;
            }
            if (played)
            {
                player.Step(world);
            }
            else if (Trace && GC.GetAllocatedBytesForCurrentThread() - before is > 0 and long b)
            {
                Console.Error.WriteLine($"{scene} frame {frames}: {b} B");
            }
        }
        Array.Sort(steps, 0, frames);
        return new Measure(frames, bytes, steps[frames / 2], steps[Math.Min(frames - 1, frames * 95 / 100)]);
    }

    private readonly record struct Measure(int Frames, long Bytes, double MedianMs, double P95Ms)
    {
        public double BytesPerFrame => (double)Bytes / Frames;
    }
}
