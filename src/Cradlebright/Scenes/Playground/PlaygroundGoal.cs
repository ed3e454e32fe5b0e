using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>The spot the child brings the teddy to: when a carried object comes in, the spot
/// lights up, pops, sprays stars and its star jumps; it dims again when the object leaves.</summary>
public sealed class PlaygroundGoal : Component
{
    public Color LitColor = new(1f, 0.86f, 0.35f, 1f);

    /// <summary>The stars that fly out.</summary>
    public ParticleSystem? Burst;

    /// <summary>The picture that jumps.</summary>
    public SceneObject? Star;

    public int BurstCount = 28;

    private Color _restColor = Color.White;
    private Vector3 _starScale = Vector3.One;
    private int _inside;

    /// <summary>Times an object arrived.</summary>
    public int Arrivals { get; private set; }

    protected override void OnStarted()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer)
        {
            _restColor = renderer.Color;
        }
        if (Star.IsAlive())
        {
            _starScale = Star!.Transform.LocalScale;
        }
    }

    protected override void OnContactBegins(Collider2D other)
    {
        if (!Enabled || other.Object.GetComponent<PlaygroundDrag>() is null)
        {
            return;
        }
        _inside++;
        Arrivals++;
        if (GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Color = LitColor;
        }
        World.Audio.PlayClipAtPoint(World.Content.Sound("pop"), Transform.Position);
        Burst?.Emit(BurstCount);
        if (Star.IsAlive())
        {
            World.Tweens.Stop(Star!);
            Star!.Transform.LocalScale = _starScale;
            World.Tweens.ScaleTo(Star, new TweenArgs
            {
                To = _starScale * 1.35f,
                Time = 0.18f,
                Ease = EaseType.QuadOut,
                IsLocal = true,
                OnComplete = nameof(Settle),
                OnCompleteTarget = Object,
            });
        }
    }

    protected override void OnContactEnds(Collider2D other)
    {
        if (other.Object.GetComponent<PlaygroundDrag>() is null || --_inside > 0)
        {
            _inside = Math.Max(0, _inside);
            return;
        }
        _inside = 0;
        if (GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Color = _restColor;
        }
    }

    // the star lands back at its size after its jump
    private void Settle()
    {
        if (Star.IsAlive())
        {
            World.Tweens.ScaleTo(Star!, new TweenArgs { To = _starScale, Time = 0.35f, Ease = EaseType.BounceOut, IsLocal = true });
        }
    }
}
