namespace Cradlebright.Engine;

/// <summary>A circle collider; the radius is scaled by the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>The radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            Vector3 s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    /// <summary>The centre in world units.</summary>
    public Vector2 WorldCenter => (Vector2)Transform.TransformPoint(Offset);

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        float r = WorldRadius;
        return (worldPoint - WorldCenter).SqrMagnitude <= r * r;
    }

    public override Rect WorldBounds
    {
        get
        {
            Vector2 c = WorldCenter;
            float r = WorldRadius;
            return new Rect(c.X - r, c.Y - r, 2 * r, 2 * r);
        }
    }

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        Radius = ((CircleCollider2D)source).Radius;
    }
}
