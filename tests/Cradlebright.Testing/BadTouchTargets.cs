using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Testing;

/// <summary>What a child must touch, where it waits to be touched: at least about a finger wide, on
/// the screen, and above the strip at the bottom where a wrist rests.</summary>
public static class BadTouchTargets
{
    /// <summary>The smallest side of a touch area, in world units.</summary>
    public const float FingerWide = 0.95f;

    /// <summary>Below this height the wrist rests on the screen.</summary>
    public const float WristStripTop = -2.3f;

    /// <summary>Each touch target of <paramref name="world"/> that a small finger cannot reach well,
    /// with its area.</summary>
    public static IEnumerable<string> In(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Rect view = world.Camera.ViewRect;
        foreach (SceneObject o in world.Objects)
        {
            // a toy squeezing from a tap is being touched, not waiting to be
            if (!WaitsForTouch(world, o) || !o.ActiveInHierarchy || o.GetComponent<Collider2D>() is not { Enabled: true } area
                || world.PropertyTweens.IsTweening(o))
            {
                continue;
            }
            Rect b = area.WorldBounds;
            if (b.Width < FingerWide || b.Height < FingerWide || b.Y < WristStripTop || b.X < view.X || b.XMax > view.XMax || b.YMax > view.YMax)
            {
                yield return $"{o.Name} at {b}";
            }
        }
    }

    // A button may sway where it waits; an item waits at its home, not while it (or what carries
    // it, like a box that slides in) is on its way.
    private static bool WaitsForTouch(World world, SceneObject o)
    {
        bool button = o.GetComponent<nextScene>() is not null || o.GetComponent<SoundButtonScript>() is not null;
        bool item = o.GetComponent<Drag>() is { Enabled: true } drag && drag.isInStart() && !Moving(world, o);
        bool toy = o.GetComponent<TouchAndAction>() is not null || o.GetComponent<TouchItem>() is not null || o.GetComponent<DragRotation>() is not null;
        return button || item || toy;
    }

    private static bool Moving(World world, SceneObject o)
    {
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
        {
            if (world.Tweens.IsTweening(t.Object))
            {
                return true;
            }
        }
        return false;
    }
}
