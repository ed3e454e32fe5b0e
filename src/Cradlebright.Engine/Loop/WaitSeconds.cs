namespace Cradlebright.Engine.Loop;

/// <summary>Yielded by a waiting routine to wait this many seconds of scaled game time.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
