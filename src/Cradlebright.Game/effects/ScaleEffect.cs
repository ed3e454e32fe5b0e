using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Grows or shrinks its object to a size, when the scene starts or when the object is pressed.</summary>
public class ScaleEffect : Component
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

    protected override void OnCreated()
    {
        if (useStartScale)
        {
            Transform.LocalScale = startScale;
        }
    }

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

    // The arrival goes to the object: a move effect beside this one takes it as its own.
    public void doAction() => World.Tweens.ScaleTo(Object, new TweenArgs
    {
        To = targetScale,
        Time = time,
        Delay = delay,
        Loop = loopType,
        Ease = easetype,
        OnComplete = "onC",
    });
}
