using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Tapping: a next button once it has woken up (<see cref="NextButton"/> with
/// <see cref="nextScene"/>), objects that do something when tapped (<see cref="ActiveOther"/> with
/// <c>ActiveOnClick</c>) and buttons of the screen interface. A plain scene button is tapped only
/// when nothing else has happened for a long while, so that the player does not leave a scene
/// before playing it.</summary>
public sealed class TapMove : IPlayMove
{
    public const float NextButtonPriority = 9.5f;
    public const float TapPriority = 2f;
    public const float InterfacePriority = 1.5f;

    /// <summary>Seconds without any task done before a plain scene button is tapped.</summary>
    public const double PatienceSeconds = 10;

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        PlayChoice? best = null;
        foreach (nextScene go in context.World.FindAll<nextScene>())
        {
            float priority;
            if (go.Object.GetComponent<NextButton>() is not null)
            {
                // asleep until its first child, its done flag, is switched on
                if (go.Transform.ChildCount == 0 || !go.Transform.GetChild(0).Object.ActiveSelf)
                {
                    continue;
                }
                priority = NextButtonPriority;
            }
            else if (go.Object.GetComponent<LoadLevelChoose>() is not null)
            {
                // a menu card: which one to choose is the menu move's to say
                continue;
            }
            else
            {
                if (context.IdleSeconds < PatienceSeconds)
                {
                    continue;
                }
                priority = 0.5f;
            }
            Consider(context, ref best, go.Object, priority - 0.5f * context.Tries(go.Object), $"tap \"{go.Object.Name}\"");
        }
        foreach (ActiveOther link in context.World.FindAll<ActiveOther>())
        {
            if (link.ActiveOnClick)
            {
                string key = "tap " + link.Object.Name;
                Consider(context, ref best, link.Object, TapPriority - context.Tries(link.Object) - 0.5f * context.Count(key), $"tap \"{link.Object.Name}\"", key);
            }
        }
        foreach (UiElement element in context.World.Interface.Elements)
        {
            // the advertisements are left alone: a child does not press them on purpose
            if (element is not UiButton { Interactable: true, RaycastTarget: true } button || !button.IsActiveAndEnabled
                || button.Target is Game.HouseAdOverlay)
            {
                continue;
            }
            // the way back to the cards would leave the activity unfinished: the player plays each
            // one to its end
            if (button.Object.Name == Scenes.BackToCards.Name)
            {
                continue;
            }
            // a button that leaves the scene waits like a plain scene button
            bool leaves = button.Target is nextScene;
            if (leaves && context.IdleSeconds < PatienceSeconds)
            {
                continue;
            }
            string key = "tap " + button.Object.Name;
            float priority = (leaves ? 0.5f : InterfacePriority) - context.Tries(button.Object) - 0.25f * context.Count(key);
            Vector2 c = button.ScreenRect.Center;
            if (priority > 0f && (best is null || priority > best.Priority) && ReferenceEquals(context.World.Interface.HitTest(c), button))
            {
                Vector3 at = context.World.Camera.ScreenToWorld(new Vector3(c.X, c.Y, 0f));
                UiButton tapped = button;
                best = new PlayChoice(priority, button.Object, $"tap button \"{button.Object.Name}\"", () =>
                {
                    context.AddCount(key);
                    return Tap(context, new Vector3(at.X, at.Y, 0f), $"tap button \"{tapped.Object.Name}\"");
                });
            }
        }
        return best;
    }

    private static void Consider(PlayContext context, ref PlayChoice? best, SceneObject o, float priority, string what, string? key = null)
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
            return Tap(context, at, what);
        });
    }

    private static Gesture Tap(PlayContext context, Vector3 at, string what) =>
        context.Gesture().Press(at).Hold(context.Between(0.04f, 0.15f)).Build(what);
}
