using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>What the hints that show while the child holds an item share: a hidden copy of
/// <see cref="HintSample"/> that a press shows (at once the first time, later through "doShowHint",
/// after a second with <see cref="secondHintHideRule"/>), that letting go, disabling the component
/// or the component's end hides, and that goes with the component.</summary>
public abstract class PressHint : Component
{
    public SceneObject? HintSample;
    public bool secondHintHideRule;
    public bool showIfNotStartPos;
    protected SceneObject? myHint;
    protected bool FisrtTime = true;
    protected bool canShow;
    protected Vector3 startPos;

    /// <summary>Shows the hint if the item is still held; reached by name from the press.</summary>
    public abstract void doShowHint();

    /// <summary>What the first press of all shows.</summary>
    protected abstract void ShowAtFirstPress();

    protected override void OnPressed()
    {
        if (!Enabled)
        {
            return;
        }
        canShow = true;
        if (FisrtTime)
        {
            ShowAtFirstPress();
            FisrtTime = false;
        }
        else
        {
            Schedule("doShowHint", secondHintHideRule ? 1f : 0f);
        }
    }

    protected override void OnReleased()
    {
        if (!Enabled)
        {
            return;
        }
        HintPlace.Set(myHint, false);
        canShow = false;
    }

    protected override void OnDisabled() => HintPlace.Set(myHint, false);

    protected override void OnDestroyed()
    {
        HintPlace.Set(myHint, false);
        World.Destroy(myHint);
    }
}
