using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Dressing the baby: a slot that is still bare gets something. A round button
/// (<see cref="ButtonDressUp"/>) is tapped for its slot; for a slot that a panel's buttons
/// (<see cref="ButtunDressOne"/>) dress, the tab (<see cref="ButtonShowUP"/>) that opens the panel is
/// tapped first, then a button in it. Once the arrow to the menu shows up, it is tapped.</summary>
public sealed class DressUpMove : IPlayMove
{
    public const float Priority = 8.8f;
    public const float NextPriority = 9.5f;

    public PlayChoice? Propose(PlayContext context)
    {
        var each = new List<PlayChoice>();
        ProposeEach(context, each);
        return each.Count > 0 ? each[0] : null;
    }

    /// <summary>The arrow alone once it shows; else each bare slot's button, tab or panel button, in the
    /// order the slots come (the first is the move the pointer makes).</summary>
    public void ProposeEach(PlayContext context, List<PlayChoice> into)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(into);
        World world = context.World;
        List<ButtonDressUp> cyclers = world.FindAll<ButtonDressUp>();
        List<ButtunDressOne> panelButtons = AllPanelButtons(world);
        if (cyclers.Count == 0 && panelButtons.Count == 0)
        {
            return;
        }
        if (world.Find("Next") is { } next && next.GetComponent<nextScene>() is not null && context.TryTouch(next, out Vector3 nextAt))
        {
            into.Add(Tap(context, next, nextAt, NextPriority));
            return;
        }
        foreach (ButtonDressUp b in cyclers)
        {
            if (Bare(b.dressTarget) && context.TryTouch(b.Object, out Vector3 at))
            {
                into.Add(Tap(context, b.Object, at, Priority));
            }
        }
        foreach (ButtunDressOne b in panelButtons)
        {
            if (!Bare(b.dressTarget))
            {
                continue;
            }
            // the button's panel is open: choose from it
            if (b.Object.ActiveInHierarchy && b.GetComponent<UiButton>() is { } button
                && ReferenceEquals(world.Interface.HitTest(button.ScreenRect.Center), button))
            {
                Vector2 c = button.ScreenRect.Center;
                Vector3 at = world.Camera.ScreenToWorld(new Vector3(c.X, c.Y, 0f));
                into.Add(Tap(context, b.Object, new Vector3(at.X, at.Y, 0f), Priority + 0.1f));
                continue;
            }
            foreach (ButtonShowUP tab in world.FindAll<ButtonShowUP>())
            {
                if (tab.myPanel is { } panel && b.Transform.IsChildOf(panel.Transform) && context.TryTouch(tab.Object, out Vector3 at)
                    && !into.Exists(c => c.Subject == tab.Object))
                {
                    into.Add(Tap(context, tab.Object, at, Priority));
                }
            }
        }
    }

    private static bool Bare(SpriteRenderer? slot) => slot.IsAlive() && slot!.Sprite is null;

    // The panel buttons, closed panels included.
    private static List<ButtunDressOne> AllPanelButtons(World world)
    {
        var list = new List<ButtunDressOne>();
        foreach (SceneObject o in world.Objects)
        {
            if (!o.IsDestroyed && o.GetComponent<ButtunDressOne>() is { } b)
            {
                list.Add(b);
            }
        }
        return list;
    }

    private static PlayChoice Tap(PlayContext context, SceneObject o, Vector3 at, float priority)
    {
        string what = $"tap \"{o.Name}\"";
        return new PlayChoice(priority - context.Tries(o), o, what,
            () => context.Gesture().Press(at).Hold(context.Between(0.05f, 0.15f)).Build(what));
    }
}
