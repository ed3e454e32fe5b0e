namespace Cradlebright.Engine.Animation;

/// <summary>What an animation track changes.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    LocalScale,
    Rotation,
    Sprite,
    Color,
    Active,
}
