using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Keeps the transparency of its object's sprite in step with the start colour of its
/// particle system, so that a picture (a tuft of foam) fades together with its bubbles.</summary>
public class FadeWithParticles : Component
{
    protected override void OnEachFrame()
    {
        SpriteRenderer? picture = GetComponent<SpriteRenderer>();
        ParticleSystem? bubbles = GetComponent<ParticleSystem>();
        if (picture is null || bubbles is null)
        {
            return;
        }
        float alpha = Math.Clamp(bubbles.StartColor.A, 0f, 1f);
        if (picture.Color.A != alpha)
        {
            picture.Color = picture.Color.WithAlpha(alpha);
        }
    }
}
