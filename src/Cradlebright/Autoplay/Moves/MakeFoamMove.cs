using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Soaping (<see cref="makeWhenTouchTag"/>): the soap is rubbed in wide strokes over what it
/// foams on, so that it leaves foam every <c>Dis</c> units, until no more foam fits.</summary>
public sealed class MakeFoamMove : IPlayMove
{
    /// <summary>Above rubbing away: foam comes before the water.</summary>
    public const float Priority = 9.5f;

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        PlayChoice? best = null;
        foreach (makeWhenTouchTag soap in context.World.FindAll<makeWhenTouchTag>())
        {
            if (soap.xaphongTemplate is null || (soap.checker.IsAlive() && !soap.checker!.ActiveInHierarchy)
                || !Tools.CanPickUp(context, soap, out Vector3 pressAt))
            {
                continue;
            }
            foreach (SceneObject target in context.World.FindAllWithTag(soap.targetName))
            {
                Transform holder = soap.thing2Parent is { } p && !p.Object.IsDestroyed ? p : target.Transform;
                if (ReferenceEquals(target, soap.Object) || holder.ChildCount > soap.maxSpawn
                    || PlayContext.TouchArea(target) is null || !context.InView(PlayContext.Middle(target), 0f))
                {
                    continue;
                }
                float priority = Priority - 0.4f * context.Tries(target);
                if (best is null || priority > best.Priority)
                {
                    makeWhenTouchTag tool = soap;
                    SceneObject on = target;
                    Vector3 press = pressAt;
                    best = new PlayChoice(priority, target, $"soap \"{target.Name}\" with \"{soap.Object.Name}\"",
                        () => Lather(context, tool, on, holder, press));
                }
            }
        }
        return best;
    }

    private static Gesture Lather(PlayContext context, makeWhenTouchTag soap, SceneObject target, Transform holder, Vector3 pressAt)
    {
        Vector3 where = PlayContext.Middle(target);
        // strokes wider than the spacing of the foam, so that each one leaves some
        float halfWidth = MathF.Max(0.35f, soap.Dis * 0.65f);
        return context.Gesture()
            .Press(pressAt, soap.Object)
            .CarryTo(where, 6f)
            .RubAround(where, halfWidth, 0.25f, context.Between(2f, 3f), 3.5f)
            .Build($"soap \"{target.Name}\"", () => holder.Object.IsDestroyed || holder.ChildCount > soap.maxSpawn || !soap.Object.ActiveInHierarchy);
    }
}
