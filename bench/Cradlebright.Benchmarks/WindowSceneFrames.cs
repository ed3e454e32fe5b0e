using System.Globalization;
using Cradlebright.Engine;
using Cradlebright.Scenes;

namespace Cradlebright.Benchmarks;

/// <summary>Every shipped scene in the real window, as the program runs it (its own service
/// answering, the window drawing and reading input), left alone once settled: the bytes the main
/// loop allocates per frame. Run with the argument <c>window-scenes</c> (and scene names to measure
/// only those) under a display; it fails
/// (exit code 1, a line on the error stream) when a scene left alone allocates.</summary>
public static class WindowSceneFrames
{
    // Four and a half seconds: the end feed is asked for 3 s after the services start, and a
    // promotion spot shows what it brought at its next second, about 4 s in: that first showing of
    // a picture (its upload to the window, its frame drawn) is once a run, not idling, and fell on
    // either side of a 4 s settling. Half a second more leaves the loading screen 30 idle frames.
    private const int SettleFrames = 270;
    private const int IdleFrames = 600;
    // the runtime's tiered compiler may, now and then, make a few objects on the main loop
    private const int IdleAttempts = 3;

    private static readonly bool Trace = Environment.GetEnvironmentVariable("SCENE_FRAMES_TRACE") is not null;

    /// <returns>Whether every scene left alone allocated nothing.</returns>
    public static bool Run(TextWriter output, string[] only)
    {
        var scenes = new SceneList();
        SceneCatalog.Register(scenes);
        string settings = Directory.CreateTempSubdirectory("cradlebright-window-frames-").FullName;
        bool quiet = true;
        try
        {
            output.WriteLine("| scene | idle frames in the window | idle B/frame |");
            output.WriteLine("|---|---:|---:|");
            foreach (string scene in only.Length > 0 ? only : scenes.Names)
            {
                Measure idle = MeasureScene(scene, settings);
                for (int attempt = 1; attempt < IdleAttempts && idle.Bytes > 0; attempt++)
                {
                    idle = MeasureScene(scene, settings);
                }
                if (idle.Bytes > 0)
                {
                    quiet = false;
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"IDLE ALLOCATION: \"{scene}\" left alone in the window allocated {idle.Bytes} B in {idle.Frames} frames, in each of {IdleAttempts} runs."));
                }
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {scene} | {idle.Frames} | {idle.BytesPerFrame:0.#} |"));
            }
        }
        finally
        {
            Directory.Delete(settings, recursive: true);
        }
        return quiet;
    }

    private static Measure MeasureScene(string scene, string settings)
    {
        var counter = new Counter(scene);
        string[] args = ["--scene", scene, "--frames", (SettleFrames + IdleFrames).ToString(CultureInfo.InvariantCulture),
            "--config", "Settings:Folder=" + settings];
        int code = Cradlebright.Program.Run(args, TextWriter.Null, Console.Error, host => host with { FrameHooks = [.. host.FrameHooks, counter.AfterFrame] });
        if (code != 0)
        {
            throw new InvalidOperationException($"\"{scene}\" did not run in the window (exit code {code}).");
        }
        return new Measure(counter.Frames, counter.Bytes);
    }

    // Counts what the main loop allocates from one frame's end to the next once the scene settled,
    // until it moves on by itself.
    private sealed class Counter(string scene)
    {
        private int _seen;
        private long _last;
        private bool _over;

        public int Frames { get; private set; }

        public long Bytes { get; private set; }

        public void AfterFrame(World world)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (_over || world.PendingScene is not null || world.ActiveSceneName != scene)
            {
                _over = true;
                return;
            }
            if (++_seen > SettleFrames)
            {
                long made = now - _last;
                Bytes += made;
                Frames++;
                if (Trace && made > 0)
                {
                    Console.Error.WriteLine($"{scene} window frame {_seen}: {made} B");
                }
            }
            _last = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    private readonly record struct Measure(int Frames, long Bytes)
    {
        public double BytesPerFrame => Frames == 0 ? 0 : (double)Bytes / Frames;
    }
}
