namespace Cradlebright.Engine;

/// <summary>A box collider; its size is in the object's local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = new(1f, 1f);

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        Vector3 local = Transform.InverseTransformPoint(worldPoint);
        return MathF.Abs(local.X - Offset.X) <= Size.X / 2f && MathF.Abs(local.Y - Offset.Y) <= Size.Y / 2f;
    }

    public override Rect WorldBounds
    {
        get
        {
            float hx = Size.X / 2f, hy = Size.Y / 2f;
            Vector3 a = Transform.TransformPoint(new Vector3(Offset.X - hx, Offset.Y - hy));
            Vector3 b = Transform.TransformPoint(new Vector3(Offset.X + hx, Offset.Y - hy));
            Vector3 c = Transform.TransformPoint(new Vector3(Offset.X + hx, Offset.Y + hy));
            Vector3 d = Transform.TransformPoint(new Vector3(Offset.X - hx, Offset.Y + hy));
            float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        Size = ((BoxCollider2D)source).Size;
    }
}
