using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A tween effect that runs when the scene starts, when its object is pressed, or both;
/// each press makes a new request, also while one runs.</summary>
public abstract class TweenEffect : Component
{
    /// <summary>Whether the effect runs when started: the member's own flag.</summary>
    protected abstract bool RunsOnStart { get; }

    /// <summary>Whether the effect runs when pressed: the member's own flag.</summary>
    protected abstract bool RunsOnPress { get; }

    /// <summary>Asks the tween facility for the effect.</summary>
    public abstract void doAction();

    protected override void OnStarted()
    {
        if (RunsOnStart)
        {
            doAction();
        }
    }

    protected override void OnPressed()
    {
        if (RunsOnPress)
        {
            doAction();
        }
    }

    /// <summary>A request with the member's time, delay, loop and easing (the facility's own easing
    /// when it has none).</summary>
    protected static TweenArgs Request(float time, float delay, LoopType loop, EaseType? ease = null)
    {
        var request = new TweenArgs { Time = time, Delay = delay, Loop = loop };
        if (ease is EaseType e)
        {
            request.Ease = e;
        }
        return request;
    }
}
