namespace Cradlebright.Engine.Input.Focus;

/// <summary>One thing the focus can rest on: a scene object or a button of the screen interface,
/// where it is on the screen and where a press reaches it.</summary>
public readonly record struct FocusTarget(SceneObject? Thing, UiButton? Button, Rect ScreenRect, Vector2 PressAt, bool Carriable, int Group)
{
    /// <summary>The group of a carried thing's own home, the last place the one-button scan visits.</summary>
    public const int HomeGroup = int.MaxValue;

    /// <summary>True for the same thing, wherever it is now.</summary>
    public bool IsSame(FocusTarget other) => Thing == other.Thing && Button == other.Button;
}
