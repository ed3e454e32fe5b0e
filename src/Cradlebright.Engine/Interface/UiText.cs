namespace Cradlebright.Engine.Interface;

/// <summary>A text label on the screen interface, drawn in the game's font.</summary>
public sealed class UiText : UiElement
{
    public UiText() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Letter height in screen pixels.</summary>
    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.Black;
}
