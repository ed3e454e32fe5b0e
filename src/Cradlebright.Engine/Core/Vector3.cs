/*
 * Holds three floats with the arithmetic, interpolation and stepping used to place and move
 * things. Pairs and Vector2 values convert implicitly with Z = 0, so flat and spatial code mix
 * freely. Methods return new values; only assigning a field changes a vector in place. Lerp clamps
 * and then hands over to LerpUnclamped, while MoveTowards works by distance instead of by
 * fraction.
 */
namespace Cradlebright.Engine.Core;

/// <summary>A point or direction in world units. Equality is approximate: two vectors are equal when
/// the square of their distance is below 1e-10.</summary>
public struct Vector3 : IEquatable<Vector3>
{
#pragma warning disable CA1051 // coordinates the game sets one at a time (p.X = 0f), as the scene content names them
    public float X;
    public float Y;
    public float Z;
#pragma warning restore CA1051

    public Vector3(float x, float y, float z = 0f)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static Vector3 Zero => default;
    public static Vector3 One => new(1f, 1f, 1f);
    public static Vector3 Up => new(0f, 1f, 0f);
    public static Vector3 Right => new(1f, 0f, 0f);

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y + Z * Z);
    public readonly float SqrMagnitude => X * X + Y * Y + Z * Z;

    public readonly Vector3 Normalized
    {
        get
        {
            float m = Magnitude;
            // Dividing by a length near zero would give NaN or wild values, so very short vectors
            // give Zero; callers cannot count on a length of 1. For example, (3, 4, 0) has length
            // 5 and gives (0.6, 0.8, 0).
            return m > 1e-5f ? this / m : Zero;
        }
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vector3 operator -(Vector3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vector3 operator *(Vector3 a, float k) => new(a.X * k, a.Y * k, a.Z * k);
    public static Vector3 operator *(float k, Vector3 a) => new(a.X * k, a.Y * k, a.Z * k);
    public static Vector3 operator /(Vector3 a, float k) => new(a.X / k, a.Y / k, a.Z / k);
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).SqrMagnitude < 1e-10f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public static implicit operator Vector3(Vector2 v) => new(v.X, v.Y, 0f);
    public static implicit operator Vector3((float x, float y) t) => new(t.x, t.y, 0f);
    public static implicit operator Vector3((float x, float y, float z) t) => new(t.x, t.y, t.z);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).Magnitude;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// A t outside 0..1 runs on along the same line: from X = 0 to X = 10, t = 1.2 gives 12.
    /// </summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    /// <summary>Moves from <paramref name="current"/> towards <paramref name="target"/> by at most
    /// <paramref name="maxStep"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        Vector3 d = target - current;
        float dist = d.Magnitude;
        // Returning target itself makes arrival exact, with no rounding left over. The second test
        // matters when maxStep is negative: it keeps a zero distance away from the division below.
        if (dist <= maxStep || dist < 1e-12f)
        {
            return target;
        }
        // From (0, 0, 0) to (3, 4, 0) with maxStep 2, the distance is 5 and the result (1.2, 1.6,
        // 0).
        return current + d / dist * maxStep;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    public readonly bool Equals(Vector3 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector3 v && this == v;
    /// <summary>
    /// Tolerant equality leaves a constant as the simple hash that is the same for equal vectors; a
    /// large dictionary keyed by vectors is searched linearly.
    /// </summary>
    public override readonly int GetHashCode() => 0;
    public override readonly string ToString() => $"({X:0.###}, {Y:0.###}, {Z:0.###})";
}
