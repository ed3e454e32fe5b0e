namespace Cradlebright.Engine.Particles;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space. The backend draws
/// it as the system's sprite, <see cref="Size"/> world units across, tinted with <see cref="Color"/>.</summary>
public struct Particle
{
#pragma warning disable CA1051 // kept in an array and moved in place every frame, with no copy
    /// <summary>World position of its centre.</summary>
    public Vector3 Position;

    /// <summary>World units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>World units across.</summary>
    public float Size;

    /// <summary>The emitter's start colour when it was emitted.</summary>
    public Color StartColor;

    /// <summary>The colour to draw now: the start colour, fading out at the end of its life.</summary>
    public Color Color;
#pragma warning restore CA1051
}
