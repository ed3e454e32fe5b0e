namespace Cradlebright.Engine.Physics2D;

/// <summary>A circle collider; the radius is scaled by the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>The radius in world units.</summary>
    public float WorldRadius => GetShape().Radius;

    /// <summary>The centre in world units.</summary>
    public Vector2 WorldCenter => GetShape().Center;

    public override bool OverlapPoint(Vector2 worldPoint) => GetShape().Contains(worldPoint);

    public override Rect WorldBounds => GetShape().Bounds;

    internal override WorldShape GetShape() => WorldShape.Circle(Transform, Offset, Radius);

    internal override ShapeKind Kind(out Vector2 extent)
    {
        extent = new Vector2(_radius, 0f);
        return ShapeKind.Circle;
    }
}
