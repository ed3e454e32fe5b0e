using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Tapping toys: one that wants a few taps (<see cref="TouchAndAction"/>) until it is
/// won, one that changes at its first tap (<see cref="TouchItem"/>), and then, for fun, toys that
/// squeeze (<see cref="TweenPress2"/>) or shake (<see cref="ShakeEffect"/>) when tapped. Each toy
/// is tried first, before the scene's tasks; the fun taps then count for less each time.</summary>
public sealed class TapToyMove : IPlayMove
{
    public const float TapsToWinPriority = 8.5f;
    public const float FirstTapPriority = 8.4f;

    /// <summary>A fun tap the first time; each one after counts for a unit less.</summary>
    public const float FunPriority = 3f;

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        PlayChoice? best = null;
        // a toy that is not yet won: its touch area is off while it answers the last tap
        foreach (TouchAndAction toy in context.World.FindAll<TouchAndAction>())
        {
            if (toy.Enabled)
            {
                Consider(context, ref best, toy.Object, TapsToWinPriority - 0.5f * context.Tries(toy.Object), $"tap \"{toy.Object.Name}\"", null);
            }
        }
        foreach (TouchItem toy in context.World.FindAll<TouchItem>())
        {
            if (!toy.checkDone())
            {
                Consider(context, ref best, toy.Object, FirstTapPriority - 0.5f * context.Tries(toy.Object), $"tap \"{toy.Object.Name}\" once", null);
            }
        }
        foreach (TweenPress2 toy in context.World.FindAll<TweenPress2>())
        {
            ConsiderFun(context, ref best, toy.Object, "squeeze");
        }
        foreach (ShakeEffect toy in context.World.FindAll<ShakeEffect>())
        {
            if (toy.useOnClick)
            {
                ConsiderFun(context, ref best, toy.Object, "shake");
            }
        }
        return best;
    }

    private static void ConsiderFun(PlayContext context, ref PlayChoice? best, SceneObject toy, string how)
    {
        string key = "fun tap " + toy.Name;
        Consider(context, ref best, toy, FunPriority - context.Count(key) - 0.5f * context.Tries(toy), $"{how} \"{toy.Name}\"", key);
    }

    private static void Consider(PlayContext context, ref PlayChoice? best, SceneObject o, float priority, string what, string? key)
    {
        if (priority <= 0f || (best is not null && priority <= best.Priority) || !context.TryTouch(o, out Vector3 at))
        {
            return;
        }
        best = new PlayChoice(priority, o, what, () =>
        {
            if (key is not null)
            {
                context.AddCount(key);
            }
            return context.Gesture().Press(at).Hold(context.Between(0.05f, 0.15f)).Build(what);
        });
    }
}
