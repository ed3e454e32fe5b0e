/*
 * Runs one flight, one shake and one particle source for a second, with the Calm switches of
 * tweens and particles both off or both on, and compares where things are and how many sparkles
 * live.
 */
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Tweening;

public sealed class CalmMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Less_motion_makes_flights_slower_shakes_still_and_sparkles_fewer_and_slower(bool calm)
    {
        using var game = new TestWorld { FrameTime = 0.02f };
        ParticleSystem? sparkles = null;
        SceneObject? item = null, shaken = null;
        game.Scene("Play", s =>
        {
            item = s.Object("Item");
            shaken = s.Object("Shaken", new Vector3(1f, 1f, 0f));
            sparkles = s.Object("Sparkles").AddComponent<ParticleSystem>(p =>
            {
                p.Rate = 30f;
                p.StartSpeed = 2f;
                p.Lifetime = 5f;
            });
        });
        game.World.Tweens.Calm = calm;
        game.World.Particles.Calm = calm;

        game.World.Tweens.MoveTo(item!, new TweenArgs { To = new Vector3(4f, 0f, 0f), Time = 1f, Ease = EaseType.Linear });
        game.World.Tweens.ShakePosition(shaken!, new Vector3(0.5f, 0.5f, 0f), new TweenArgs { Time = 2f });
        game.Advance(1f);
        Vector3 p = shaken!.Transform.Position;
        float shakeOffset = MathF.Abs(p.X - 1f) + MathF.Abs(p.Y - 1f);

        // Calm stretches the flight to 1.5 times its length, so after 1 second it has covered 4 /
        // 1.5, about 2.67, instead of 4.
        Assert.Equal(calm ? 4f / 1.5f : 4f, item!.Transform.Position.X, 1);
        Assert.Equal(calm, shakeOffset < 1e-4f);
        // At 30 a second about 30 exist, and about 10 when calm; none has reached its lifetime of
        // 5 seconds.
        Assert.InRange(sparkles!.ParticleCount, calm ? 8 : 27, calm ? 12 : 33);
    }
}
