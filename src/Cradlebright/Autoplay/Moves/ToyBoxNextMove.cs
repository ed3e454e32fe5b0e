using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Tapping the button that an emptied container has brought (<see cref="CheckNPlay"/>
/// bringing an object with <see cref="nextScene"/>): once it has come to rest, it is the way on.</summary>
public sealed class ToyBoxNextMove : IPlayMove
{
    public const float Priority = 9.5f;

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        PlayChoice? best = null;
        foreach (CheckNPlay box in context.World.FindAll<CheckNPlay>())
        {
            SceneObject? brought = box.myO;
            if (!brought.IsAlive() || !brought!.ActiveInHierarchy || brought.GetComponent<nextScene>() is not { Enabled: true }
                || !context.TryTouch(brought, out Vector3 at))
            {
                continue;
            }
            float priority = Priority - 0.5f * context.Tries(brought);
            if (priority > 0f && (best is null || priority > best.Priority))
            {
                string what = $"tap \"{brought.Name}\", brought by \"{box.Object.Name}\"";
                best = new PlayChoice(priority, brought, what,
                    () => context.Gesture().Press(at).Hold(context.Between(0.05f, 0.15f)).Build(what));
            }
        }
        return best;
    }
}
