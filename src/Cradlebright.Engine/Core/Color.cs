/*
 * Holds a colour as four plain floats that are stored as given: nothing here clamps a channel, so
 * sums and products may leave 0..1. Both equality operators and both Equals methods come down to
 * the one tolerant comparison in ==, and the constant hash follows from it.
 */
namespace Cradlebright.Engine.Core;

/// <summary>A colour with four channels in 0..1. Two colours are equal when the sum of the squared
/// channel differences is below 1e-10.</summary>
public struct Color : IEquatable<Color>
{
#pragma warning disable CA1051 // channels the game sets one at a time (c.A = 0.5f), as the scene content names them
    public float R;
    public float G;
    public float B;
    public float A;
#pragma warning restore CA1051

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Builds a colour from 0..255 channel values.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Without the clamp, t = 1.5 between 0.2 and 0.6 would overshoot to 0.8; with it the blend
        // stops at 0.6.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static bool operator ==(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        // A NaN channel makes this false, so such a colour does not even equal itself.
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    public static bool operator !=(Color a, Color b) => !(a == b);

    public readonly bool Equals(Color other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Color c && this == c;
    /// <summary>
    /// Nearly equal colours must share a hash, which one computed from the channels could not
    /// promise; hashed collections therefore compare entries one by one.
    /// </summary>
    public override readonly int GetHashCode() => 0;
    public override readonly string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
