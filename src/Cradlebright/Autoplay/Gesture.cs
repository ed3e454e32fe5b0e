namespace Cradlebright.Autoplay;

/// <summary>What the finger does over a run of frames, one <see cref="PointerStep"/> a frame. A
/// gesture may end early: once <see cref="DoneWhen"/> holds, the finger lifts where it is.</summary>
public sealed class Gesture
{
    public Gesture(string what, IReadOnlyList<PointerStep> steps, Func<bool>? doneWhen = null)
    {
        ArgumentNullException.ThrowIfNull(steps);
        What = what;
        Steps = steps;
        DoneWhen = doneWhen;
    }

    /// <summary>What the gesture is for, in words.</summary>
    public string What { get; }

    public IReadOnlyList<PointerStep> Steps { get; }

    /// <summary>Asked every frame: true when the gesture has done its work.</summary>
    public Func<bool>? DoneWhen { get; }

    /// <summary>Seconds the gesture lasts at most, at <paramref name="frameSeconds"/> a frame.</summary>
    public float Seconds(float frameSeconds) => Steps.Count * frameSeconds;
}
