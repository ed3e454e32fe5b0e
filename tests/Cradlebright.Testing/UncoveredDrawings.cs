using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Testing;

/// <summary>Pressable things drawn beyond their touch area: a child presses the picture it sees,
/// and a press on its edge must not miss. What is drawn of a thing is its own picture and those of
/// the parts it carries (not parts that are touched on their own, nor a hint or an effect laid on
/// it), each at the largest size its pulse grows it to; an interface button's pictures lie inside
/// its rectangle.</summary>
public static class UncoveredDrawings
{
    /// <summary>How far, in screen pixels, a picture may stand out of its touch area.</summary>
    public const float Tolerance = 5f;

    /// <summary>Each pressable thing of <paramref name="world"/> with a picture outside its touch
    /// area, named with both in picture pixels (from the upper left corner).</summary>
    public static IEnumerable<string> In(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        float h = world.Camera.ScreenSize.Y;
        // a thing with two touch areas (a spoon's handle and its head) is touched where either is
        foreach (IGrouping<SceneObject, Collider2D> areas in world.Physics.Colliders
            .Where(c => c.Enabled && !c.IsDestroyed && c.Object.ActiveInHierarchy).GroupBy(c => c.Object))
        {
            SceneObject o = areas.Key;
            if (!OverlappingTouchAreas.AnswersPress(o) || !OverlappingTouchAreas.Waits(world, o))
            {
                continue;
            }
            foreach (SpriteRenderer r in Drawn(o))
            {
                Rect picture = Screen(world, Largest(r, o));
                if (!areas.Any(c => Covers(world, c, picture)))
                {
                    Collider2D largest = areas.MaxBy(c => c.WorldBounds.Width * c.WorldBounds.Height)!;
                    yield return $"\"{r.Object.Name}\" of \"{o.Name}\" drawn {Picture(picture, h)}, touched {Picture(Screen(world, largest.WorldBounds), h)}";
                }
            }
        }
        var drawn = new List<UiElement>();
        world.Interface.CollectVisible(drawn);
        foreach (UiElement e in drawn)
        {
            if (e is not UiImage || e is UiButton || Button(e) is not { } button)
            {
                continue;
            }
            Rect area = button.ScreenRect, picture = e.ScreenRect;
            if (picture.X < area.X - Tolerance || picture.Y < area.Y - Tolerance || picture.XMax > area.XMax + Tolerance || picture.YMax > area.YMax + Tolerance)
            {
                yield return $"\"{e.Object.Name}\" of \"{button.Object.Name}\" drawn {Picture(picture, h)}, touched {Picture(area, h)}";
            }
        }
    }

    // The pictures of the thing and of the parts it carries, down to a part touched on its own.
    private static IEnumerable<SpriteRenderer> Drawn(SceneObject thing)
    {
        var stack = new Stack<SceneObject>([thing]);
        while (stack.Count > 0)
        {
            SceneObject o = stack.Pop();
            if (o.GetComponent<SpriteRenderer>() is { Enabled: true, Sprite: not null } r)
            {
                yield return r;
            }
            foreach (Transform child in o.Transform.Children)
            {
                SceneObject part = child.Object;
                if (part.ActiveInHierarchy && part.GetComponent<Collider2D>() is null && !LaidOn(part) && !InFlight(thing.World, part))
                {
                    stack.Push(part);
                }
            }
        }
    }

    // A hint that points at it, a glow that twinkles around it, foam or sparkles on it: not a
    // part of the thing.
    private static bool LaidOn(SceneObject part) =>
        part.Name.StartsWith("Hint hand", StringComparison.Ordinal)
        || part.Name.Contains("glow", StringComparison.OrdinalIgnoreCase)
        || part.GetComponent<ParticleSystem>() is not null
        || part.CompareTag("Dust");

    // A copy flying off it (a hat on its way to the baby) moves, and has no pulse of its own.
    private static bool InFlight(World world, SceneObject part) =>
        world.Tweens.IsTweening(part) && part.GetComponent<ScaleEffect>() is null && part.GetComponent<RotationEffect>() is null;

    // Its drawn rectangle at the top of the pulses between it and the thing: a part that grows
    // towards a size larger than it has now will be drawn that much larger.
    private static Rect Largest(SpriteRenderer r, SceneObject thing)
    {
        Rect b = r.WorldBounds;
        float gx = 1f, gy = 1f;
        for (Transform? t = r.Transform; t is not null && t.Object != thing; t = t.Parent)
        {
            foreach (Component comp in t.Object.Components)
            {
                if (comp is ScaleEffect { Enabled: true, loopType: not LoopType.None } pulse)
                {
                    Vector3 now = t.LocalScale;
                    gx *= Math.Max(1f, now.X == 0f ? 1f : MathF.Abs(pulse.targetScale.X / now.X));
                    gy *= Math.Max(1f, now.Y == 0f ? 1f : MathF.Abs(pulse.targetScale.Y / now.Y));
                }
            }
        }
        Vector3 p = r.Transform.Position;
        return new Rect(p.X + (b.X - p.X) * gx, p.Y + (b.Y - p.Y) * gy, b.Width * gx, b.Height * gy);
    }

    private static bool Covers(World world, Collider2D area, Rect picture)
    {
        if (area is CircleCollider2D circle)
        {
            // a round button is drawn round: the picture's largest half side, from the circle's centre
            Vector2 centre = (Vector2)world.Camera.WorldToScreen(new Vector3(circle.WorldCenter.X, circle.WorldCenter.Y, 0f));
            Vector2 edge = (Vector2)world.Camera.WorldToScreen(new Vector3(circle.WorldCenter.X + circle.WorldRadius, circle.WorldCenter.Y, 0f));
            float radius = MathF.Abs(edge.X - centre.X);
            float reach = Vector2.Distance(picture.Center, centre) + Math.Max(picture.Width, picture.Height) / 2f;
            return reach <= radius + Tolerance;
        }
        Rect r = Screen(world, area.WorldBounds);
        return picture.X >= r.X - Tolerance && picture.Y >= r.Y - Tolerance && picture.XMax <= r.XMax + Tolerance && picture.YMax <= r.YMax + Tolerance;
    }

    // The nearest interface button that carries this picture.
    private static UiButton? Button(UiElement e)
    {
        for (Transform? t = e.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<UiButton>() is { } b)
            {
                return b.Interactable && b.RaycastTarget && !OverlappingTouchAreas.IsAd(b) ? b : null;
            }
        }
        return null;
    }

    private static Rect Screen(World world, Rect b)
    {
        Vector2 low = (Vector2)world.Camera.WorldToScreen(new Vector3(b.X, b.Y, 0f));
        Vector2 high = (Vector2)world.Camera.WorldToScreen(new Vector3(b.XMax, b.YMax, 0f));
        return new Rect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
    }

    private static string Picture(Rect r, float height) => $"({r.X:0},{height - r.YMax:0}) to ({r.XMax:0},{height - r.Y:0})";
}
