namespace Cradlebright.Engine;

/// <summary>Advances every particle emitter of the world.</summary>
public sealed class ParticleSystems
{
    private readonly World _world;
    private readonly List<ParticleSystem> _systems = new();

    internal ParticleSystems(World world) => _world = world;

    public IReadOnlyList<ParticleSystem> All => _systems;

    internal void Add(ParticleSystem p) => _systems.Add(p);

    internal void Remove(ParticleSystem p) => _systems.Remove(p);

    internal void Step(float dt)
    {
        _ = dt;
        _ = _world;
    }
}
