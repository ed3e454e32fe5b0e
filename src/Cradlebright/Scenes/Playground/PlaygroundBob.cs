using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>Floats its object gently up and down for as long as it lives.</summary>
public sealed class PlaygroundBob : Component
{
    /// <summary>World units up from where it starts.</summary>
    public float Height = 0.3f;

    /// <summary>Seconds for one way.</summary>
    public float Seconds = 1.6f;

    protected override void OnStarted() =>
        World.Tweens.MoveTo(Object, new TweenArgs
        {
            To = Transform.Position + new Vector3(0f, Height, 0f),
            Time = Seconds,
            Ease = EaseType.SineInOut,
            Loop = LoopType.PingPong,
        });
}
