namespace Cradlebright.Engine.Rendering;

/// <summary>The main camera: an orthographic view centred on <see cref="Position"/>, showing
/// <see cref="OrthographicSize"/> world units from the middle to the top of the screen.</summary>
public sealed class Camera
{
    public Camera(Vector2 screenSize) => ScreenSize = screenSize;

    /// <summary>The logical screen in pixels.</summary>
    public Vector2 ScreenSize { get; set; }

    public Vector3 Position { get; set; }

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 3f;

    private float? _aspect;

    /// <summary>Width over height of the view. It follows the screen's shape until it is set; a set
    /// aspect shows that shape of the world stretched over the whole screen.</summary>
    public float Aspect
    {
        get => _aspect ?? ScreenAspect;
        set => _aspect = value > 0f && float.IsFinite(value) ? value : null;
    }

    /// <summary>Width over height of the screen itself.</summary>
    public float ScreenAspect => ScreenSize.Y <= 0f ? 1f : ScreenSize.X / ScreenSize.Y;

    /// <summary>How much wider a world unit is drawn than it is high: 1 unless the aspect is set.</summary>
    public float HorizontalStretch => ScreenAspect / Aspect;

    /// <summary>Lets the view follow the screen's shape again.</summary>
    public void ResetAspect() => _aspect = null;

    public Color Background { get; set; } = new(0.93f, 0.95f, 1f, 1f);

    private float PixelsPerUnit => ScreenSize.Y / (2f * OrthographicSize);

    private float PixelsPerUnitX => PixelsPerUnit * HorizontalStretch;

    /// <summary>A screen point (pixels, origin lower-left; z is a depth) to the world; z stays.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        float ppu = PixelsPerUnit;
        return new Vector3(
            Position.X + (screen.X - ScreenSize.X / 2f) / PixelsPerUnitX,
            Position.Y + (screen.Y - ScreenSize.Y / 2f) / ppu,
            screen.Z);
    }

    /// <summary>A world point to screen pixels, origin lower-left.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        float ppu = PixelsPerUnit;
        return new Vector3(
            (world.X - Position.X) * PixelsPerUnitX + ScreenSize.X / 2f,
            (world.Y - Position.Y) * ppu + ScreenSize.Y / 2f,
            world.Z);
    }

    /// <summary>The world rectangle in view.</summary>
    public Rect ViewRect
    {
        get
        {
            float h = OrthographicSize * 2f, w = h * Aspect;
            return new Rect(Position.X - w / 2f, Position.Y - h / 2f, w, h);
        }
    }
}
