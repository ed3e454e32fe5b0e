/*
 * Runs a use-and-return cycle: touching the target hides the item and starts its action, and
 * timers bring things back after time2enableBack seconds. OnContactBegins only decides whether a
 * touch counts; TargetContactEvent does the work and, being public, can also be called directly.
 * It books ComeBack for the item and, if the buttons were locked, ActiveButtonBack for them.
 * Switched-off colliders serve as the lock, and a switched-off sprite renderer marks an item as in
 * use, which ActiveButtonBack reads.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>On a toy or tool that is used rather than placed: touching its target makes it vanish,
/// plays an action on the target, makes the baby smile, and brings it back after a while.</summary>
public class DragNPlayObject : Component
{
    /// <summary>How a touch of the target is recognised.</summary>
    public enum TargetMode
    {
        BYCOL = 0,
        BYTAG = 1,
    }

    /// <summary>What the action does.</summary>
    public enum ActionMode
    {
        ActiveObject = 0,
        ChangeAnimaionStage = 1,
    }

    public Collider2D? target;
    public string? targetTag;
    public TargetMode targetmode = TargetMode.BYCOL;
    public ActionMode actionMode = ActionMode.ActiveObject;
    public bool ActionIsChildOfTarget;
    public SceneObject? onTargetAction;
    public Animator? onTargetAnimator;
    public int onTargetAnimatorStage;
    /// <summary>
    /// Deletes nothing: it only leaves out the booking of ComeBack, so the item stays hidden with
    /// its collider off. Destroying the item is the job of destroyOnTarget.
    /// </summary>
    public bool delOnTarget;
    public bool destroyOnTarget;
    public bool delTarget;
    public float time2enableBack = 3f;
    public bool disableButtonsOnAction;
    public string buttonsTab = "ButtonItem";
    public bool DisableTargetCollider;
    public SceneObject? otherThing2Active;
    public AudioClip? winSound;
    private Drag? drag;
    private SpriteRenderer? sr;
    private Baby? baby;

    protected override void OnStarted()
    {
        if (onTargetAction.IsAlive())
        {
            onTargetAction!.SetActive(false);
        }
        drag = GetComponent<Drag>();
        sr = GetComponent<SpriteRenderer>();
        if (ActionIsChildOfTarget)
        {
            // The target's first child replaces any object assigned by hand. With no living
            // target, or one without children, this becomes null and the ActiveObject action has
            // nothing to show.
            onTargetAction = target.IsAlive() && target!.Transform.ChildCount > 0 ? target.Transform.GetChild(0).Object : null;
        }
        baby = World.FindFirst<Baby>();
    }

    protected override void OnContactBegins(Collider2D other)
    {
        // BYCOL accepts one particular collider, while BYTAG accepts a collider on any object with
        // the tag. An unset target or tag matches nothing.
        bool hit = targetmode switch
        {
            TargetMode.BYCOL => target is not null && other == target,
            TargetMode.BYTAG => targetTag is not null && other.Object.Tag == targetTag,
            _ => false,
        };
        if (hit)
        {
            TargetContactEvent(other);
        }
    }

    /// <summary>The action; the touched collider is not read.</summary>
    public void TargetContactEvent(Collider2D? col)
    {
        if (drag.IsAlive())
        {
            drag!.onGoal = true;
        }
        if (baby.IsAlive())
        {
            baby!.Smile();
        }
        // With its collider off, the hidden item cannot be touched again during the action;
        // ComeBack switches it on.
        SetCollider(Object, false);
        if (disableButtonsOnAction)
        {
            foreach (SceneObject item in World.FindAllWithTag(buttonsTab))
            {
                SetCollider(item, false);
            }
        }
        if (sr.IsAlive())
        {
            sr!.Enabled = false;
        }
        // Loops over a copy, so that switching children off cannot disturb the enumeration.
        foreach (Transform child in Transform.Children.ToArray())
        {
            child.Object.SetActive(false);
        }
        if (actionMode == ActionMode.ActiveObject)
        {
            if (onTargetAction.IsAlive())
            {
                onTargetAction!.SetActive(true);
            }
        }
        else if (actionMode == ActionMode.ChangeAnimaionStage && onTargetAnimator.IsAlive())
        {
            onTargetAnimator!.SetInteger("stage", onTargetAnimatorStage);
        }
        // This and delTarget act on the assigned target field, not on the touched collider. In
        // BYTAG mode the two can differ, and with no target assigned both steps are skipped.
        if (DisableTargetCollider && target.IsAlive())
        {
            SetCollider(target!.Object, false);
        }
        if (delTarget && target.IsAlive())
        {
            World.Destroy(target!.Object);
        }
        if (destroyOnTarget)
        {
            World.Destroy(Object);
        }
        if (!delOnTarget)
        {
            Schedule("ComeBack", time2enableBack);
        }
        // Uses the same delay as ComeBack. Their order does not matter to this item, because
        // ComeBack switches its collider on without looking at the button lock.
        if (disableButtonsOnAction)
        {
            Schedule("ActiveButtonBack", time2enableBack);
        }
        if (otherThing2Active.IsAlive())
        {
            otherThing2Active!.SetActive(true);
        }
        if (winSound is not null)
        {
            World.Audio.PlayClipAtPoint(winSound, Vector3.Zero);
        }
    }

    /// <summary>The item returns to its start and shows again.</summary>
    public void ComeBack()
    {
        // Only the ActiveObject action is undone here; an animator keeps the stage it was given.
        if (actionMode == ActionMode.ActiveObject && onTargetAction.IsAlive())
        {
            onTargetAction!.SetActive(false);
        }
        if (drag.IsAlive())
        {
            // Comes before the collider is switched on, so that the item is not touchable while
            // still lying at the target.
            drag!.Reset();
        }
        SetCollider(Object, true);
        if (sr.IsAlive())
        {
            sr!.Enabled = true;
        }
    }

    /// <summary>Unlocks the play items, except ones that are hidden in their own action.</summary>
    public void ActiveButtonBack()
    {
        if (!disableButtonsOnAction)
        {
            return;
        }
        foreach (SceneObject item in World.FindAllWithTag(buttonsTab))
        {
            SpriteRenderer? look = item.GetComponent<SpriteRenderer>();
            // A switched-off renderer means the item is still in its own action, and its own
            // ComeBack will unlock it. Items without a sprite renderer are unlocked here.
            if (look is not null && !look.Enabled)
            {
                continue;
            }
            SetCollider(item, true);
        }
    }

    private static void SetCollider(SceneObject o, bool on)
    {
        Collider2D? col = o.GetComponent<Collider2D>();
        if (col is not null)
        {
            col.Enabled = on;
        }
    }
}
