using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Grows or shrinks its object to a size, when the scene starts or when the object is pressed.</summary>
public class ScaleEffect : TweenEffect
{
    public bool playOnStart = true;
    public bool playOnClick = false;
    public bool useStartScale = false;
    public Vector3 startScale = Vector3.One;
    public Vector3 targetScale;
    public float time;
    public float delay;
    public LoopType loopType;
    public EaseType easetype;

    protected override bool RunsOnStart => playOnStart;

    protected override bool RunsOnPress => playOnClick;

    protected override void OnCreated()
    {
        if (useStartScale)
        {
            Transform.LocalScale = startScale;
        }
    }

    // The arrival goes to the object: a move effect beside this one takes it as its own.
    public override void doAction()
    {
        TweenArgs request = Request(time, delay, loopType, easetype);
        request.To = targetScale;
        request.OnComplete = "onC";
        World.Tweens.ScaleTo(Object, request);
    }
}
