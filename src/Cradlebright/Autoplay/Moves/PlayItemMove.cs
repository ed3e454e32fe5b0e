using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Playing with a toy (<see cref="DragNPlayObject"/>): it is carried onto its target (the
/// baby, or anything with its tag) and let go. A toy comes back after its play, so each new play
/// of the same toy counts for less: the child moves on to what the scene asks next.</summary>
public sealed class PlayItemMove : IPlayMove
{
    public const float Priority = 7f;

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        PlayChoice? best = null;
        foreach (DragNPlayObject toy in context.World.FindAll<DragNPlayObject>())
        {
            if (toy.GetComponent<SpriteRenderer>() is { Enabled: false } || !Tools.CanPickUp(context, toy, out Vector3 pressAt)
                || Target(context, toy) is not { } target)
            {
                continue;
            }
            string key = "play " + toy.Object.Name;
            float priority = Priority - 3f * context.Count(key) - 0.5f * context.Tries(toy.Object);
            if (priority > 0f && (best is null || priority > best.Priority))
            {
                DragNPlayObject played = toy;
                best = new PlayChoice(priority, toy.Object, $"play with \"{toy.Object.Name}\" on \"{target.Object.Name}\"", () =>
                {
                    context.AddCount(key);
                    return DropOnTargetMove.Carry(context, played.Object, target, pressAt,
                        () => played.GetComponent<SpriteRenderer>() is { Enabled: false });
                });
            }
        }
        return best;
    }

    // The collider the toy plays on: its own target, or the nearest one with its tag.
    private static Collider2D? Target(PlayContext context, DragNPlayObject toy)
    {
        if (toy.targetmode == DragNPlayObject.TargetMode.BYCOL)
        {
            Collider2D? t = toy.target;
            return t.IsAlive() && t!.Enabled && context.IsResting(t.Object) && context.InView(DropOnTargetMove.Centre(t), 0f) ? t : null;
        }
        if (toy.targetTag is null)
        {
            return null;
        }
        Collider2D? best = null;
        float bestDistance = float.MaxValue;
        foreach (SceneObject o in context.World.FindAllWithTag(toy.targetTag))
        {
            Collider2D? area = PlayContext.TouchArea(o);
            if (area is null || ReferenceEquals(o, toy.Object) || !context.IsResting(o) || !context.InView(DropOnTargetMove.Centre(area), 0f))
            {
                continue;
            }
            float d = Vector3.Distance(o.Transform.Position, toy.Transform.Position);
            if (d < bestDistance)
            {
                best = area;
                bestDistance = d;
            }
        }
        return best;
    }
}
