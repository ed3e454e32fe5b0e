namespace Cradlebright.Engine.Physics2D;

/// <summary>A rigid body's motion as the physics world keeps it, with what the step needs to know
/// about the body without visiting its object.</summary>
internal struct BodyMotion
{
    public Vector2 Velocity;
    public float GravityScale;
    public bool IsKinematic;

    // Enabled, created and on an active object, as last looked at.
    public bool Live;

    // The slot of the object's only collider when the object has no parent and no children, so
    // that moving it places just that shape; otherwise -1 and the move goes through the transform.
    public int QuickSlot;
}
