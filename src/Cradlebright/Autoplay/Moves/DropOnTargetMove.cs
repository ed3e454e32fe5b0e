/*
 * Picks one unfinished item to drag onto its target collider. Propose scans the items and returns
 * the best choice, or null; the choice's callback runs Carry, which lays out the gesture only
 * then. PlayItemMove also uses Carry, and it and FeedSpoonMove use Centre, so changes to either
 * reach those moves.
 */
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Putting an item in its place (<see cref="Drag"/> with <see cref="DragItemToTarget"/>):
/// it is carried onto its target and let go there.</summary>
public sealed class DropOnTargetMove : IPlayMove
{
    public const float Priority = 8f;

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        PlayChoice? best = null;
        foreach (DragItemToTarget item in context.World.FindAll<DragItemToTarget>())
        {
            Collider2D? target = item.target;
            // IsAlive must come before the other target checks, which dereference a target that
            // may be null.
            if (item.checkDone() || !target.IsAlive() || !target!.Enabled || !context.IsResting(target.Object)
                || !context.InView(Centre(target), 0f) || !Tools.CanPickUp(context, item, out Vector3 pressAt))
            {
                continue;
            }
            // Each try costs half a point, so an item tried twice scores 7 and yields to an
            // untried one at 8. On a tie the first found stays.
            float priority = Priority - 0.5f * context.Tries(item.Object);
            if (best is null || priority > best.Priority)
            {
                DragItemToTarget placed = item;
                best = new PlayChoice(priority, item.Object, $"put \"{item.Object.Name}\" on \"{target.Object.Name}\"",
                    () => Carry(context, placed.Object, target, pressAt, placed.checkDone));
            }
        }
        return best;
    }

    /// <summary>Carries the object onto the collider (near its middle), waits a moment and lets go.</summary>
    internal static Gesture Carry(PlayContext context, SceneObject item, Collider2D target, Vector3 pressAt, Func<bool> done)
    {
        Rect box = target.WorldBounds;
        // For a box 2 units wide the drop lands within 0.3 of the centre.
        Vector3 onto = Centre(target) + new Vector3(context.Between(-0.15f, 0.15f) * box.Width, context.Between(-0.15f, 0.15f) * box.Height, 0f);
        return context.Gesture()
            .Press(pressAt, item)
            .CarryTo(onto, context.Between(4.5f, 6.5f))
            .Hold(context.Between(0.15f, 0.4f))
            .Build($"carry \"{item.Name}\" to \"{target.Object.Name}\"", done);
    }

    internal static Vector3 Centre(Collider2D c) => new(c.WorldBounds.Center.X, c.WorldBounds.Center.Y, 0f);
}
