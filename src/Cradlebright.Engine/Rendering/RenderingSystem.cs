namespace Cradlebright.Engine;

/// <summary>Keeps the sprite renderers of the world and sorts them for drawing and for picking.</summary>
public sealed class RenderingSystem
{
    private readonly World _world;
    private readonly List<SpriteRenderer> _renderers = new();

    internal RenderingSystem(World world) => _world = world;

    public SortingLayers Layers { get; } = new();

    public IReadOnlyList<SpriteRenderer> Renderers => _renderers;

    internal void Add(SpriteRenderer r) => _renderers.Add(r);

    internal void Remove(SpriteRenderer r) => _renderers.Remove(r);

    /// <summary>Fills <paramref name="result"/> with the visible renderers, back to front
    /// (sorting layer, then order, then age).</summary>
    public void CollectVisible(List<SpriteRenderer> result)
    {
        result.Clear();
        foreach (SpriteRenderer r in _renderers)
        {
            if (r.Enabled && r.Sprite is not null && r.Object.ActiveInHierarchy)
            {
                result.Add(r);
            }
        }
        result.Sort(Compare);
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

    internal World World => _world;
}
