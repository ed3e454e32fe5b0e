namespace Cradlebright.Engine.Tweening;

/// <summary>How a tween repeats.</summary>
public enum LoopType
{
    /// <summary>Runs once.</summary>
    None = 0,

    /// <summary>Restarts from the start values.</summary>
    Loop = 1,

    /// <summary>Runs back and forth.</summary>
    PingPong = 2,
}
