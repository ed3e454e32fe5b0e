using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Shakes its object in place, when the scene starts or when the object is pressed.</summary>
public class ShakeEffect : Component
{
    public bool useOnStart = true;
    public bool useOnClick = false;
    public Vector3 amount = Vector3.Zero;
    public float time = 1f;
    public float delay = 0f;
    public LoopType looptype = LoopType.None;

    protected override void OnStarted()
    {
        if (useOnStart)
        {
            doAction();
        }
    }

    protected override void OnPressed()
    {
        if (useOnClick)
        {
            doAction();
        }
    }

    public void doAction() => World.Tweens.ShakePosition(Object, amount, new TweenArgs
    {
        Time = time,
        Delay = delay,
        Loop = looptype,
    });
}
