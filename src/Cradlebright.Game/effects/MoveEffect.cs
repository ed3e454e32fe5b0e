using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Moves its object from a start point to an end point, when the scene starts or when the
/// object is pressed; a draggable item then makes the end point its new home.</summary>
public class MoveEffect : Component
{
    public enum STARTPOSTIONMODE
    {
        USEOFFSETPOS = 0,
        USEDIRECTPOS = 1,
    }

    public bool playOnStart = true;
    public bool playOnClick = false;
    public STARTPOSTIONMODE StartMode = STARTPOSTIONMODE.USEOFFSETPOS;
    public STARTPOSTIONMODE EndMode = STARTPOSTIONMODE.USEOFFSETPOS;
    public Transform? startPoint;
    public Vector3 startOffsetPos = Vector3.Zero;
    public Transform? endPoint;
    public Vector3 endOffsetPos = Vector3.Zero;
    public bool isLocal = false;
    public LoopType looptype = LoopType.None;
    public EaseType easetype = EaseType.QuadIn;
    public float time = 0f;
    public float delay = 0f;
    private Vector3 endP;

    protected override void OnCreated()
    {
        Vector3 p0 = Transform.Position;
        if (StartMode == STARTPOSTIONMODE.USEDIRECTPOS)
        {
            if (TweenEffects.Live(startPoint))
            {
                Transform.Position = startPoint!.Position;
            }
        }
        else
        {
            Transform.Position = p0 + startOffsetPos;
        }
        endP = TweenEffects.EndPoint(this, EndMode == STARTPOSTIONMODE.USEDIRECTPOS, endPoint, p0, endOffsetPos);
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

    public void doAction() => TweenEffects.Move(this, endP, time, delay, easetype, looptype, isLocal);

    private void onC() => TweenEffects.Arrived(this);
}
