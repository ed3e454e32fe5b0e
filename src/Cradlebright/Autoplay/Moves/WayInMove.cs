using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>The way into the game: the grown-up accepts the terms (the screen button bound to
/// <see cref="TermOfUse.PressOK"/>), then the child presses the big play button of "Home" (a
/// <see cref="nextScene"/> whose object is named "Play"). Whatever stands in the way is closed
/// first: an open quit dialog with its no, an open notice with its close.</summary>
public sealed class WayInMove : IPlayMove
{
    public const float Priority = 9f;

    /// <summary>Above every task: nothing else can be reached while a dialog or a notice is open.</summary>
    public const float ClosePriority = 9.9f;

    public const string PlayButtonName = "Play";

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.World.Find(Scenes.QuitDialogs.NoName) is { } no && no.GetComponent<UiButton>() is { } noButton)
        {
            return TapButton(context, noButton, ClosePriority, "go on playing");
        }
        foreach (UiElement element in context.World.Interface.Elements)
        {
            if (element is UiButton { Interactable: true, Target: TermOfUse, Operation: nameof(TermOfUse.ClosePopup) } close && close.IsActiveAndEnabled)
            {
                return TapButton(context, close, ClosePriority, "close the notice");
            }
        }
        foreach (UiElement element in context.World.Interface.Elements)
        {
            if (element is UiButton { Interactable: true, Target: TermOfUse, Operation: nameof(TermOfUse.PressOK) } ok && ok.IsActiveAndEnabled
                && ReferenceEquals(context.World.Interface.HitTest(ok.ScreenRect.Center), ok))
            {
                Vector2 c = ok.ScreenRect.Center;
                Vector3 at = context.World.Camera.ScreenToWorld(new Vector3(c.X, c.Y, 0f));
                string what = $"accept with \"{ok.Object.Name}\"";
                return new PlayChoice(Priority - context.Tries(ok.Object), ok.Object, what,
                    () => context.Gesture().Press(new Vector3(at.X, at.Y, 0f)).Hold(context.Between(0.05f, 0.15f)).Build(what));
            }
        }
        foreach (nextScene go in context.World.FindAll<nextScene>())
        {
            if (go.Object.Name == PlayButtonName && context.TryTouch(go.Object, out Vector3 at))
            {
                string what = $"tap \"{go.Object.Name}\"";
                return new PlayChoice(Priority - context.Tries(go.Object), go.Object, what,
                    () => context.Gesture().Press(at).Hold(context.Between(0.05f, 0.15f)).Build(what));
            }
        }
        return null;
    }

    private static PlayChoice? TapButton(PlayContext context, UiButton button, float priority, string what)
    {
        Vector2 c = button.ScreenRect.Center;
        if (!ReferenceEquals(context.World.Interface.HitTest(c), button))
        {
            return null;
        }
        Vector3 at = context.World.Camera.ScreenToWorld(new Vector3(c.X, c.Y, 0f));
        return new PlayChoice(priority - context.Tries(button.Object), button.Object, what,
            () => context.Gesture().Press(new Vector3(at.X, at.Y, 0f)).Hold(context.Between(0.05f, 0.15f)).Build(what));
    }
}
