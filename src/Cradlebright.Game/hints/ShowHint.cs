/*
 * Adds a target to the press handling of PressHint. OnStarted chooses the target collider and
 * makes the hidden hint copy; without a target there is no copy, and the later steps do nothing
 * visible. The hint then appears through doShowHint after a press, or from OnEachFrame once the
 * item has left its starting place, if showIfNotStartPos is set. Contact with the target removes
 * the component.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>While the child holds a draggable item, a hint shows on the place where the item
/// belongs; it ends for good once the item gets there.</summary>
public class ShowHint : PressHint
{
    public bool getFromDrag;
    public Collider2D? manualTarget;
    private Collider2D? targetTemp;

    protected override void OnStarted()
    {
        if (getFromDrag)
        {
            DragItemToTarget? place = GetComponent<DragItemToTarget>();
            if (place is not null)
            {
                targetTemp = place.target;
            }
            // This check comes second, so its target wins when the object carries both drag
            // components.
            DragNPlayObject? play = GetComponent<DragNPlayObject>();
            if (play is not null)
            {
                World.Log.Log("DRAG N PLAY OBJECT");
                targetTemp = play.target;
            }
        }
        else
        {
            targetTemp = manualTarget;
        }
        if (targetTemp.IsAlive())
        {
            myHint = HintPlace.Copy(World, HintSample, targetTemp!.Transform.Position, hidden: true);
        }
        else
        {
            World.Log.Log($"ShowHint on \"{Object.Name}\" has no target; it shows no hint.");
        }
        startPos = Transform.LocalPosition;
    }

    protected override void OnEachFrame()
    {
        if (showIfNotStartPos && Transform.LocalPosition != startPos && myHint.IsAlive() && !myHint!.ActiveSelf)
        {
            PutOnTarget();
            canShow = false;
        }
    }

    protected override void ShowAtFirstPress() => doShowHint();

    public override void doShowHint()
    {
        // Letting go clears canShow, so a call scheduled by a press that has already ended shows
        // nothing.
        if (canShow && myHint.IsAlive() && !myHint!.ActiveSelf)
        {
            World.Log.Log("SHOW ");
            PutOnTarget();
        }
    }

    protected override void OnContactBegins(Collider2D other)
    {
        if (!Enabled || other != targetTemp)
        {
            return;
        }
        // Both flags are cleared so that neither the frame update nor a scheduled doShowHint can
        // bring the hint back; destroying the component then runs OnDestroyed in PressHint, which
        // destroys the copy.
        showIfNotStartPos = false;
        canShow = false;
        HintPlace.Set(myHint, false);
        World.Destroy(this);
    }

    private void PutOnTarget()
    {
        myHint!.SetActive(true);
        // The place is worked out at each showing, so a target that has moved since the start is
        // still met.
        Collider2D? area = targetTemp.IsAlive() ? targetTemp!.Object.GetComponent<Collider2D>() : null;
        if (area is not null)
        {
            myHint.Transform.Position = HintPlace.Centre(area);
        }
    }
}
