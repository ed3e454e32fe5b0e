using System.Diagnostics;
using System.Globalization;
using Cradlebright.Engine;

namespace Cradlebright.Hosting;

/// <summary>Counts the frames of a run after its first (which opens the scene) and the time they
/// took, for the line an uncapped run ends with.</summary>
public sealed class FrameRate
{
    private long _first;
    private long _last;
    private int _frames;

    /// <summary>The host's options with this count as the first frame hook.</summary>
    public HostOptions CountIn(HostOptions host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host with { FrameHooks = [_ => Count(), .. host.FrameHooks] };
    }

    /// <summary>Frames a second since the first frame; 0 before two frames.</summary>
    public double PerSecond => _frames < 2 ? 0 : (_frames - 1) / Stopwatch.GetElapsedTime(_first, _last).TotalSeconds;

    /// <summary>"Frames a second: F (N frames)".</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture, $"Frames a second: {PerSecond:0} ({_frames} frames)");

    private void Count()
    {
        _last = Stopwatch.GetTimestamp();
        if (_frames++ == 0)
        {
            _first = _last;
        }
    }
}
