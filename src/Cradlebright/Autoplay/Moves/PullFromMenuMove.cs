using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Pulling toys out of the menus and letting them go, to watch them fly home: a button of
/// a menu that lends its toy (<see cref="DragOnMenu2"/>) is held still until the toy sticks to the
/// finger on a paged menu, or pulled across a strip; an item that is itself dragged out
/// (<see cref="DragOnMenu"/>) is simply carried away. The first pull of each menu comes before the
/// scene's tasks; later pulls count for less each time.</summary>
public sealed class PullFromMenuMove : IPlayMove
{
    public const float FirstPullPriority = 8.15f;
    public const float FirstCarryPriority = 8.05f;
    public const float AgainPriority = 3f;

    // A paged menu presses the button under a finger held still for 16 frames.
    private const float HoldSeconds = 0.45f;

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        PlayChoice? best = null;
        foreach (DragOnMenu2 lender in context.World.FindAll<DragOnMenu2>())
        {
            if (!lender.Enabled || lender.isSelect() || !lender.thing.IsAlive() || Menu(lender) is not { } menu
                || !context.IsResting(menu) || !context.TryTouch(lender.Object, out Vector3 at))
            {
                continue;
            }
            bool paged = menu.GetComponent<SwipeGroupMenu>() is not null;
            Consider(context, ref best, "pull from " + menu.Name, lender.Object, FirstPullPriority, at, $"pull \"{lender.Object.Name}\" out of \"{menu.Name}\"",
                (g, from, to) =>
                {
                    g.Press(from);
                    if (paged)
                    {
                        g.Hold(HoldSeconds);
                    }
                    else
                    {
                        // across the strip: more than 20 pixels presses the button under the finger
                        g.PointerTo(from + new Vector3(0f, from.Y > to.Y ? -0.5f : 0.5f, 0f), 3f, waver: false);
                    }
                    return g.PointerTo(to, context.Between(3.5f, 5f)).Hold(0.15f);
                });
        }
        foreach (DragOnMenu item in context.World.FindAll<DragOnMenu>())
        {
            if (!item.Enabled || item.onGoal || !context.TryTouch(item.Object, out Vector3 at))
            {
                continue;
            }
            Consider(context, ref best, "carry " + item.Object.Name, item.Object, FirstCarryPriority, at, $"carry \"{item.Object.Name}\" away",
                (g, from, to) => g.Press(from, item.Object).PointerTo(to, context.Between(3f, 4.5f)).Hold(0.2f));
        }
        return best;
    }

    private static void Consider(PlayContext context, ref PlayChoice? best, string key, SceneObject subject, float first, Vector3 at, string what,
        Func<GestureBuilder, Vector3, Vector3, GestureBuilder> lay)
    {
        int n = context.Count(key);
        float priority = (n == 0 ? first : AgainPriority - n) - 0.5f * context.Tries(subject);
        if (priority <= 0f || (best is not null && priority <= best.Priority))
        {
            return;
        }
        best = new PlayChoice(priority, subject, what, () =>
        {
            context.AddCount(key);
            return lay(context.Gesture(), at, Away(context, at)).Build(what);
        });
    }

    // Somewhere a couple of units off, on the screen and above its bottom edge.
    private static Vector3 Away(PlayContext context, Vector3 from)
    {
        Rect view = context.World.Camera.ViewRect;
        float x = Math.Clamp(from.X + context.Between(-2f, 2f), view.X + 1f, view.XMax - 1f);
        float y = from.Y > view.Center.Y - 0.5f ? from.Y - context.Between(1.6f, 2.6f) : from.Y + context.Between(1.2f, 2f);
        return new Vector3(x, Math.Clamp(y, view.Y + 0.9f, view.YMax - 0.6f), 0f);
    }

    // The swipe menu that presses this button: the button's parent (a strip) or its grandparent
    // (a paged menu, whose children are the pages).
    private static SceneObject? Menu(DragOnMenu2 lender)
    {
        Transform? parent = lender.Transform.Parent;
        if (parent?.Object.GetComponent<SwipeMenu>() is { Enabled: true })
        {
            return parent.Object;
        }
        Transform? grand = parent?.Parent;
        return grand?.Object.GetComponent<SwipeGroupMenu>() is { Enabled: true } ? grand.Object : null;
    }
}
