using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>What lies under the primary pointer, for the menus that follow the pointer themselves.
/// Every answer comes from the world's pointer router, so a menu never reacts under the screen
/// interface or under anything drawn over it.</summary>
internal static class PointerHits
{
    /// <summary>The pointer's screen position at depth 0.</summary>
    public static Vector3 ScreenPoint(World world)
    {
        Vector2 p = world.Input.PointerPosition;
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>True when a press at the pointer would be for <paramref name="target"/>: one of its
    /// colliders is under the pointer and nothing but what lies inside <paramref name="within"/> (the
    /// target itself when not given) is drawn over it there.</summary>
    public static bool IsOver(World world, SceneObject? target, SceneObject? within = null) =>
        world.Pointer.Reaches(target, world.Input.PointerPosition, within);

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
