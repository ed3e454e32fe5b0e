using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>What the meal keeps for the whole run, found by <see cref="ThiaAn.Of"/>: the bites
/// still to give, and the one flying picture that all food buttons share.</summary>
public sealed class MealState : IRunState<MealState>
{
    /// <summary>Bites still to give; 3 at the start of a run and whenever a spoon starts.</summary>
    public int time2Eat = 3;

    internal SceneObject? temp;
    internal SpriteRenderer? tempsr;

    private MealState()
    {
    }

    static MealState IRunState<MealState>.Create(World world) => new();
}
