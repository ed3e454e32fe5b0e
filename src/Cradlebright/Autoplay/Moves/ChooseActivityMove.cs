using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Choosing an activity on a menu of cards (<see cref="nextScene"/> with
/// <see cref="LoadLevelChoose"/>): the first card from the left that is open and leads to a scene
/// not played yet is tapped, or the first open card once every open one was played. Grey cards
/// cannot be touched and are passed over.</summary>
public sealed class ChooseActivityMove : IPlayMove
{
    public const float Priority = 9f;

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        SceneObject? first = null, fresh = null;
        foreach (LoadLevelChoose card in context.World.FindAll<LoadLevelChoose>())
        {
            SceneObject o = card.Object;
            if (o.GetComponent<nextScene>() is not { Enabled: true } go || PlayContext.TouchArea(o) is null)
            {
                continue;
            }
            if (first is null || o.Transform.Position.X < first.Transform.Position.X)
            {
                first = o;
            }
            if (!context.HasPlayed(go.nameLever ?? "") && (fresh is null || o.Transform.Position.X < fresh.Transform.Position.X))
            {
                fresh = o;
            }
        }
        // that card, once it can be touched: no other will do
        SceneObject? chosen = fresh ?? first;
        if (chosen is null || !context.TryTouch(chosen, out Vector3 at))
        {
            return null;
        }
        string what = $"choose \"{chosen.Name}\"";
        return new PlayChoice(Priority - 0.5f * context.Tries(chosen), chosen, what,
            () => context.Gesture().Press(at).Hold(context.Between(0.05f, 0.15f)).Build(what));
    }
}
