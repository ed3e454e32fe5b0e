using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Shakes its object in place, when the scene starts or when the object is pressed.</summary>
public class ShakeEffect : TweenEffect
{
    public bool useOnStart = true;
    public bool useOnClick = false;
    public Vector3 amount = Vector3.Zero;
    public float time = 1f;
    public float delay = 0f;
    public LoopType looptype = LoopType.None;

    protected override bool RunsOnStart => useOnStart;

    protected override bool RunsOnPress => useOnClick;

    public override void doAction() => World.Tweens.ShakePosition(Object, amount, Request(time, delay, looptype));
}
