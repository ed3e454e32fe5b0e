namespace Cradlebright.Engine.Particles;

/// <summary>A number of particles emitted at once at a time of the emitter's run.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
