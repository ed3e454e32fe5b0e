namespace Cradlebright.Engine;

/// <summary>Moves its object by velocity and gravity on every physics step; no collision response.</summary>
/// <remarks>While the body is in the physics world its motion lives there, beside the other bodies',
/// so that a step walks the bodies without visiting each component.</remarks>
public sealed class Rigidbody2D : Component
{
    private Vector2 _velocity;
    private float _gravityScale = 1f;
    private bool _isKinematic;
    private PhysicsWorld? _physics;

    // The body's place in the physics world while it is there.
    internal int BodySlot { get; set; } = -1;

    public Vector2 Velocity
    {
        get => _physics is null ? _velocity : _physics.BodyAt(BodySlot).Velocity;
        set
        {
            if (_physics is null)
            {
                _velocity = value;
            }
            else
            {
                _physics.BodyAt(BodySlot).Velocity = value;
            }
        }
    }

    public float GravityScale
    {
        get => _physics is null ? _gravityScale : _physics.BodyAt(BodySlot).GravityScale;
        set
        {
            if (_physics is null)
            {
                _gravityScale = value;
            }
            else
            {
                _physics.BodyAt(BodySlot).GravityScale = value;
            }
        }
    }

    /// <summary>A kinematic body keeps its velocity but feels no gravity.</summary>
    public bool IsKinematic
    {
        get => _physics is null ? _isKinematic : _physics.BodyAt(BodySlot).IsKinematic;
        set
        {
            if (_physics is null)
            {
                _isKinematic = value;
            }
            else
            {
                _physics.BodyAt(BodySlot).IsKinematic = value;
            }
        }
    }

    internal override void JoinSystems(World world)
    {
        world.Physics.AddBody(this, new BodyMotion { Velocity = _velocity, GravityScale = _gravityScale, IsKinematic = _isKinematic });
        _physics = world.Physics;
    }

    internal override void LeaveSystems(World world)
    {
        if (_physics is null)
        {
            return;
        }
        // the motion stays readable after the body has left
        ref BodyMotion m = ref _physics.BodyAt(BodySlot);
        _velocity = m.Velocity;
        _gravityScale = m.GravityScale;
        _isKinematic = m.IsKinematic;
        _physics.RemoveBody(this);
        _physics = null;
    }

    internal override void EnabledFlagChanged() => _physics?.BodiesChanged();

    internal override void CreatedNow() => _physics?.BodiesChanged();

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        var s = (Rigidbody2D)source;
        Velocity = s.Velocity;
        GravityScale = s.GravityScale;
        IsKinematic = s.IsKinematic;
    }
}
