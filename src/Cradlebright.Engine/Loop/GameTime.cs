namespace Cradlebright.Engine.Loop;

/// <summary>The run's clock, handed to the systems each frame.</summary>
public sealed class GameTime
{
    private readonly HashSet<object> _holds = new(ReferenceEqualityComparer.Instance);
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of this frame; 0 while the time scale is 0 or time is held.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, after the clamp for long pauses.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the run began.</summary>
    public double TotalTime { get; private set; }

    /// <summary>Real seconds since the run began.</summary>
    public double UnscaledTotalTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>The fixed step of physics, in scaled seconds.</summary>
#pragma warning disable CA1822 // read from the frame's time (world.Time.FixedDeltaTime) beside the other steps
    public float FixedDeltaTime => 0.02f;
#pragma warning restore CA1822

    /// <summary>The longest frame counted; a longer pause (a debugger, a minimised window) counts as this.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    /// <summary>The most physics steps one frame runs: as many as the longest frame counted holds
    /// at this time scale, and one more for the part of a step carried over.</summary>
    public int MaxFixedStepsPerFrame => (int)MathF.Ceiling(MaxDeltaTime * _timeScale / FixedDeltaTime - 1e-3f) + 1;

    /// <summary>0 stops scaled time: physics, tweens, scheduled calls and waits stand still.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Whether a holder stands scaled time still (see <see cref="Hold"/>).</summary>
    public bool IsHeld => _holds.Count > 0;

    /// <summary>Stands scaled time still until <paramref name="holder"/> lets go, whatever the time
    /// scale, which stays as the game set it.</summary>
    public void Hold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        _holds.Add(holder);
    }

    /// <summary>Ends the hold of <paramref name="holder"/>.</summary>
    public void Release(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        _holds.Remove(holder);
    }

    /// <summary>Scaled seconds since the run began, as a float.</summary>
    public float Time => (float)TotalTime;

    internal void Advance(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }
        UnscaledDeltaTime = Math.Min(realDelta, MaxDeltaTime);
        DeltaTime = _holds.Count > 0 ? 0f : UnscaledDeltaTime * _timeScale;
        TotalTime += DeltaTime;
        UnscaledTotalTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
