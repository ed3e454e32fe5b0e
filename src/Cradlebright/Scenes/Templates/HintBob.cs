using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>Bobs the picture of a hint up and down (its first child, in the hint's own space), so
/// that the hint itself can be placed and moved by others while it bobs.</summary>
public sealed class HintBob : Component
{
    /// <summary>How far up the picture goes, in the hint's units.</summary>
    public float Height = 0.18f;

    /// <summary>Seconds for one way.</summary>
    public float Seconds = 0.5f;

    protected override void OnStarted()
    {
        SceneObject picture = Transform.ChildCount > 0 ? Transform.GetChild(0).Object : Object;
        World.Tweens.MoveTo(picture, new TweenArgs
        {
            To = picture.Transform.LocalPosition + new Vector3(0f, Height, 0f),
            Time = Seconds,
            Ease = EaseType.SineInOut,
            Loop = LoopType.PingPong,
            IsLocal = true,
        });
    }
}
