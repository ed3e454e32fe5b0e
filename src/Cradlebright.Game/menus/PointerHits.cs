using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>What lies under the primary pointer, for the menus that read the pointer themselves.</summary>
internal static class PointerHits
{
    // Worlds of different test runs may share a thread pool; each thread keeps its own scratch list.
    [ThreadStatic]
    private static List<Collider2D>? _hits;

    /// <summary>The pointer's screen position at depth 0.</summary>
    public static Vector3 ScreenPoint(World world)
    {
        Vector2 p = world.Input.PointerPosition;
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>The world point under the pointer through the main camera.</summary>
    public static Vector3 WorldPoint(World world) => world.Camera.ScreenToWorld(ScreenPoint(world));

    /// <summary>True when some enabled collider under the pointer belongs to <paramref name="target"/>.</summary>
    public static bool IsOver(World world, SceneObject? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return false;
        }
        List<Collider2D> hits = _hits ??= new List<Collider2D>();
        world.Physics.OverlapPointAll((Vector2)WorldPoint(world), hits);
        bool found = false;
        foreach (Collider2D c in hits)
        {
            if (c.Object == target)
            {
                found = true;
                break;
            }
        }
        hits.Clear();
        return found;
    }

    /// <summary>The scene objects of the direct children of <paramref name="parent"/>, in child order.</summary>
    public static List<SceneObject> Children(SceneObject parent)
    {
        var list = new List<SceneObject>(parent.Transform.ChildCount);
        foreach (Transform t in parent.Transform.Children)
        {
            list.Add(t.Object);
        }
        return list;
    }

    /// <summary>The same, sorted by world x from left to right; equal x keep their child order.</summary>
    public static List<SceneObject> ChildrenLeftToRight(SceneObject parent) =>
        Children(parent).OrderBy(o => o.Transform.Position.X).ToList();
}
