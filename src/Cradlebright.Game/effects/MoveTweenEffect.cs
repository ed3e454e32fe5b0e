using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>What the two move effects share: their fields, the end point fixed at creation, the
/// move itself, and what an arrival tells the object's other components. Each member has its own
/// <typeparamref name="TMode"/>, whose 0 is an offset point and whose 1 is another object's place.</summary>
public abstract class MoveTweenEffect<TMode> : TweenEffect
    where TMode : struct, Enum
{
    public bool playOnStart = true;
    public bool playOnClick = false;
    public TMode StartMode = default;
    public TMode EndMode = default;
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

    protected sealed override bool RunsOnStart => playOnStart;

    protected sealed override bool RunsOnPress => playOnClick;

    /// <summary>Whether a point is given by another object's transform rather than by an offset.</summary>
    protected static bool IsDirect(TMode mode) => Convert.ToInt32(mode, System.Globalization.CultureInfo.InvariantCulture) == 1;

    /// <summary>True for a transform reference whose object is still there.</summary>
    protected static bool Live(Transform? t) => t is not null && t.Object.IsAlive();

    /// <summary>Puts the object at its start point and returns P0, the place the end offset is
    /// measured from.</summary>
    protected abstract Vector3 PlaceAtStart();

    protected override void OnCreated()
    {
        Vector3 p0 = PlaceAtStart();
        if (!IsDirect(EndMode))
        {
            endP = p0 + endOffsetPos;
        }
        else if (Live(endPoint))
        {
            endP = endPoint!.Position;
        }
        else
        {
            // without an end point the object stays where it was rather than flying off to the origin
            World.Log.Log($"{GetType().Name} on \"{Object.Name}\" has no end point; it stays in place.");
            endP = p0;
        }
    }

    public sealed override void doAction()
    {
        TweenArgs request = Request(time, delay, looptype, easetype);
        request.To = endP;
        request.IsLocal = isLocal;
        request.OnComplete = "onC";
        World.Tweens.MoveTo(Object, request);
    }

    private void onC() => Arrived();

    /// <summary>The object has arrived: a draggable item now returns here, and a pulsing hint pulses here.</summary>
    protected virtual void Arrived()
    {
        GetComponent<Drag>()?.setStartPoint(Transform.LocalPosition);
        GetComponent<ColliderHint>()?.Reset();
    }
}
