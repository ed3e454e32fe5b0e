using System.Reflection;
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Testing;

/// <summary>Touch areas of different things that lie over one another where they wait to be
/// touched: a press on the corner of one goes to the other. A thing sitting inside what carries it
/// (a button of a menu, a picture on its card) is meant to be there and does not count.</summary>
public static class OverlappingTouchAreas
{
    private static readonly string[] PressMoments = ["OnPressed", "OnClicked", "OnReleased", "OnDragged"];

    /// <summary>Each pair of touch areas of <paramref name="world"/> that overlap, named with their
    /// areas in screen pixels.</summary>
    public static IEnumerable<string> In(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        List<(SceneObject Owner, Rect Area)> areas = [.. Areas(world)];
        for (int i = 0; i < areas.Count; i++)
        {
            for (int j = i + 1; j < areas.Count; j++)
            {
                (SceneObject a, Rect ra) = areas[i];
                (SceneObject b, Rect rb) = areas[j];
                if (a != b && !a.Transform.IsChildOf(b.Transform) && !b.Transform.IsChildOf(a.Transform)
                    && ra.X < rb.XMax && rb.X < ra.XMax && ra.Y < rb.YMax && rb.Y < ra.YMax)
                {
                    float h = world.Camera.ScreenSize.Y;
                    yield return $"\"{a.Name}\" {Picture(ra, h)} and \"{b.Name}\" {Picture(rb, h)}";
                }
            }
        }
    }

    // As the picture counts: from its upper left corner.
    private static string Picture(Rect r, float height) => $"({r.X:0},{height - r.YMax:0}) to ({r.XMax:0},{height - r.Y:0})";

    private static IEnumerable<(SceneObject, Rect)> Areas(World world)
    {
        foreach (Collider2D c in world.Physics.Colliders)
        {
            SceneObject o = c.Object;
            if (c.Enabled && !c.IsDestroyed && o.ActiveInHierarchy && AnswersPress(o) && Waits(world, o))
            {
                Rect b = c.WorldBounds;
                Vector2 low = (Vector2)world.Camera.WorldToScreen(new Vector3(b.X, b.Y, 0f));
                Vector2 high = (Vector2)world.Camera.WorldToScreen(new Vector3(b.XMax, b.YMax, 0f));
                var area = new Rect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
                // under a veil or a card of the screen layer it waits for nothing
                if (!world.Pointer.IsOverInterface(area.Center))
                {
                    yield return (o, area);
                }
            }
        }
        var drawn = new List<UiElement>();
        world.Interface.CollectVisible(drawn);
        foreach (UiElement e in drawn)
        {
            if (e is UiButton { Interactable: true, RaycastTarget: true } && !IsAd(e) && world.Interface.HitTest(e.ScreenRect.Center) == e)
            {
                yield return (e.Object, e.ScreenRect);
            }
        }
    }

    /// <summary>The ads' own canvas keeps itself off touch targets.</summary>
    internal static bool IsAd(UiElement e)
    {
        for (Transform? t = e.Transform; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<Cradlebright.Game.HouseAdOverlay>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Something on the object does something when pressed.</summary>
    internal static bool AnswersPress(SceneObject o)
    {
        foreach (Component c in o.Components)
        {
            for (Type? t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (string moment in PressMoments)
                {
                    if (t.GetMethod(moment, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly) is not null)
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    /// <summary>Carried by the finger, or on its way somewhere, it is not waiting to be touched.</summary>
    internal static bool Waits(World world, SceneObject o)
    {
        if (o.GetComponent<Drag>() is { } drag && (drag.isOnTouch() || !drag.isInStart()))
        {
            return false;
        }
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
        {
            if (world.Tweens.IsTweening(t.Object))
            {
                return false;
            }
        }
        return true;
    }
}
