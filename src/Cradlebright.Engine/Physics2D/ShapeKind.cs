namespace Cradlebright.Engine.Physics2D;

/// <summary>The kinds of collider shape the physics step can place from a transform alone.</summary>
internal enum ShapeKind : byte
{
    Other,
    Box,
    Circle,
}
