using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Choosing an activity on a menu of cards (<see cref="nextScene"/> with
/// <see cref="LoadLevelChoose"/>): the first card from the left that is open is tapped. Grey cards
/// cannot be touched and are passed over.</summary>
public sealed class ChooseActivityMove : IPlayMove
{
    public const float Priority = 9f;

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        SceneObject? first = null;
        foreach (LoadLevelChoose card in context.World.FindAll<LoadLevelChoose>())
        {
            SceneObject o = card.Object;
            if (o.GetComponent<nextScene>() is { Enabled: true } && PlayContext.TouchArea(o) is not null
                && (first is null || o.Transform.Position.X < first.Transform.Position.X))
            {
                first = o;
            }
        }
        // the first open card, once it can be touched: no other will do
        if (first is null || !context.TryTouch(first, out Vector3 at))
        {
            return null;
        }
        string what = $"choose \"{first.Name}\"";
        return new PlayChoice(Priority - 0.5f * context.Tries(first), first, what,
            () => context.Gesture().Press(at).Hold(context.Between(0.05f, 0.15f)).Build(what));
    }
}
