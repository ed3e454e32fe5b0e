namespace Cradlebright.Engine.Particles;

/// <summary>Advances every particle emitter of the world that is enabled on an active object.
/// With the time scale at 0 every particle stands still.</summary>
public sealed class ParticleSystems
{
    private readonly World _world;
    // A destroyed member only marks the list; the gap closes at the next walk.
    private readonly LiveList<ParticleSystem> _systems = new(static x => x.IsDestroyed);

    internal ParticleSystems(World world) => _world = world;

    /// <summary>Every emitter in the world, in the order they came into being.</summary>
    public IReadOnlyList<ParticleSystem> All => _systems.Items;

    internal World World => _world;

    /// <summary>Less motion: emitters give a third of their particles at half their speed.</summary>
    public bool Calm { get; set; }

    internal void Add(ParticleSystem p) => _systems.Add(p);

    internal void Remove(ParticleSystem _) => _systems.Removed();

    /// <summary>Lets go of the destroyed members now, so that nothing of a scene left behind stays.</summary>
    internal void CloseGaps() => _systems.CloseGaps();

    internal void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        // Stepping runs no game code, so the list cannot change underfoot.
        List<ParticleSystem> systems = _systems.Items;
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem p = systems[i];
            if (p.IsActiveAndEnabled)
            {
                p.Step(dt);
            }
        }
    }
}
