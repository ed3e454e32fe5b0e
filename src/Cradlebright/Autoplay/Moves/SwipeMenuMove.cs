using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Browsing the menus: a quick sideways swipe on a paged menu (<see cref="SwipeGroupMenu"/>)
/// turns the page, on to the last page and back again; a slow sideways drag scrolls a strip
/// (<see cref="SwipeMenu"/>), which slides back inside its limits. The first of each comes before
/// the scene's tasks; later ones count for less each time.</summary>
public sealed class SwipeMenuMove : IPlayMove
{
    public const float FirstSwipePriority = 8.2f;
    public const float FirstScrollPriority = 8.1f;
    public const float AgainPriority = 2.8f;

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        PlayChoice? best = null;
        foreach (SwipeGroupMenu menu in context.World.FindAll<SwipeGroupMenu>())
        {
            if (menu.Enabled && Area(context, menu.Object) is { } area)
            {
                // the pages go round: three swipes one way, then three the other
                string key = "swipe " + menu.Object.Name;
                int n = context.Count(key);
                float way = n / 3 % 2 == 0 ? -1f : 1f;
                Consider(context, ref best, menu.Object, key, FirstSwipePriority, area, (g, from) =>
                    g.Press(from).PointerTo(from + new Vector3(way * context.Between(1.2f, 1.8f), 0f, 0f), context.Between(9f, 12f)),
                    $"swipe \"{menu.Object.Name}\" to the {(way < 0f ? "next" : "last")} page");
            }
        }
        foreach (SwipeMenu strip in context.World.FindAll<SwipeMenu>())
        {
            if (strip.Enabled && (strip.Ngang || strip.Doc) && Area(context, strip.Object) is { } area)
            {
                string key = "scroll " + strip.Object.Name;
                float way = context.Count(key) % 2 == 0 ? -1f : 1f;
                var along = strip.Ngang ? new Vector3(way * 3f, 0f, 0f) : new Vector3(0f, way * 2f, 0f);
                Consider(context, ref best, strip.Object, key, FirstScrollPriority, area, (g, from) =>
                    g.Press(from).PointerTo(from + along, context.Between(3f, 4f)).Hold(0.1f),
                    $"scroll \"{strip.Object.Name}\"");
            }
        }
        return best;
    }

    private static void Consider(PlayContext context, ref PlayChoice? best, SceneObject menu, string key, float first, Rect area,
        Func<GestureBuilder, Vector3, GestureBuilder> lay, string what)
    {
        int n = context.Count(key);
        float priority = (n == 0 ? first : AgainPriority - 0.5f * n) - 0.5f * context.Tries(menu);
        if (priority <= 0f || (best is not null && priority <= best.Priority))
        {
            return;
        }
        // the middle of what shows of the menu, whatever lies on it: the menu reads the finger itself
        var from = new Vector3(area.Center.X, area.Center.Y, 0f);
        best = new PlayChoice(priority, menu, what, () =>
        {
            context.AddCount(key);
            return lay(context.Gesture(), from).Build(what);
        });
    }

    // What of the menu's touch area is on the screen, once it rests; null when too little shows.
    private static Rect? Area(PlayContext context, SceneObject menu)
    {
        if (PlayContext.TouchArea(menu) is not { } touch || !context.IsResting(menu))
        {
            return null;
        }
        Rect box = touch.WorldBounds, view = context.World.Camera.ViewRect;
        float x0 = MathF.Max(box.X, view.X + 0.5f), x1 = MathF.Min(box.XMax, view.XMax - 0.5f);
        float y0 = MathF.Max(box.Y, view.Y + 0.5f), y1 = MathF.Min(box.YMax, view.YMax - 0.5f);
        if (x1 - x0 < 1f || y1 - y0 < 0.5f)
        {
            return null;
        }
        var centre = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, 0f);
        // a press there must reach no screen button
        if (context.World.Interface.HitTest(context.ToScreen(centre)) is not null)
        {
            return null;
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
