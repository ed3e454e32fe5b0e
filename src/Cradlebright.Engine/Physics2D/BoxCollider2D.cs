namespace Cradlebright.Engine;

/// <summary>A box collider; its size is in the object's local units, so it turns and stretches with
/// the object and its parents.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = new(1f, 1f);

    public override bool OverlapPoint(Vector2 worldPoint) => GetShape().Contains(worldPoint);

    public override Rect WorldBounds => GetShape().Bounds;

    internal override WorldShape GetShape() => WorldShape.Box(Transform, Offset, Size);

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        Size = ((BoxCollider2D)source).Size;
    }
}
