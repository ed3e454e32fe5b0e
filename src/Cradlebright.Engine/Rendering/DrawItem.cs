namespace Cradlebright.Engine.Rendering;

/// <summary>One thing to draw this frame: either a sprite renderer or a particle system (exactly one
/// of <see cref="Renderer"/> and <see cref="ParticleSystem"/> is set), with the keys it was sorted by.</summary>
/// <remarks>Made by <see cref="RenderingSystem.CollectDrawItems"/>. A backend draws the items in list
/// order, back to front: for a renderer, its sprite at the object's transform with the renderer's
/// colour and flips; for a particle system, each of its <see cref="Engine.Particles.ParticleSystem.Particles"/>
/// as the system's sprite (or a round dot without one), centred on the particle, <c>Size</c> world
/// units across, tinted with the particle's colour. Particles are already in world space.</remarks>
public readonly struct DrawItem
{
    internal DrawItem(SpriteRenderer? renderer, ParticleSystem? particles, int layerRank, int sortingOrder, long sequence)
    {
        Renderer = renderer;
        ParticleSystem = particles;
        LayerRank = layerRank;
        SortingOrder = sortingOrder;
        Sequence = sequence;
    }

    /// <summary>The sprite renderer to draw, or null for a particle system.</summary>
    public SpriteRenderer? Renderer { get; }

    /// <summary>The particle system to draw, or null for a sprite renderer.</summary>
    public ParticleSystem? ParticleSystem { get; }

    /// <summary>The rank of its sorting layer (later layers draw on top).</summary>
    public int LayerRank { get; }

    /// <summary>Its order within the layer (higher draws on top).</summary>
    public int SortingOrder { get; }

    // Ties go to the older component, drawn first.
    internal long Sequence { get; }
}
