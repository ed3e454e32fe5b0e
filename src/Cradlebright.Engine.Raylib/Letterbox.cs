namespace Cradlebright.Engine.Raylib;

/// <summary>Where the logical screen sits in the window: scaled to fit, keeping its shape, centred
/// between bars. Logical pixels have their origin at the lower left; window pixels at the upper left.</summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float LogicalWidth, float LogicalHeight)
{
    /// <summary>The fit of a logical screen into a window of the given size in pixels.</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight, float logicalWidth, float logicalHeight)
    {
        logicalWidth = Math.Max(1f, logicalWidth);
        logicalHeight = Math.Max(1f, logicalHeight);
        // A minimised window has no size; keep the mapping finite.
        float scale = Math.Max(1e-3f, Math.Min(windowWidth / logicalWidth, windowHeight / logicalHeight));
        float ox = (windowWidth - logicalWidth * scale) / 2f;
        float oy = (windowHeight - logicalHeight * scale) / 2f;
        return new Letterbox(scale, ox, oy, logicalWidth, logicalHeight);
    }

    /// <summary>The logical screen's rectangle in window pixels (x, y of its upper-left corner).</summary>
    public Rect View => new(OffsetX, OffsetY, LogicalWidth * Scale, LogicalHeight * Scale);

    /// <summary>A logical point to window pixels.</summary>
    public System.Numerics.Vector2 ToWindow(Vector2 logical) =>
        new(OffsetX + logical.X * Scale, OffsetY + (LogicalHeight - logical.Y) * Scale);

    /// <summary>A window point to logical pixels, kept inside the logical screen so that a finger
    /// in the bars still drags along the edge.</summary>
    public Vector2 ToLogical(float windowX, float windowY)
    {
        float x = (windowX - OffsetX) / Scale;
        float y = LogicalHeight - (windowY - OffsetY) / Scale;
        return new Vector2(Math.Clamp(x, 0f, LogicalWidth), Math.Clamp(y, 0f, LogicalHeight));
    }
}
