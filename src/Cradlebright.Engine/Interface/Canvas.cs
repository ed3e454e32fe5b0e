namespace Cradlebright.Engine.Interface;

/// <summary>The root of a screen interface: its element children are laid out in screen pixels
/// and drawn over the scene.</summary>
public sealed class Canvas : Component
{
    /// <summary>Higher canvases draw over lower ones.</summary>
    public int SortingOrder { get; set; }
}
