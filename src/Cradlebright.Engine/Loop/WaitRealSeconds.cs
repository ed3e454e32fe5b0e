namespace Cradlebright.Engine.Loop;

/// <summary>Yielded by a waiting routine to wait real seconds, also while the time scale is 0.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
