namespace Cradlebright.Engine.Physics2D;

/// <summary>A collider's shape placed in the world for one physics step: a parallelogram (a box
/// turned and scaled by its hierarchy: centre and two half-edge vectors) or a circle.</summary>
/// <remarks>It holds no references, so that a step's array of shapes is plain memory, copied and
/// walked without the collector's help; the physics step keeps the colliders beside it.</remarks>
internal struct WorldShape
{
    public Vector2 Center;
    public Vector2 HalfX;
    public Vector2 HalfY;
    public float Radius;

    public float MinX, MinY, MaxX, MaxY;

    // Filled in by the physics step and the broad phase.
    public long ObjectSequence;

    public bool IsCircle;

    /// <summary>A shape scaled to nothing (or placed at a non-finite point) touches nothing.</summary>
    public bool IsEmpty;

    public bool IsTrigger;

    /// <summary>The local-to-world mapping of a transform as an origin and two axis vectors (scale,
    /// rotation about z and position of every level up the hierarchy).</summary>
    public static void Affine(Transform t, out Vector2 origin, out Vector2 axisX, out Vector2 axisY)
    {
        Local(t, out origin, out axisX, out axisY);
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            Local(p, out Vector2 po, out Vector2 px, out Vector2 py);
            origin = po + px * origin.X + py * origin.Y;
            axisX = px * axisX.X + py * axisX.Y;
            axisY = px * axisY.X + py * axisY.Y;
        }
    }

    private static void Local(Transform t, out Vector2 origin, out Vector2 axisX, out Vector2 axisY)
    {
        Vector3 s = t.LocalScale;
        Vector3 p = t.LocalPosition;
        origin = new Vector2(p.X, p.Y);
        float deg = t.LocalEulerAngles.Z;
        if (deg == 0f)
        {
            axisX = new Vector2(s.X, 0f);
            axisY = new Vector2(0f, s.Y);
            return;
        }
        t.LocalTurn(out float c, out float sn);
        axisX = new Vector2(c * s.X, sn * s.X);
        axisY = new Vector2(-sn * s.Y, c * s.Y);
    }

    public static WorldShape Box(Transform t, Vector2 offset, Vector2 size)
    {
        Affine(t, out Vector2 o, out Vector2 ax, out Vector2 ay);
        var s = new WorldShape
        {
            Center = o + ax * offset.X + ay * offset.Y,
            HalfX = ax * (size.X / 2f),
            HalfY = ay * (size.Y / 2f),
        };
        float hx = MathF.Abs(s.HalfX.X) + MathF.Abs(s.HalfY.X);
        float hy = MathF.Abs(s.HalfX.Y) + MathF.Abs(s.HalfY.Y);
        s.SetBounds(hx, hy);
        float area = MathF.Abs(Cross(s.HalfX, s.HalfY));
        s.IsEmpty |= !(area > 1e-12f);
        return s;
    }

    public static WorldShape Circle(Transform t, Vector2 offset, float radius)
    {
        Affine(t, out Vector2 o, out Vector2 ax, out Vector2 ay);
        float r = radius * MathF.Max(ax.Magnitude, ay.Magnitude);
        var s = new WorldShape
        {
            IsCircle = true,
            Center = o + ax * offset.X + ay * offset.Y,
            Radius = r,
        };
        s.SetBounds(r, r);
        s.IsEmpty |= !(r > 0f);
        return s;
    }

    /// <summary>An axis-aligned box, for colliders that only know their bounds.</summary>
    public static WorldShape FromRect(Rect r)
    {
        var s = new WorldShape
        {
            Center = r.Center,
            HalfX = new Vector2(r.Width / 2f, 0f),
            HalfY = new Vector2(0f, r.Height / 2f),
        };
        s.SetBounds(MathF.Abs(r.Width) / 2f, MathF.Abs(r.Height) / 2f);
        s.IsEmpty |= !(r.Width * r.Height > 1e-12f);
        return s;
    }

    private void SetBounds(float hx, float hy)
    {
        MinX = Center.X - hx;
        MaxX = Center.X + hx;
        MinY = Center.Y - hy;
        MaxY = Center.Y + hy;
        IsEmpty = !(float.IsFinite(MinX) && float.IsFinite(MaxX) && float.IsFinite(MinY) && float.IsFinite(MaxY));
    }

    public readonly Rect Bounds => new(MinX, MinY, MaxX - MinX, MaxY - MinY);

    public readonly bool Contains(Vector2 p)
    {
        if (IsEmpty)
        {
            return false;
        }
        Vector2 d = p - Center;
        if (IsCircle)
        {
            return d.SqrMagnitude <= Radius * Radius;
        }
        // In the parallelogram's own coordinates both components lie within -1..1.
        Vector2 n1 = Perp(HalfY), n2 = Perp(HalfX);
        return MathF.Abs(Dot(d, n1)) <= MathF.Abs(Dot(HalfX, n1)) && MathF.Abs(Dot(d, n2)) <= MathF.Abs(Dot(HalfY, n2));
    }

    public static bool BoundsOverlap(in WorldShape a, in WorldShape b) =>
        a.MinX <= b.MaxX && b.MinX <= a.MaxX && a.MinY <= b.MaxY && b.MinY <= a.MaxY;

    /// <summary>True when the two shapes share a point; touching edges count.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.IsEmpty || b.IsEmpty || !BoundsOverlap(a, b))
        {
            return false;
        }
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius;
            return (b.Center - a.Center).SqrMagnitude <= r * r;
        }
        if (a.IsCircle)
        {
            return BoxCircle(b, a);
        }
        if (b.IsCircle)
        {
            return BoxCircle(a, b);
        }
        return BoxBox(a, b);
    }

    // Separating axes: the edge normals of both parallelograms.
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Vector2 d = b.Center - a.Center;
        return !Separates(Perp(a.HalfX), d, a, b)
            && !Separates(Perp(a.HalfY), d, a, b)
            && !Separates(Perp(b.HalfX), d, a, b)
            && !Separates(Perp(b.HalfY), d, a, b);
    }

    private static bool Separates(Vector2 axis, Vector2 d, in WorldShape a, in WorldShape b)
    {
        float reach = MathF.Abs(Dot(a.HalfX, axis)) + MathF.Abs(Dot(a.HalfY, axis))
            + MathF.Abs(Dot(b.HalfX, axis)) + MathF.Abs(Dot(b.HalfY, axis));
        return MathF.Abs(Dot(d, axis)) > reach;
    }

    private static bool BoxCircle(in WorldShape box, in WorldShape circle)
    {
        Vector2 p = circle.Center;
        if (box.Contains(p))
        {
            return true;
        }
        Vector2 c = box.Center, ex = box.HalfX, ey = box.HalfY;
        Vector2 v0 = c - ex - ey, v1 = c + ex - ey, v2 = c + ex + ey, v3 = c - ex + ey;
        float best = MathF.Min(
            MathF.Min(SegmentDistanceSq(p, v0, v1), SegmentDistanceSq(p, v1, v2)),
            MathF.Min(SegmentDistanceSq(p, v2, v3), SegmentDistanceSq(p, v3, v0)));
        return best <= circle.Radius * circle.Radius;
    }

    private static float SegmentDistanceSq(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len = ab.SqrMagnitude;
        float t = len > 0f ? Math.Clamp(Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return (p - (a + ab * t)).SqrMagnitude;
    }

    private static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);
}
