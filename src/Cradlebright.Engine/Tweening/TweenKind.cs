namespace Cradlebright.Engine.Tweening;

/// <summary>What a tween drives. A newer tween of a kind takes the object over from an older one.</summary>
internal enum TweenKind
{
    Position,
    Scale,
    Rotation,
    Shake,
}
