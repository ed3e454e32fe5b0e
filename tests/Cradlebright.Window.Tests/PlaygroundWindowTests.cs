/*
 * Runs the real program through GameProcess for 120 frames and judges it from outside, once by the
 * screenshot it saves and once by the sound it plays. The picture must have the window's size and
 * enough different colours; the sound is recorded by parec from a monitor source while the game
 * runs and must be long and loud enough.
 */
using System.Diagnostics;
using Cradlebright.Engine;

namespace Cradlebright.Window.Tests;

public sealed class PlaygroundWindowTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [WindowFact]
    public void The_playground_runs_120_frames_and_saves_a_full_colourful_picture_of_the_window()
    {
        // Neither subfolder exists yet, so the program has to create both, and the space in one
        // name must survive the command line.
        string shot = Path.Combine(_game.Folder, "pictures", "of today", "shot.png");

        (int code, _, string errors) = _game.Run(["--scene", "Playground", "--frames", "120", "--screenshot", shot, "--strict"]);

        Assert.True(code == 0, $"exit code {code}: {errors}");
        Texture? picture = ImageDecoder.Decode(File.ReadAllBytes(shot), "shot", out string error);
        Assert.True(picture is not null, error);
        Assert.Equal((1000, 600), (picture.Width, picture.Height));
        var colours = new HashSet<int>();
        byte[] px = picture.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            // Packs the first three bytes of a pixel into one number and leaves out the fourth;
            // bytes 255, 128, 0 give 255 + 32768 = 33023.
            colours.Add(px[i] | px[i + 1] << 8 | px[i + 2] << 16);
        }
        Assert.True(colours.Count > 48, $"only {colours.Count} colours: the scene was not drawn");
    }

    [SoundFact]
    public void A_sound_of_the_playground_reaches_the_sound_card()
    {
        var start = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "-d", "nullsink.monitor", "--format=s16le", "--rate=44100", "--channels=1", "--raw" })
        {
            start.ArgumentList.Add(a);
        }
        using var recording = new MemoryStream();
        using Process recorder = Process.Start(start)!;
        // The copy runs in the background from the start, so a full pipe cannot stall the recorder
        // while the game plays.
        Task copying = recorder.StandardOutput.BaseStream.CopyToAsync(recording);
        Thread.Sleep(300);

        (int code, _, string errors) = _game.Run(["--scene", "Playground", "--frames", "120", "--log"]);

        Thread.Sleep(300);
        recorder.Kill();
        recorder.WaitForExit();
        copying.Wait(TimeSpan.FromSeconds(5));
        Assert.True(code == 0, $"exit code {code}: {errors}");
        Assert.DoesNotContain("No sound device", errors, StringComparison.Ordinal);
        byte[] bytes = recording.ToArray();
        int peak = 0;
        for (int i = 0; i + 1 < bytes.Length; i += 2)
        {
            // Joins two bytes, low one first, into a signed sample: 0x00 and 0xFF give 0xFF00,
            // which is -256 as a short and 256 in size. The widening to int matters because
            // Math.Abs throws on the lowest short, -32768.
            peak = Math.Max(peak, Math.Abs((int)(short)(bytes[i] | bytes[i + 1] << 8)));
        }
        // One second is 44,100 samples of two bytes, 88,200 bytes, so this asks for more than half
        // a second of recording.
        Assert.True(bytes.Length > 44_100, $"only {bytes.Length} bytes were recorded");
        Assert.True(peak > 300, $"the recording is silent (peak {peak} of 32767)");
    }
}
