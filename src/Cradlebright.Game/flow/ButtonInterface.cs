/*
 * Each press asks the tween facility for a ping-pong scaling to 1.5 in x and y; go is passed by
 * name as the completion call and only logs.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A button that pulses when pressed.</summary>
public class ButtonInterface : Component
{
    public EaseType easetype = EaseType.QuadIn;

    protected override void OnPressed() =>
        World.Tweens.ScaleTo(Object, new TweenArgs
        {
            To = new Vector3(1.5f, 1.5f, 1f),
            Ease = easetype,
            Loop = LoopType.PingPong,
            OnComplete = nameof(go),
        });

    public void go() => World.Log.Log("GO");
}
