namespace Cradlebright.Engine.Physics2D;

/// <summary>A box collider; its size is in the object's local units, so it turns and stretches with
/// the object and its parents.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = new(1f, 1f);

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint) => GetShape().Contains(worldPoint);

    public override Rect WorldBounds => GetShape().Bounds;

    internal override WorldShape GetShape() => WorldShape.Box(Transform, Offset, Size);

    internal override ShapeKind Kind(out Vector2 extent)
    {
        extent = _size;
        return ShapeKind.Box;
    }
}
