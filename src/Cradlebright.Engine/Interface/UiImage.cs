namespace Cradlebright.Engine.Interface;

/// <summary>A picture on the screen interface.</summary>
public class UiImage : UiElement
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;
}
