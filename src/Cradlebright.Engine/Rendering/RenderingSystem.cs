namespace Cradlebright.Engine.Rendering;

/// <summary>Keeps the sprite renderers of the world and sorts them for drawing and for picking.</summary>
public sealed class RenderingSystem
{
    // Made once: a method group handed to Sort would allocate a delegate every frame.
    private static readonly Comparison<DrawItem> CompareItems = static (a, b) =>
    {
        int c = a.LayerRank.CompareTo(b.LayerRank);
        if (c != 0)
        {
            return c;
        }
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly World _world;
    // A destroyed member only marks the list; the gap closes at the next walk.
    private readonly LiveList<SpriteRenderer> _renderers = new(static x => x.IsDestroyed);
    private readonly Comparison<SpriteRenderer> _compareRenderers;

    internal RenderingSystem(World world)
    {
        _world = world;
        _compareRenderers = Compare;
        Layers = new SortingLayers(world);
    }

    public SortingLayers Layers { get; }

    public IReadOnlyList<SpriteRenderer> Renderers => _renderers.Items;

    internal void Add(SpriteRenderer r) => _renderers.Add(r);

    internal void Remove(SpriteRenderer _) => _renderers.Removed();

    /// <summary>Lets go of the destroyed members now, so that nothing of a scene left behind stays.</summary>
    internal void CloseGaps() => _renderers.CloseGaps();

    /// <summary>Fills <paramref name="result"/> with the visible renderers, back to front
    /// (sorting layer, then order, then age). Allocates nothing once the list has grown.</summary>
    public void CollectVisible(List<SpriteRenderer> result)
    {
        result.Clear();
        foreach (SpriteRenderer r in _renderers.Items)
        {
            if (IsVisible(r))
            {
                result.Add(r);
            }
        }
        result.Sort(_compareRenderers);
    }

    /// <summary>Fills <paramref name="result"/> with everything the backend draws in the world, back
    /// to front: the visible sprite renderers and the particle systems (enabled, on an active object,
    /// with particles alive), merged by sorting layer, then sorting order, then age. Allocates nothing
    /// once the list has grown; a backend keeps one list and passes it every frame.</summary>
    public void CollectDrawItems(List<DrawItem> result)
    {
        result.Clear();
        foreach (SpriteRenderer r in _renderers.Items)
        {
            if (IsVisible(r))
            {
                result.Add(new DrawItem(r, null, Layers.IndexOf(r.SortingLayerName), r.SortingOrder, r.Sequence));
            }
        }
        IReadOnlyList<ParticleSystem> systems = _world.Particles.All;
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem p = systems[i];
            if (p.ParticleCount > 0 && p.IsActiveAndEnabled)
            {
                result.Add(new DrawItem(null, p, Layers.IndexOf(p.SortingLayerName), p.SortingOrder, p.Sequence));
            }
        }
        result.Sort(CompareItems);
    }

    /// <summary>Back-to-front order: layer rank, then sorting order, then creation.</summary>
    public int Compare(SpriteRenderer a, SpriteRenderer b)
    {
        int c = Layers.IndexOf(a.SortingLayerName).CompareTo(Layers.IndexOf(b.SortingLayerName));
        if (c != 0)
        {
            return c;
        }
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    /// <summary>The picture that stands for <paramref name="o"/> in the drawing order: its own sprite
    /// renderer, or else the topmost renderer among its children and their children, or null when
    /// nothing of it takes part in drawing. A renderer counts while it is enabled on an active object,
    /// with or without a sprite yet.</summary>
    /// <remarks>Pointer presses go to the collider whose picture is on top by <see cref="Compare"/>, so
    /// that what the player sees on top is what takes the press.</remarks>
    public SpriteRenderer? PictureOf(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy)
        {
            return null;
        }
        SpriteRenderer? own = Counted(o);
        return own ?? TopmostBelow(o.Transform, null);
    }

    private SpriteRenderer? TopmostBelow(Transform parent, SpriteRenderer? best)
    {
        IReadOnlyList<Transform> children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].Object;
            if (child.IsDestroyed || !child.ActiveSelf)
            {
                continue;
            }
            SpriteRenderer? r = Counted(child);
            if (r is not null && (best is null || Compare(r, best) > 0))
            {
                best = r;
            }
            best = TopmostBelow(children[i], best);
        }
        return best;
    }

    private static SpriteRenderer? Counted(SceneObject o)
    {
        SpriteRenderer? r = o.GetComponent<SpriteRenderer>();
        return r is not null && r.Enabled && !r.IsDestroyed ? r : null;
    }

    private static bool IsVisible(SpriteRenderer r) => r.Enabled && r.Sprite is not null && !r.IsDestroyed && r.Object.ActiveInHierarchy;

    internal World World => _world;
}
