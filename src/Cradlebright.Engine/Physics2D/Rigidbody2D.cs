namespace Cradlebright.Engine.Physics2D;

/// <summary>Moves its object by velocity and gravity on every physics step; no collision response.</summary>
/// <remarks>While the body is in the physics world its motion lives there, beside the other bodies',
/// so that a step walks the bodies without visiting each component.</remarks>
public sealed class Rigidbody2D : Component
{
    // the motion while the body is not in a physics world
    private BodyMotion _own = new() { GravityScale = 1f, QuickSlot = -1 };
    private PhysicsWorld? _physics;

    // The body's place in the physics world while it is there.
    internal int BodySlot { get; set; } = -1;

    public Vector2 Velocity
    {
        get => Motion().Velocity;
        set => Motion().Velocity = value;
    }

    public float GravityScale
    {
        get => Motion().GravityScale;
        set => Motion().GravityScale = value;
    }

    /// <summary>A kinematic body keeps its velocity but feels no gravity.</summary>
    public bool IsKinematic
    {
        get => Motion().IsKinematic;
        set => Motion().IsKinematic = value;
    }

    private ref BodyMotion Motion()
    {
        if (_physics is null)
        {
            return ref _own;
        }
        return ref _physics.BodyAt(BodySlot);
    }

    internal override void JoinSystems(World world)
    {
        world.Physics.AddBody(this, _own);
        _physics = world.Physics;
    }

    internal override void LeaveSystems(World world)
    {
        if (_physics is null)
        {
            return;
        }
        // the motion stays readable after the body has left
        _own = _physics.BodyAt(BodySlot);
        _physics.RemoveBody(this);
        _physics = null;
    }

    internal override void EnabledFlagChanged() => _physics?.BodiesChanged();

    internal override void CreatedNow() => _physics?.BodiesChanged();
}
