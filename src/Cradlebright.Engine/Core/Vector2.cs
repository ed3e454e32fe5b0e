/*
 * Holds a pair of floats with the arithmetic, length and conversions that positions need.
 * Operators return new values and leave their operands alone. Equality is tolerant and runs
 * through ==, which the constant hash has to match.
 */
namespace Cradlebright.Engine.Core;

/// <summary>A 2D point or direction, in world units or screen pixels as the caller says.</summary>
public struct Vector2 : IEquatable<Vector2>
{
#pragma warning disable CA1051 // coordinates the game sets one at a time (p.X = 0f), as the scene content names them
    public float X;
    public float Y;
#pragma warning restore CA1051

    public Vector2(float x, float y)
    {
        X = x;
        Y = y;
    }

    public static Vector2 Zero => default;
    public static Vector2 One => new(1f, 1f);

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y);
    public readonly float SqrMagnitude => X * X + Y * Y;

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vector2 operator *(Vector2 a, float k) => new(a.X * k, a.Y * k);
    /// <summary>
    /// Float division does not throw: k = 0 gives infinities or NaN.
    /// </summary>
    public static Vector2 operator /(Vector2 a, float k) => new(a.X / k, a.Y / k);
    /// <summary>
    /// The limit is on the squared distance, so points closer than about 0.00001 are equal.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).SqrMagnitude < 1e-10f;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    /// <summary>
    /// Explicit because Z is dropped; the way back, in Vector3, is implicit since it only adds Z =
    /// 0.
    /// </summary>
    public static explicit operator Vector2(Vector3 v) => new(v.X, v.Y);
    public static implicit operator Vector2((float x, float y) t) => new(t.x, t.y);

    public static float Distance(Vector2 a, Vector2 b) => (a - b).Magnitude;

    public readonly bool Equals(Vector2 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector2 v && this == v;
    /// <summary>
    /// Equal points may differ in their bits, so a hash of the coordinates could break the rule
    /// that equals share one.
    /// </summary>
    public override readonly int GetHashCode() => 0;
    public override readonly string ToString() => $"({X:0.###}, {Y:0.###})";
}
