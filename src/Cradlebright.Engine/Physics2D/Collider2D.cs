namespace Cradlebright.Engine.Physics2D;

/// <summary>A 2D collider: the touch area of its object and the source of trigger contacts. It
/// follows the object's position, rotation and scale.</summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    private bool _isTrigger;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>Triggers report contacts; a contact needs at least one trigger.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>True when the world point lies inside the shape. A shape scaled to nothing holds no point.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>The world-space box around the shape.</summary>
    public abstract Rect WorldBounds { get; }

    /// <summary>True when the two shapes, as they are placed now, share a point (touching edges
    /// count). Only the shapes are compared: enabled, trigger and active flags are not looked at.
    /// False for a missing collider.</summary>
    public bool Overlaps(Collider2D? other)
    {
        if (other is null)
        {
            return false;
        }
        WorldShape a = GetShape(), b = other.GetShape();
        return WorldShape.Overlap(a, b);
    }

    // Handed out by the physics world so that contacts can be keyed by a pair of numbers.
    internal int PhysicsId { get; set; }

    // Contacts this collider is part of, so that removing a collider without any skips the search.
    internal int ContactCount { get; set; }

    // The physics world's place for this collider's shape, -1 while it is not in the world.
    internal int Slot { get; set; } = -1;

    // The physics step for which this collider is already listed as changed.
    internal long ChangedFor { get; set; }

    /// <summary>Tells the physics world that the shape must be placed again at its next step; a
    /// collider class with a shape of its own calls this whenever that shape changes.</summary>
    protected void ShapeChanged()
    {
        if (Slot >= 0)
        {
            World.Physics.ShapeChanged(this);
        }
    }

    internal override void EnabledFlagChanged() => ShapeChanged();

    internal override void CreatedNow() => ShapeChanged();

    /// <summary>The shape placed in the world now. Colliders that know only their bounds touch as that box.</summary>
    internal virtual WorldShape GetShape() => WorldShape.FromRect(WorldBounds);

    /// <summary>What kind of shape this is, with its size (a box's, or the radius in x).</summary>
    internal virtual ShapeKind Kind(out Vector2 extent)
    {
        extent = default;
        return ShapeKind.Other;
    }

    internal override void JoinSystems(World world) => world.Physics.Add(this);

    internal override void LeaveSystems(World world) => world.Physics.Remove(this);
}
