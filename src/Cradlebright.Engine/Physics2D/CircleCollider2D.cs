namespace Cradlebright.Engine;

/// <summary>A circle collider; the radius is scaled by the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>The radius in world units.</summary>
    public float WorldRadius => GetShape().Radius;

    /// <summary>The centre in world units.</summary>
    public Vector2 WorldCenter => GetShape().Center;

    public override bool OverlapPoint(Vector2 worldPoint) => GetShape().Contains(worldPoint);

    public override Rect WorldBounds => GetShape().Bounds;

    internal override WorldShape GetShape() => WorldShape.Circle(Transform, Offset, Radius);

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        Radius = ((CircleCollider2D)source).Radius;
    }
}
