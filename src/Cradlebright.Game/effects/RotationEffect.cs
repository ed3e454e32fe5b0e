using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Turns its object to a rotation, when the scene starts or when the object is pressed.</summary>
public class RotationEffect : TweenEffect
{
    public bool playOnStart = true;
    public bool playOnClick = false;
    public Vector3 targetRotation;
    public float time;
    public float delay;
    public LoopType loopType;
    public EaseType easetype;

    protected override bool RunsOnStart => playOnStart;

    protected override bool RunsOnPress => playOnClick;

    public override void doAction()
    {
        TweenArgs request = Request(time, delay, loopType, easetype);
        request.To = targetRotation;
        World.Tweens.RotateTo(Object, request);
    }
}
