using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Turns its object to a rotation, when the scene starts or when the object is pressed.</summary>
public class RotationEffect : Component
{
    public bool playOnStart = true;
    public bool playOnClick = false;
    public Vector3 targetRotation;
    public float time;
    public float delay;
    public LoopType loopType;
    public EaseType easetype;

    protected override void OnStarted()
    {
        if (playOnStart)
        {
            doAction();
        }
    }

    protected override void OnPressed()
    {
        if (playOnClick)
        {
            doAction();
        }
    }

    public void doAction() => World.Tweens.RotateTo(Object, new TweenArgs
    {
        To = targetRotation,
        Time = time,
        Delay = delay,
        Loop = loopType,
        Ease = easetype,
    });
}
