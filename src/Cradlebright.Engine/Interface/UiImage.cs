namespace Cradlebright.Engine;

/// <summary>A picture on the screen interface.</summary>
public class UiImage : UiElement
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        var s = (UiImage)source;
        Sprite = s.Sprite;
        Color = s.Color;
    }
}
