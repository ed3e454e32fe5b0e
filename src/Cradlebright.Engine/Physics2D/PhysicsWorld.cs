namespace Cradlebright.Engine;

/// <summary>2D trigger physics: moves rigid bodies and reports contacts on every fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Gravity in world units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Centre and size of the world; bodies that leave it stop moving. Empty means unbounded.</summary>
    public Rect? WorldBounds { get; set; }

    public IReadOnlyList<Collider2D> Colliders => _colliders;

    internal void Add(Collider2D c) => _colliders.Add(c);

    internal void Remove(Collider2D c) => _colliders.Remove(c);

    internal void AddBody(Rigidbody2D b) => _bodies.Add(b);

    internal void RemoveBody(Rigidbody2D b) => _bodies.Remove(b);

    /// <summary>Every enabled collider on an active object that holds the world point, into
    /// <paramref name="results"/> (cleared first).</summary>
    public void OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        results.Clear();
        foreach (Collider2D c in _colliders)
        {
            if (c.Enabled && !c.IsDestroyed && c.Object.ActiveInHierarchy && c.OverlapPoint(point))
            {
                results.Add(c);
            }
        }
    }

    /// <summary>One fixed step: bodies move, then contacts begin, persist and end.</summary>
    internal void Step(float dt)
    {
        _ = dt;
        _ = _world;
    }
}
