namespace Cradlebright.Engine.Loop;

/// <summary>Yielded by a waiting routine to wait until the condition holds, tested once a frame.</summary>
public sealed class WaitUntil : IWaitable
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public bool IsDone => _condition();
}
