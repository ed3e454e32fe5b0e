namespace Cradlebright.Engine;

/// <summary>Moves its object by velocity and gravity on every physics step; no collision response.</summary>
public sealed class Rigidbody2D : Component
{
    public Vector2 Velocity { get; set; }

    public float GravityScale { get; set; } = 1f;

    /// <summary>A kinematic body keeps its velocity but feels no gravity.</summary>
    public bool IsKinematic { get; set; }

    internal override void JoinSystems(World world) => world.Physics.AddBody(this);

    internal override void LeaveSystems(World world) => world.Physics.RemoveBody(this);

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        var s = (Rigidbody2D)source;
        Velocity = s.Velocity;
        GravityScale = s.GravityScale;
        IsKinematic = s.IsKinematic;
    }
}
