/*
 * Numbers voices from 0 and writes each call as a line of text in Calls, so that a test can
 * compare the whole sequence at once.
 */
namespace Cradlebright.Engine.Tests.Audio;

/// <summary>A sound device that writes down what it is asked to do; it can be told to fail.</summary>
public sealed class FakeAudioDevice : IAudioDevice
{
    private int _next;

    public List<string> Calls { get; } = new();

    public bool FailToStart { get; set; }

    public int Start(AudioClip clip, float volume, bool loop)
    {
        // Throws before a number is taken or a line written, so a failed start leaves no trace in
        // Calls.
        if (FailToStart)
        {
            throw new InvalidOperationException("no such sound");
        }
        int voice = _next++;
        // The invariant culture keeps the decimal point the same on every machine.
        Calls.Add(FormattableString.Invariant($"start {clip.Name} {volume:0.##} {(loop ? "loop" : "once")} -> {voice}"));
        return voice;
    }

    public void SetPaused(int voice, bool paused) => Calls.Add($"{(paused ? "pause" : "resume")} {voice}");

    public void Stop(int voice) => Calls.Add($"stop {voice}");

    public void SetVolume(int voice, float volume) => Calls.Add(FormattableString.Invariant($"volume {voice} {volume:0.##}"));

    public void SetMasterVolume(float volume) => Calls.Add(FormattableString.Invariant($"master {volume:0.##}"));
}
