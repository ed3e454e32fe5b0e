/*
 * Turns the first contact between the item and its target collider into a one-way claim.
 * OnContactBegins works out a landing point from the target's bounds, starts the tweens that take
 * the item there, re-parents it and retires its Drag. The last move tween then calls
 * OnTargetAction by name for what belongs to the landing. ChangeLook runs in one of these two, as
 * SpriteChangeMode says, while PlaySound has its own timer and may come before or after the
 * landing. isDone is the latch: once set it is not cleared, so later contacts return at once.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>On a draggable item: touching its target claims it. The item flies onto the target, lands
/// near its centre, may change look and parent, and stays there for good.</summary>
public class DragItemToTarget : Component
{
    /// <summary>When the new sprite and sorting apply.</summary>
    public enum SPRITECHANGEMODE
    {
        changeOnTriggerEnter = 0,
        changeOnDoneMove = 1,
    }

    public Collider2D? target;
    public AudioClip? soundPlay;
    public SceneObject? winffect;
    public float DelayTimeSoundPlay;
    public bool scaleOnTarget;
    public Vector3 onTargetScale = new(1f, 1f, 1f);
    public bool useMoveEffect = true;
    public bool useScaleEffect = true;
    public bool useRange = true;
    public bool useRangeByTargetSize = true;
    public Vector3 onTargetRangeByManual = Vector3.Zero;
    /// <summary>
    /// Fractions of the target's width and height, giving the largest random distance from its
    /// centre on each side. With 0.25 and a target 2 units wide, the item lands up to 0.5 left or
    /// right; the 0 for Y adds no vertical spread.
    /// </summary>
    public Vector3 onTargetRangeByTargetSize = new(0.25f, 0f, 0f);
    public bool useOffset = true;
    public bool useOffsetByTargetSize = true;
    public Vector3 onTargetOffsetByManual = Vector3.Zero;
    public Vector3 onTargetOffsetByTargetSize = Vector3.Zero;
    public bool useNewRotation;
    public Vector3 newRotation = Vector3.Zero;
    public bool useEndMovoNewPos;
    /// <summary>
    /// Read once at the touch, in world space. It replaces the centre, spread and offset
    /// altogether, and a destroyed one falls back to them.
    /// </summary>
    public Transform? EndMoveNewPos;
    public SPRITECHANGEMODE SpriteChangeMode = SPRITECHANGEMODE.changeOnDoneMove;
    public bool useNewSprite;
    public Sprite? newSprite;
    public bool haveNewParent;
    public Transform? newParent;
    public bool useNewSortingName;
    public string newSortingName = "";
    public bool useNewSorting;
    public int newSorting;
    public bool DestroyOnDone;
    public bool DelColliderOnTarget;
    public bool DelTarget;
    public bool ActiveOtherOnTarget;
    public SceneObject? thing2Active;
    private Vector3 startPoint;
    private Vector3 onTargetPos;
    private Drag? drag;
    private bool isDone;

    // The target's collider was given up at the touch; its destruction lands only at the frame's end.
    private bool _targetUsedUp;

    /// <summary>True from the moment the item touched its target, while it is still flying.</summary>
    public bool checkDone() => isDone;

    protected override void OnStarted()
    {
        drag = GetComponent<Drag>();
        startPoint = Transform.LocalPosition;
    }

    protected override void OnContactBegins(Collider2D other)
    {
        if (!Enabled || isDone || target is null || other != target)
        {
            return;
        }
        // Despite the name, the item's own collider is only switched off, not destroyed.
        if (DelColliderOnTarget)
        {
            Collider2D? own = GetComponent<Collider2D>();
            if (own is not null)
            {
                own.Enabled = false;
            }
        }
        if (drag.IsAlive())
        {
            drag!.onGoal = true;
        }

        // Measures the collider that GetComponent finds on the touched object, which need not be
        // the touched one if it carries several. The depth is set to 0, so sizes taken from the
        // target give no spread or offset in Z.
        Rect bounds = (other.Object.GetComponent<Collider2D>() ?? other).WorldBounds;
        var centre = new Vector3(bounds.Center.X, bounds.Center.Y, 0f);
        var size = new Vector3(bounds.Width, bounds.Height, 0f);

        Vector3 spread = Vector3.Zero;
        if (useRange)
        {
            Vector3 m = useRangeByTargetSize ? Vector3.Scale(size, onTargetRangeByTargetSize) : onTargetRangeByManual;
            spread.X = World.Random.Range(-m.X, m.X);
            spread.Y = World.Random.Range(-m.Y, m.Y);
            spread.Z = World.Random.Range(-m.Z, m.Z);
        }
        Vector3 shift = !useOffset ? Vector3.Zero
            : useOffsetByTargetSize ? Vector3.Scale(size, onTargetOffsetByTargetSize)
            : onTargetOffsetByManual;
        onTargetPos = useEndMovoNewPos && EndMoveNewPos is not null && !EndMoveNewPos.Object.IsDestroyed
            ? EndMoveNewPos.Position
            : centre + spread + shift;

        if (useMoveEffect)
        {
            // An angle in degrees, not a count of turns: 1080 is three times 360, so the random
            // excess of up to 30 is the tilt the item ends with. The 2 seconds match the two
            // one-second moves below.
            int turns = World.Random.Range(1080, 1110);
            World.Tweens.RotateTo(Object, new TweenArgs { To = new Vector3(0f, 0f, turns), Time = 2f });
            World.Tweens.MoveTo(Object, new TweenArgs { To = other.Transform.Position + new Vector3(0f, 2f, 0f), Time = 1f });
            // Delayed by 1 second to begin when the rise to 2 units above the target ends. Only
            // this second leg carries OnComplete, so the landing runs once, about 2 seconds after
            // the touch; without the move effect it comes after 1.
            World.Tweens.MoveTo(Object, new TweenArgs { To = onTargetPos, Time = 1f, Delay = 1f, OnComplete = "OnTargetAction" });
        }
        else
        {
            World.Tweens.MoveTo(Object, new TweenArgs { To = onTargetPos, Time = 1f, OnComplete = "OnTargetAction" });
        }
        if (scaleOnTarget && useScaleEffect)
        {
            // The delay puts the scaling alongside the second leg of the flight. Without the move
            // effect it starts only as the item lands.
            World.Tweens.ScaleTo(Object, new TweenArgs { To = onTargetScale, Time = 1f, Delay = 1f });
        }
        if (DelTarget)
        {
            // Destroys the collider component, not the object that holds it, so that object's
            // transform can still become the parent below.
            World.Destroy(other);
            _targetUsedUp = true;
        }
        // Has to come before setStartPoint below: LocalPosition is stored there and must already
        // be relative to the new parent.
        Transform.SetParent(other.Transform);
        if (SpriteChangeMode == SPRITECHANGEMODE.changeOnTriggerEnter)
        {
            ChangeLook();
        }
        // PlaySound also creates the win effect, so an item without a clip books neither.
        if (soundPlay is not null)
        {
            Schedule("PlaySound", DelayTimeSoundPlay);
        }
        if (drag.IsAlive())
        {
            // A Drag that goes puts its item back at its start: make that the place of the touch,
            // so that the flight does not begin with a jump.
            drag!.setStartPoint(Transform.LocalPosition);
            World.Destroy(drag);
        }
        isDone = true;
    }

    /// <summary>The landing.</summary>
    public void OnTargetAction()
    {
        // The instant counterpart of the scale tween: useScaleEffect decides which of the two
        // applies onTargetScale, so it is not applied twice.
        if (scaleOnTarget && !useScaleEffect)
        {
            Transform.LocalScale = onTargetScale;
        }
        if (SpriteChangeMode == SPRITECHANGEMODE.changeOnDoneMove)
        {
            ChangeLook();
        }
        if (useNewRotation)
        {
            // These angles are local and are set while the target is still the parent, before
            // newParent can take over.
            Transform.LocalEulerAngles = newRotation;
        }
        if (haveNewParent && newParent is not null && !newParent.Object.IsDestroyed)
        {
            Transform.SetParent(newParent);
        }
        if (ActiveOtherOnTarget && thing2Active.IsAlive())
        {
            thing2Active!.SetActive(true);
        }
        if (DestroyOnDone)
        {
            World.Destroy(Object);
        }
    }

    /// <summary>The success sound, and the win effect on the target while it is still there.</summary>
    public void PlaySound()
    {
        if (soundPlay is not null)
        {
            World.Audio.PlayClipAtPoint(soundPlay, Vector3.Zero);
        }
        // When DelTarget is set, the touch has already marked the target as used up, so the booked
        // call plays the sound without the effect.
        if (winffect is not null && target.IsAlive() && !_targetUsedUp)
        {
            World.Instantiate(winffect, target!.Object.Transform.Position, Vector3.Zero);
        }
    }

    /// <summary>
    /// Each part of the look has its own switch, and a part that is off keeps its present value.
    /// With useNewSprite on, newSprite is assigned even when null.
    /// </summary>
    private void ChangeLook()
    {
        SpriteRenderer? sr = GetComponent<SpriteRenderer>();
        if (sr is null)
        {
            return;
        }
        if (useNewSprite)
        {
            sr.Sprite = newSprite;
        }
        if (useNewSortingName)
        {
            sr.SortingLayerName = newSortingName;
        }
        if (useNewSorting)
        {
            sr.SortingOrder = newSorting;
        }
    }
}
