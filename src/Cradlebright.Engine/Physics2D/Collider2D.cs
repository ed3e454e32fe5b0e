namespace Cradlebright.Engine;

/// <summary>A 2D collider: the touch area of its object and the source of trigger contacts. It
/// follows the object's position, rotation and scale.</summary>
public abstract class Collider2D : Component
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Triggers report contacts; a contact needs at least one trigger.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>True when the world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>The world-space box around the shape.</summary>
    public abstract Rect WorldBounds { get; }

    internal override void JoinSystems(World world) => world.Physics.Add(this);

    internal override void LeaveSystems(World world) => world.Physics.Remove(this);

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        var s = (Collider2D)source;
        Offset = s.Offset;
        IsTrigger = s.IsTrigger;
    }
}
