using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Rubbing something away (<see cref="DestroyWhenTouchTag"/>: mud, foam) with a tool whose
/// tag is the one it waits for: the tool is carried onto it and scrubbed back and forth, fast
/// enough to count as moving, until it is gone.</summary>
public sealed class RubAwayMove : IPlayMove
{
    public const float Priority = 9f;

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        PlayChoice? best = null;
        float bestDistance = float.MaxValue;
        foreach (DestroyWhenTouchTag spot in context.World.FindAll<DestroyWhenTouchTag>())
        {
            if (!spot.Enabled || !CanFadeOn(spot) || PlayContext.TouchArea(spot.Object) is null)
            {
                continue;
            }
            Vector3 where = PlayContext.Middle(spot.Object);
            if (!context.InView(where, 0f) || Tools.Nearest(context, spot.targetTag, where, out Vector3 pressAt) is not { } tool)
            {
                continue;
            }
            float priority = Priority - 0.4f * context.Tries(spot.Object);
            float distance = Vector3.Distance(where, tool.Transform.Position);
            if (best is null || priority > best.Priority || (priority == best.Priority && distance < bestDistance))
            {
                DestroyWhenTouchTag target = spot;
                bestDistance = distance;
                best = new PlayChoice(priority, spot.Object, $"rub \"{spot.Object.Name}\" with \"{tool.Name}\"",
                    () => Rub(context, target, tool, pressAt));
            }
        }
        return best;
    }

    /// <summary>True while rubbing can still change something: a spot that removes itself when
    /// done is there until done; one that stays fades down to its bound.</summary>
    public static bool CanFadeOn(DestroyWhenTouchTag spot)
    {
        SpriteRenderer? look = spot.GetComponent<SpriteRenderer>();
        return look is not null && (spot.DelThisOnDone || spot.checkDone(look.Color.A - spot.killStep));
    }

    private static Gesture Rub(PlayContext context, DestroyWhenTouchTag spot, SceneObject tool, Vector3 pressAt)
    {
        Vector3 where = PlayContext.Middle(spot.Object);
        Rect area = PlayContext.TouchArea(spot.Object)?.WorldBounds ?? new Rect(where.X - 0.4f, where.Y - 0.4f, 0.8f, 0.8f);
        // a step of the physics must see the tool move more than 0.1 for a fade that waits for movement
        float speed = spot.JustDelOnMove ? 7.5f : 4f;
        float halfWidth = Math.Clamp(area.Width * 0.45f, 0.3f, 0.6f);
        float halfHeight = Math.Clamp(area.Height * 0.2f, 0.05f, 0.3f);
        Gesture g = context.Gesture()
            .Press(pressAt, tool)
            .CarryTo(where, 6f)
            .RubAround(where, halfWidth, halfHeight, context.Between(2f, 3f), speed)
            .Build($"rub \"{spot.Object.Name}\"", () => spot.IsDestroyed || !spot.Object.ActiveInHierarchy || !CanFadeOn(spot));
        return g;
    }
}
