/*
 * Turns pages on sideways drags and presses buttons on taps, holds or, with AutoSelectFirst, by
 * itself. OnCreated settles the page order and the first page. Each frame OnEachFrame hands the
 * onTouch flag to SwipeGesture.Follow, which calls back into TouchBegan, TouchHeld and TouchEnded.
 * doMouseDrag handles swipes and holds, while doMouseUp decides on a tap and clears the touch's
 * state. currentID and currentGroup describe the same page, so they have to change together, and
 * the dots follow them.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A paged menu: the direct children are pages laid out along x, their children the
/// buttons. A sideways swipe turns the page, a tap or a still finger presses the button under it,
/// and a row of dots shows the page. The menu follows the pointer itself, asking the pointer router
/// whether a press is for it.</summary>
public class SwipeGroupMenu : Component, ISwipeFollower
{
    /// <summary>
    /// Sideways travel on the screen that a drag must exceed to turn the page: 10 does nothing, 11
    /// turns it.
    /// </summary>
    private const float SwipeThreshold = 10f;
    /// <summary>
    /// World x where a page goes when it leaves: -5 after a swipe left, 5 after a swipe right. The
    /// page shown rests at 0.
    /// </summary>
    private const float PageOut = 5f;
    private const float PageSlideTime = 0.5f;

    private static readonly Color DotOff = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Vector3 DotOffScale = new(0.7f, 0.7f, 1f);

    private Vector3 touchPositionStart;
    // kept with the menu's touch state though no step reads it
#pragma warning disable CS0169
    private Vector3 touchPositionUpdate;
#pragma warning restore CS0169
    private Vector3 curScreenPoint;
    /// <summary>
    /// Follow sets and clears this by reference; doMouseDrag also clears it to end a touch early
    /// after a hold.
    /// </summary>
    private bool onTouch;
    private List<SceneObject> groups = new();
    private List<SceneObject> dots = new();
    private List<SceneObject> buttons = new();
    private SceneObject? currentGroup;
    private int currentID;
    // kept with the menu's state though no step uses them
#pragma warning disable CS0169
    private Vector3 offset;
    private SceneObject? MinButton;
    private SceneObject? MaxButton;
#pragma warning restore CS0169
    /// <summary>
    /// Counts the drag frames of a touch, the press frame included, until doMouseUp sets it back to
    /// zero.
    /// </summary>
    private int touchTime;
    private int holdTime;
    public EaseType easetype;
    public SceneObject? ButtonEffect;
    public AudioClip? onButtonCickSound;
    public bool AutoSelectFirst = true;
    public SceneObject? DotGroup;
    private Vector3 directDrag;
    /// <summary>
    /// Stays true from a swipe until the touch ends, so one touch turns one page at most, however
    /// far the finger travels.
    /// </summary>
    private bool isDoneAction;

    protected override void OnCreated()
    {
        // The order is taken once, from the x positions at creation, so later slides do not change
        // which index a page has.
        groups = PointerHits.ChildrenLeftToRight(Object);
        if (DotGroup.IsAlive())
        {
            dots = PointerHits.ChildrenLeftToRight(DotGroup!);
        }
        currentID = 0;
        currentGroup = groups.Count > 0 ? groups[0] : null;
        if (currentGroup is null)
        {
            World.Log.Log($"SwipeGroupMenu on \"{Object.Name}\" has no pages.");
        }
        if (DotGroup.IsAlive())
        {
            ChangeDOT(0);
        }
    }

    protected override void OnStarted()
    {
        if (AutoSelectFirst)
        {
            doButtonDownAt(0);
        }
    }

    protected override void OnEachFrame() => SwipeGesture.Follow(World, Object, ref onTouch, this);

    void ISwipeFollower.TouchBegan()
    {
        touchPositionStart = PointerHits.ScreenPoint(World);
        isDoneAction = false;
        // A count left by an earlier short touch would fire a hold early and swallow the swipe.
        holdTime = 0;
    }

    void ISwipeFollower.TouchHeld() => doMouseDrag();

    void ISwipeFollower.TouchEnded() => doMouseUp();

    private void doMouseDrag()
    {
        if (!Enabled)
        {
            return;
        }
        // This also runs on the frame of the press, so curScreenPoint is set even when the finger
        // lifts straight away and doMouseUp tests for a tap.
        float d = SwipeGesture.DragFrame(World, touchPositionStart, ref touchTime, out curScreenPoint, out directDrag);

        if (!isDoneAction && MathF.Abs(directDrag.X) > SwipeThreshold)
        {
            World.Log.Log("SWIPE");
            if (currentGroup is not null)
            {
                ResetButton();
            }
            isDoneAction = true;
            // A finger moving right pulls in the page on the left, the one with the lower index.
            if (directDrag.X > 0f)
            {
                SwipeMenuR();
            }
            else if (directDrag.X < 0f)
            {
                SwipeMenuL();
            }
            if (AutoSelectFirst)
            {
                // currentGroup is already the new page here, so its leftmost button is pressed. At
                // either end, where no page turned, the same page's leftmost button is pressed
                // again.
                doButtonDownAt(0);
            }
            touchPositionStart = curScreenPoint;
        }

        // On a swipe frame d was measured from the old start, so it is above 10 and past
        // HoldRadius, and the hold count starts again.
        if (SwipeGesture.HoldFires(ref holdTime, d))
        {
            doButtonDown();
            onTouch = false;
            // This cannot press a second time as a tap: a hold takes 16 drag frames, so touchTime
            // is above the 9 that a tap allows.
            doMouseUp();
        }
    }

    private void doMouseUp()
    {
        if (!Enabled)
        {
            return;
        }
        // A swipe moves the start to where the finger stopped; lifting it there is no tap.
        bool swiped = isDoneAction;
        isDoneAction = false;
        // With 6 drag frames and half a pixel of movement this is a tap; with 10 frames it is not,
        // even if the finger never moved.
        if (!swiped && SwipeGesture.IsTap(touchTime, touchPositionStart, curScreenPoint))
        {
            doButtonDown();
        }
        touchTime = 0;
    }

    private void SwipeMenuR()
    {
        if (currentID <= 0 || currentGroup is null)
        {
            return;
        }
        // The old page must be sent off before currentGroup is replaced below, or the new page
        // would get both slides.
        SlidePage(currentGroup, PageOut);
        currentID -= 1;
        currentGroup = groups[currentID];
        if (DotGroup.IsAlive())
        {
            ChangeDOT(currentID);
        }
        SlidePage(currentGroup, 0f);
    }

    private void SwipeMenuL()
    {
        // Stops at the last page: with three pages, index 2 is above 1 and returns, while index 1
        // still moves on. An empty menu returns here too.
        if (currentID > groups.Count - 2 || currentGroup is null)
        {
            return;
        }
        SlidePage(currentGroup, -PageOut);
        currentID += 1;
        currentGroup = groups[currentID];
        if (DotGroup.IsAlive())
        {
            ChangeDOT(currentID);
        }
        SlidePage(currentGroup, 0f);
    }

    private void SlidePage(SceneObject page, float x)
    {
        if (page.IsDestroyed)
        {
            return;
        }
        // Only x is given a new value; y and z are carried over so a page keeps its height and
        // depth.
        Vector3 p = page.Transform.Position;
        World.Tweens.MoveTo(page, new TweenArgs
        {
            To = new Vector3(x, p.Y, p.Z),
            Time = PageSlideTime,
            Ease = easetype,
        });
    }

    private void ChangeDOT(int ID)
    {
        foreach (SceneObject dot in dots)
        {
            // Dimming all dots first means the previous page need not be remembered to leave a
            // single dot lit.
            DelDOT(dot);
        }
        if (ID >= 0 && ID < dots.Count)
        {
            MakeDOT(dots[ID]);
        }
        else
        {
            World.Log.Log($"SwipeGroupMenu on \"{Object.Name}\" has no dot for page {ID}.");
        }
    }

    private void MakeDOT(SceneObject DOT) => LookDot(DOT, Color.White, Vector3.One);

    private void DelDOT(SceneObject DOT) => LookDot(DOT, DotOff, DotOffScale);

    private static void LookDot(SceneObject dot, Color color, Vector3 scale)
    {
        if (dot.IsDestroyed)
        {
            return;
        }
        SpriteRenderer? r = dot.GetComponent<SpriteRenderer>();
        if (r is not null)
        {
            r.Color = color;
        }
        dot.Transform.LocalScale = scale;
    }

    private void doButtonDown()
    {
        if (currentGroup is null || currentGroup.IsDestroyed)
        {
            return;
        }
        // Read again at each press, so buttons added to or removed from the page count. Child
        // order decides between overlapping buttons, as the first hit wins.
        buttons = PointerHits.Children(currentGroup);
        SceneObject? button = SwipeGesture.ButtonUnder(World, Object, buttons);
        if (button is null)
        {
            return;
        }
        Press(button);
    }

    private void doButtonDownAt(int ID)
    {
        if (currentGroup is null || currentGroup.IsDestroyed)
        {
            return;
        }
        // Sorted by x, unlike in doButtonDown, so that 0 means the leftmost button whatever the
        // child order.
        buttons = PointerHits.ChildrenLeftToRight(currentGroup);
        if (ID < 0 || ID >= buttons.Count)
        {
            World.Log.Log($"SwipeGroupMenu on \"{Object.Name}\": page \"{currentGroup.Name}\" has no button {ID}.");
            return;
        }
        Press(buttons[ID]);
    }

    private void Press(SceneObject button)
    {
        ResetButton();
        SwipeGesture.Press(World, button, ButtonEffect, onButtonCickSound);
    }

    private void ResetButton()
    {
        // The press look lives on the highlight alone: the buttons have nothing to undo.
    }
}
