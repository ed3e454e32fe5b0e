namespace Cradlebright.Engine.Particles;

/// <summary>An emitter of small sprites: a steady rate and bursts, each particle living
/// <see cref="Lifetime"/> seconds, starting at <see cref="StartSpeed"/> in a random direction
/// within <see cref="SpreadAngle"/> of the emitter's up, pulled by <see cref="Gravity"/>.</summary>
/// <remarks>Particles are emitted at the emitter's world position and then move in world space, so
/// that moving the emitter leaves a trail. Over the last <see cref="FadeOutFraction"/> of its life a
/// particle's alpha falls linearly from the start colour's alpha to 0. The particles live in one
/// pooled array: emitting allocates nothing once the pool has grown to the number alive. Random
/// directions come from the world's seeded random numbers, so a headless run repeats exactly.</remarks>
public sealed class ParticleSystem : Component
{
    private const float WorldGravity = 9.81f;

    // A looping emitter with a tiny duration would go round many times in one frame; past this, the
    // bursts of further turns are skipped.
    private const int MaxTurnsPerStep = 8;

    private Particle[] _particles = [];
    private int _count;
    private float _runTime;
    private float _rateCarry;

    /// <summary>Particles per second while playing; fractions carry over to the next frame.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Particles emitted at once at given times of each run (each turn when looping).</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>World units per second at emission.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>Size of a particle in world units.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>The colour new particles take; particles already out keep theirs.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Gravity multiplier (world gravity is 9.81 down).</summary>
    public float Gravity { get; set; }

    /// <summary>Degrees either side of the emitter's up (straight up unless the object is turned);
    /// 180 sprays all round.</summary>
    public float SpreadAngle { get; set; } = 180f;

    /// <summary>Seconds the emitter plays; it stops by itself after that unless it loops.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing when the component starts.</summary>
    public bool PlayOnStart { get; set; } = true;

    /// <summary>The picture of a particle; without one the backend draws a soft round dot.</summary>
    public Sprite? Sprite { get; set; }

    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; }

    /// <summary>The most particles alive at once; emission past it is dropped.</summary>
    public int MaxParticles { get; set; } = 500;

    /// <summary>The fraction of a particle's life (at its end) over which it fades out; 0 never fades.</summary>
    public float FadeOutFraction { get; set; } = 0.3f;

    /// <summary>True while the emitter emits.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>True while emitting or while particles remain.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    /// <summary>Seconds into the current run (into the current turn when looping).</summary>
    public float PlaybackTime => _runTime;

    /// <summary>The live particles, oldest first, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a run from its beginning; nothing happens while already playing.</summary>
    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }
        IsPlaying = true;
        _runTime = 0f;
        _rateCarry = 0f;
    }

    /// <summary>Stops emitting; particles already out live on to the end of their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && EmitOne(); i++)
        {
        }
    }

    protected internal override void OnStarted()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    internal void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        Age(dt);
        if (IsPlaying)
        {
            RunEmitter(dt);
        }
    }

    private void Age(float dt)
    {
        float pull = WorldGravity * Gravity * dt;
        float fade = FadeOutFraction;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            Particle p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }
            p.Velocity.Y -= pull;
            p.Position += p.Velocity * dt;
            float left = 1f - p.Age / p.Lifetime;
            p.Color = p.StartColor;
            if (fade > 0f && left < fade)
            {
                p.Color.A = p.StartColor.A * (left / fade);
            }
            // Stable compaction: the oldest stay first, so drawing order does not flicker.
            _particles[kept++] = p;
        }
        _count = kept;
    }

    private void RunEmitter(float dt)
    {
        float from = _runTime, to = from + dt;
        if (!Looping)
        {
            float end = Math.Max(0f, Duration);
            if (to >= end)
            {
                EmitByRate(Math.Max(0f, end - from));
                EmitBursts(from, end, closed: true);
                _runTime = end;
                IsPlaying = false;
                return;
            }
            EmitByRate(dt);
            EmitBursts(from, to, closed: false);
            _runTime = to;
            return;
        }
        float duration = Math.Max(0.01f, Duration);
        EmitByRate(dt);
        int turns = 0;
        while (to >= duration && turns < MaxTurnsPerStep)
        {
            // A turn ends with its bursts at the very end; the next starts with those at 0.
            EmitBursts(from, duration, closed: true);
            to -= duration;
            from = 0f;
            turns++;
        }
        if (to >= duration)
        {
            to %= duration;
            from = 0f;
        }
        EmitBursts(from, to, closed: false);
        _runTime = to;
    }

    private void EmitByRate(float seconds)
    {
        if (Rate <= 0f || seconds <= 0f)
        {
            return;
        }
        _rateCarry += Rate * seconds * (World.Particles.Calm ? 1f / 3f : 1f);
        int n = (int)_rateCarry;
        _rateCarry -= n;
        for (int i = 0; i < n; i++)
        {
            if (!EmitOne())
            {
                // Full: what could not come out is dropped, not saved up for later.
                _rateCarry = 0f;
                return;
            }
        }
    }

    // Bursts whose time lies in [from, to), or [from, to] at the end of a run or turn.
    private void EmitBursts(float from, float to, bool closed)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            ParticleBurst b = Bursts[i];
            if (b.Time >= from && (closed ? b.Time <= to : b.Time < to))
            {
                Emit(b.Count);
            }
        }
    }

    private bool EmitOne()
    {
        if (_count >= MaxParticles)
        {
            return false;
        }
        if (_count == _particles.Length)
        {
            int size = (int)Math.Min(MaxParticles, Math.Max(16L, _particles.Length * 2L));
            Array.Resize(ref _particles, size);
        }
        float spread = Math.Clamp(SpreadAngle, 0f, 180f);
        float degrees = Transform.EulerAngles.Z + World.Random.Range(-spread, spread);
        float rad = degrees * (MathF.PI / 180f);
        // The emitter's up turned by the angle, counter-clockwise as rotations turn.
        var direction = new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0f);
        Color start = StartColor;
        _particles[_count++] = new Particle
        {
            Position = Transform.Position,
            Velocity = direction * (World.Particles.Calm ? StartSpeed * 0.5f : StartSpeed),
            Age = 0f,
            Lifetime = Lifetime,
            Size = StartSize,
            StartColor = start,
            Color = start,
        };
        return true;
    }

    internal override void JoinSystems(World world) => world.Particles.Add(this);

    internal override void LeaveSystems(World world) => world.Particles.Remove(this);
}
