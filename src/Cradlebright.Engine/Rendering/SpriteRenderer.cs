namespace Cradlebright.Engine.Rendering;

/// <summary>Draws a sprite at its object's place, tinted, on a sorting layer and order.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The sorting layer by name; the game declares its layers in order.</summary>
    public string SortingLayerName { get; set; } = "Default";

    /// <summary>Order within the layer: higher draws on top.</summary>
    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The drawn rectangle in world units (ignoring rotation), or empty without a sprite.</summary>
    public Rect WorldBounds
    {
        get
        {
            if (Sprite is null)
            {
                return default;
            }
            Vector3 s = Transform.LossyScale;
            Vector2 size = Sprite.Size;
            float w = size.X * MathF.Abs(s.X), h = size.Y * MathF.Abs(s.Y);
            Vector3 p = Transform.Position;
            return new Rect(p.X - w * Sprite.Pivot.X, p.Y - h * Sprite.Pivot.Y, w, h);
        }
    }

    internal override void JoinSystems(World world) => world.Rendering.Add(this);

    internal override void LeaveSystems(World world) => world.Rendering.Remove(this);
}
