namespace Cradlebright.Engine.Tweening;

/// <summary>A tween request. Left alone: 1 second, no delay, no loop, exponential ease-out, world space.</summary>
public sealed class TweenArgs
{
    /// <summary>The target value: a position, a scale, or Euler angles in degrees.</summary>
    public Vector3 To { get; set; }

    /// <summary>Seconds from the start values to the target; 0 applies the target at once.</summary>
    public float Time { get; set; } = 1f;

    /// <summary>Seconds to wait before the tween starts and takes its start values.</summary>
    public float Delay { get; set; }

    public EaseType Ease { get; set; } = EaseType.ExpoOut;

    public LoopType Loop { get; set; } = LoopType.None;

    /// <summary>Tween the local value instead of the world one.</summary>
    public bool IsLocal { get; set; }

    /// <summary>Operation called by object message when the tween completes.</summary>
    public string? OnComplete { get; set; }

    /// <summary>Object that receives <see cref="OnComplete"/>; the tweened object when null.</summary>
    public SceneObject? OnCompleteTarget { get; set; }

    /// <summary>The argument of the completion message, if any.</summary>
    public object? OnCompleteParams { get; set; }

    /// <summary>Unscaled time: the tween runs also while the time scale is 0.</summary>
    public bool IgnoreTimeScale { get; set; }
}
