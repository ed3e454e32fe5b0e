using System.Runtime.CompilerServices;

namespace Cradlebright.Window.Tests;

/// <summary>A window test that listens to what the game plays: it also needs PulseAudio's tools
/// and a running server with the sink "nullsink" (CI starts one).</summary>
public sealed class SoundFactAttribute : WindowFactAttribute
{
    public SoundFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (Skip is not null)
        {
            return;
        }
        if (Tool.Find("pactl") is null || Tool.Find("parec") is null)
        {
            Skip = "No sound check: pactl and parec (pulseaudio-utils) are not installed.";
            return;
        }
        (int code, string sinks) = Tool.Run("pactl", "list", "short", "sinks");
        if (code != 0 || !sinks.Contains("nullsink", StringComparison.Ordinal))
        {
            Skip = "No sound check: no PulseAudio server with the sink \"nullsink\" is running.";
        }
    }
}
