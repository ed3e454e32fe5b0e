using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Finding the tool a child would pick up for a job.</summary>
internal static class Tools
{
    /// <summary>The nearest draggable object with the tag that a child can pick up now, and where
    /// to press it; null when there is none.</summary>
    public static SceneObject? Nearest(PlayContext context, string tag, Vector3 near, out Vector3 pressAt)
    {
        pressAt = default;
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (SceneObject o in context.World.FindAllWithTag(tag))
        {
            if (o.GetComponent<Drag>() is not { Enabled: true })
            {
                continue;
            }
            float d = Vector3.Distance(o.Transform.Position, near);
            if (d < bestDistance && context.TryTouch(o, out Vector3 p))
            {
                best = o;
                bestDistance = d;
                pressAt = p;
            }
        }
        return best;
    }

    /// <summary>True when a draggable item can be picked up now; <paramref name="pressAt"/> is where.</summary>
    public static bool CanPickUp(PlayContext context, Component item, out Vector3 pressAt)
    {
        pressAt = default;
        return item.Enabled && item.GetComponent<Drag>() is { Enabled: true } && context.TryTouch(item.Object, out pressAt);
    }
}
