namespace Cradlebright.Engine.Interface;

/// <summary>An element of the screen interface, placed in logical screen pixels: its centre sits at
/// <see cref="AnchoredPosition"/> from the anchor point of the screen (0..1 on each axis).</summary>
public abstract class UiElement : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Width and height in screen pixels.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Whether a press on this element stops at it.</summary>
    public bool RaycastTarget { get; set; } = true;

    // The sorting order of the element's canvas, as last seen by the interface system.
    internal int CanvasOrder { get; set; }

    /// <summary>The element's rectangle in screen pixels, origin lower-left.</summary>
    public Rect ScreenRect
    {
        get
        {
            Vector2 screen = World.Camera.ScreenSize;
            Vector3 s = Transform.LossyScale;
            float w = Size.X * MathF.Abs(s.X), h = Size.Y * MathF.Abs(s.Y);
            float cx = Anchor.X * screen.X + AnchoredPosition.X, cy = Anchor.Y * screen.Y + AnchoredPosition.Y;
            return new Rect(cx - w / 2f, cy - h / 2f, w, h);
        }
    }

    /// <summary>The element's centre in world units.</summary>
    public Vector3 WorldPosition => World.Camera.ScreenToWorld(ScreenRect.Center);

    internal override void JoinSystems(World world) => world.Interface.Add(this);

    internal override void LeaveSystems(World world) => world.Interface.Remove(this);
}
