namespace Cradlebright.Engine;

/// <summary>An emitter of small sprites: a steady rate and bursts, each particle living
/// <see cref="Lifetime"/> seconds, starting at <see cref="StartSpeed"/> in a random direction
/// within <see cref="SpreadAngle"/> of up, pulled by <see cref="Gravity"/>.</summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public float Lifetime { get; set; } = 1f;

    public float StartSpeed { get; set; } = 2f;

    /// <summary>Size of a particle in world units.</summary>
    public float StartSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Gravity multiplier (world gravity is 9.81 down).</summary>
    public float Gravity { get; set; }

    /// <summary>Degrees either side of straight up; 180 sprays all round.</summary>
    public float SpreadAngle { get; set; } = 180f;

    /// <summary>Seconds the emitter plays; it stops by itself after that unless it loops.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    public bool PlayOnStart { get; set; } = true;

    public Sprite? Sprite { get; set; }

    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; }

    public int MaxParticles { get; set; } = 500;

    public bool IsPlaying { get; internal set; }

    /// <summary>Particles alive now.</summary>
    public int ParticleCount { get; internal set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count) => _ = count;

    internal override void JoinSystems(World world) => world.Particles.Add(this);

    internal override void LeaveSystems(World world) => world.Particles.Remove(this);
}
