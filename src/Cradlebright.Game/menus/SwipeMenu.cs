using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A strip of buttons that follows the finger along its axis and slides back inside its
/// limits when let go. A tap, a still finger or a pull across the axis presses the button under the
/// finger, so that an item can be pulled out of the strip. The strip follows the pointer itself,
/// asking the pointer router whether a press is for it.</summary>
public class SwipeMenu : Component, ISwipeFollower
{
    private const float CrossPull = 20f;
    private const float SlideBackTime = 1f;

    private static readonly Vector3 PressedScale = new(1.2f, 1.2f, 1f);

    public bool Ngang;
    public bool Doc;
    private Vector3 touchPositionStart;
    // kept with the strip's touch state though no step reads it
#pragma warning disable CS0169
    private Vector3 touchPositionUpdate;
#pragma warning restore CS0169
    private Vector3 curScreenPoint;
    private bool onTouch;
    private List<SceneObject> buttons = new();
    private Vector3 offset;
    // kept with the strip's state though no step reads them
#pragma warning disable CS0169
    private SceneObject? MinButton;
    private SceneObject? MaxButton;
#pragma warning restore CS0169
    private int touchTime;
    private int holdTime;
    public float L;
    public float R;
    public float U;
    public float D;
    public EaseType easetype;
    public SceneObject? ButtonEffect;
    public AudioClip? onButtonCickSound;
    private Vector3 directDrag;
    private bool takeAction;

    protected override void OnCreated() => buttons = PointerHits.Children(Object);

    protected override void OnEachFrame() => SwipeGesture.Follow(World, Object, ref onTouch, this);

    void ISwipeFollower.TouchBegan() => doMouseDown();

    void ISwipeFollower.TouchHeld() => doMouseDrag();

    void ISwipeFollower.TouchEnded() => doMouseUp();

    private void doMouseDown()
    {
        touchPositionStart = PointerHits.ScreenPoint(World);
        offset = Transform.Position - World.Camera.ScreenToWorld(touchPositionStart);
        // A count left by an earlier short touch would fire a hold early and pin the strip.
        holdTime = 0;
    }

    private void doMouseDrag()
    {
        if (!Enabled)
        {
            return;
        }
        float d = SwipeGesture.DragFrame(World, touchPositionStart, ref touchTime, out curScreenPoint, out directDrag);
        World.Log.Log("DRAG DIRECT:" + directDrag);

        if (Ngang && MathF.Abs(directDrag.Y) > CrossPull)
        {
            takeAction = true;
        }
        if (Doc && MathF.Abs(directDrag.X) > CrossPull)
        {
            takeAction = true;
        }

        if (SwipeGesture.HoldFires(ref holdTime, d))
        {
            EndTouchWithPress();
            return;
        }

        if (takeAction)
        {
            EndTouchWithPress();
            return;
        }

        Vector3 p = World.Camera.ScreenToWorld(curScreenPoint) + offset;
        Vector3 now = Transform.Position;
        Transform.Position = new Vector3(Ngang ? p.X : now.X, Doc ? p.Y : now.Y, p.Z);
    }

    private void EndTouchWithPress()
    {
        doButtonDown();
        onTouch = false;
        doMouseUp();
        holdTime = 0;
    }

    private void doMouseUp()
    {
        if (!Enabled)
        {
            return;
        }
        takeAction = false;
        World.Log.Log("TOUCH TIME:" + touchTime);
        if (SwipeGesture.IsTap(touchTime, touchPositionStart, curScreenPoint))
        {
            doButtonDown();
        }
        Vector3 p = Transform.Position;
        if (Ngang)
        {
            if (p.X < L)
            {
                SlideBack(new Vector3(L, p.Y, p.Z));
            }
            if (p.X > R)
            {
                SlideBack(new Vector3(R, p.Y, p.Z));
            }
        }
        if (Doc)
        {
            if (p.Y < D)
            {
                SlideBack(new Vector3(p.X, D, p.Z));
            }
            if (p.Y > U)
            {
                SlideBack(new Vector3(p.X, U, p.Z));
            }
        }
        touchTime = 0;
    }

    private void SlideBack(Vector3 to) =>
        World.Tweens.MoveTo(Object, new TweenArgs { To = to, Time = SlideBackTime, Ease = easetype });

    private void doButtonDown()
    {
        SceneObject? button = SwipeGesture.ButtonUnder(World, Object, buttons);
        if (button is null)
        {
            return;
        }
        ResetButton();
        button.Transform.LocalScale = PressedScale;
        SwipeGesture.Press(World, button, ButtonEffect, onButtonCickSound);
    }

    private void ResetButton()
    {
        foreach (Transform child in Transform.Children)
        {
            child.LocalScale = Vector3.One;
        }
    }
}
