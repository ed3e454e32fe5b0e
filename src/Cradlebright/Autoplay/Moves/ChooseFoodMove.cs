/*
 * Offers a tap on a food button drawn at random from those that can be hit, and turns to the
 * plates only when that yields no choice. Either way the returned choice lays out its press when
 * its delegate runs, not while proposing. No state is kept here between calls.
 */
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Choosing a food: the plate that opens the choices (<see cref="showEatButton"/>) is tapped,
/// then one of the food buttons on the screen (<see cref="EatButton"/>), any one, as a child picks.</summary>
public sealed class ChooseFoodMove : IPlayMove
{
    public const float PlatePriority = 9.2f;
    public const float FoodPriority = 9.3f;

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var foods = new List<UiButton>();
        foreach (EatButton food in context.World.FindAll<EatButton>())
        {
            // The hit test at the button's centre must return this same button, so one covered
            // there is left out.
            if (food.GetComponent<UiButton>() is { Interactable: true, RaycastTarget: true } button && button.IsActiveAndEnabled
                && ReferenceEquals(context.World.Interface.HitTest(button.ScreenRect.Center), button))
            {
                foods.Add(button);
            }
        }
        if (foods.Count > 0)
        {
            UiButton pick = foods[context.Random.Next(foods.Count)];
            // At 9 tries 9.3 falls to 0.3; at 10 it is below zero and the plates are looked at
            // instead.
            float priority = FoodPriority - context.Tries(pick.Object);
            if (priority > 0f)
            {
                Vector2 c = pick.ScreenRect.Center;
                // Press takes world points, so the button's screen centre is converted first.
                Vector3 at = context.World.Camera.ScreenToWorld(new Vector3(c.X, c.Y, 0f));
                return new PlayChoice(priority, pick.Object, $"choose \"{pick.Object.Name}\"",
                    () => context.Gesture().Press(new Vector3(at.X, at.Y, 0f)).Hold(context.Between(0.05f, 0.15f)).Build($"choose \"{pick.Object.Name}\""));
            }
        }
        foreach (showEatButton plate in context.World.FindAll<showEatButton>())
        {
            // The first touchable plate with priority left wins; plates are not ranked against
            // each other.
            float priority = PlatePriority - context.Tries(plate.Object);
            if (priority > 0f && context.TryTouch(plate.Object, out Vector3 at))
            {
                return new PlayChoice(priority, plate.Object, $"tap \"{plate.Object.Name}\"",
                    () => context.Gesture().Press(at).Hold(context.Between(0.05f, 0.15f)).Build($"tap \"{plate.Object.Name}\""));
            }
        }
        return null;
    }
}
