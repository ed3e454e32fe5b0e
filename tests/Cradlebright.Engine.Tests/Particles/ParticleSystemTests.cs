/*
 * Checks when a ParticleSystem emits, how its particles move, fade and die, and what a copy of it
 * keeps. Tests build their world through Emitter, whose defaults switch off steady emission and
 * make particles outlive the test unless setup says otherwise. They then advance the frames and
 * compare counts or single particles with values worked out by hand. Many use frames of 1/16 s,
 * which a float holds exactly, so that sums of frames land precisely on times such as 0.25 and
 * 0.5.
 */
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose of it, which the tests do with using
    /// (game).
    /// </summary>
    private static (TestWorld Game, ParticleSystem System) Emitter(Action<ParticleSystem> setup, float frame = 1f / 60f, Vector3 at = default)
    {
        var game = new TestWorld { FrameTime = frame };
        ParticleSystem system = null!;
        game.Scene("Particles", s => system = s.Object("Foam", at).AddComponent<ParticleSystem>(p =>
        {
            p.Rate = 0f;
            p.Lifetime = 10f;
            // Runs after the defaults so that a test can override them, and while the component is
            // being added, before its first frame.
            setup(p);
        }));
        return (game, system);
    }

    [Fact]
    public void A_rate_emits_that_many_a_second_from_the_start()
    {
        var (game, foam) = Emitter(p => p.Rate = 30f);
        using (game)
        {
            Assert.False(foam.IsPlaying);
            game.Advance(1f);
            Assert.True(foam.IsPlaying); // started with the component
            // One either way, since sixty frames of 1/60 s do not add up to exactly one second in
            // floats.
            Assert.InRange(foam.ParticleCount, 29, 31);
        }
    }

    [Fact]
    public void Bursts_emit_their_counts_at_their_times_and_a_run_ends_after_its_duration()
    {
        var (game, foam) = Emitter(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.Lifetime = 0.75f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.Bursts.Add(new ParticleBurst(0.25f, 7));
            p.Bursts.Add(new ParticleBurst(0.5f, 1));
        }, frame: 1f / 16f);
        using (game)
        {
            game.Step();
            Assert.Equal(5, foam.ParticleCount);
            game.Step(4);
            // Five frames make 0.3125 s, past the burst at 0.25, so 5 + 7 = 12.
            Assert.Equal(12, foam.ParticleCount);
            game.Step(3); // 0.5: the burst at the very end, then the run is over
            Assert.Equal(13, foam.ParticleCount);
            Assert.False(foam.IsPlaying);
            // IsPlaying ends with the run, while IsAlive lasts as long as there are particles.
            Assert.True(foam.IsAlive);

            game.Step(8); // 1.0: the first burst has lived out its 0.75 s
            Assert.Equal(8, foam.ParticleCount);
            // 24 frames, 1.5 s in all. The last particle was born at 0.5 and lives 0.75 s, so it
            // is gone by 1.25.
            game.Step(8);
            Assert.Equal(0, foam.ParticleCount);
            Assert.False(foam.IsAlive);
        }
    }

    [Fact]
    public void A_looping_emitter_bursts_again_every_turn_until_stopped()
    {
        var (game, foam) = Emitter(p =>
        {
            p.Duration = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, 4));
        }, frame: 1f / 16f);
        using (game)
        {
            game.Step(12); // 0.75 s: turns began at 0 and 0.5
            Assert.Equal(8, foam.ParticleCount);

            // Stop ends emission only. A further second would have brought two more turns, and the
            // lifetime of 10 s keeps the 8 particles from dying in the meantime.
            foam.Stop();
            game.Step(16);
            Assert.Equal(8, foam.ParticleCount); // no new turn, and the live ones live on
            Assert.True(foam.IsAlive);
        }
    }

    [Fact]
    public void Particles_fly_in_world_space_from_where_the_emitter_was()
    {
        var (game, drop) = Emitter(p =>
        {
            p.PlayOnStart = false;
            // No spread, so each particle leaves exactly along the emitter's own up direction and
            // its path can be calculated.
            p.SpreadAngle = 0f;
            p.StartSpeed = 2f;
            p.Gravity = 1f;
        }, frame: 1f / 16f, at: new Vector3(2f, 1f));
        using (game)
        {
            drop.Emit(1);
            drop.Transform.Position = new Vector3(-5f, -5f); // the emitter moves away: the particle does not follow
            drop.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            drop.Emit(1); // turned a quarter: it sprays to the left

            game.Step(8);
            Particle up = drop.Particles[0], left = drop.Particles[1];
            Assert.Equal(2f, up.Position.X, 4);
            Assert.Equal(2f - 9.81f * 0.5f, up.Velocity.Y, 4);
            // After 0.5 s the exact height is 1 + 1 - 1.226 = 0.774. The 0.2 below it leaves room
            // for stepwise motion: updating speed before position at 1/16 s would land about 0.153
            // lower.
            Assert.InRange(up.Position.Y, 1f + 2f * 0.5f - 9.81f * 0.125f - 0.2f, 1f + 2f * 0.5f - 9.81f * 0.125f);
            // It left from -5 at speed 2 to the left, so it is at -6 after half a second; gravity
            // does not touch X.
            Assert.Equal(-5f - 2f * 0.5f, left.Position.X, 4);
            Assert.Equal(0.5f, up.Age);
        }
    }

    [Fact]
    public void New_particles_take_the_start_colour_of_their_moment_and_fade_at_the_end_of_life()
    {
        var (game, foam) = Emitter(p =>
        {
            p.PlayOnStart = false;
            p.Lifetime = 1f;
            p.FadeOutFraction = 0.25f;
            p.StartColor = new Color(1f, 0f, 0f, 0.8f);
        }, frame: 1f / 16f);
        using (game)
        {
            foam.Emit(1);
            // the fade the bath's foam does: lower the alpha of the start colour step by step
            foam.StartColor = foam.StartColor.WithAlpha(foam.StartColor.A - 0.1f);
            Assert.Equal(new Color(1f, 0f, 0f, 0.7f), foam.StartColor);
            foam.Emit(1);

            game.Step(8); // half their lives: no fade yet
            Assert.Equal(new Color(1f, 0f, 0f, 0.8f), foam.Particles[0].Color);
            Assert.Equal(new Color(1f, 0f, 0f, 0.7f), foam.Particles[1].Color);

            game.Step(6); // 0.875: half-way through the last quarter
            // The fade begins at 0.75 of the life. At 0.875 there is 0.125 left of 0.25, which is
            // half, so 0.8 becomes 0.4, while StartColor keeps the full alpha.
            Assert.Equal(0.4f, foam.Particles[0].Color.A, 4);
            Assert.Equal(0.8f, foam.Particles[0].StartColor.A, 4);
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_every_particle_and_the_emitter()
    {
        var (game, foam) = Emitter(p => p.Rate = 20f);
        using (game)
        {
            game.Advance(0.5f);
            // A snapshot, so the frames that follow cannot change what the later state is compared
            // with.
            Particle[] before = foam.Particles.ToArray();
            Assert.NotEmpty(before);

            game.World.Time.TimeScale = 0f;
            game.Advance(2f);
            Assert.Equal(before, foam.Particles.ToArray());

            game.World.Time.TimeScale = 1f;
            game.Step();
            Assert.NotEqual(before[0].Position, foam.Particles[0].Position);
        }
    }

    [Fact]
    public void Emission_stops_at_the_cap_and_copies_keep_the_settings()
    {
        var (game, foam) = Emitter(p =>
        {
            p.PlayOnStart = false;
            p.MaxParticles = 20;
            p.StartColor = Color.Gray;
            p.Bursts.Add(new ParticleBurst(0.1f, 3));
        });
        using (game)
        {
            // Neither playing nor rate adds anything here, so the count of 20 comes from this call
            // alone, cut off at MaxParticles.
            foam.Emit(1000);
            Assert.Equal(20, foam.ParticleCount);

            SceneObject copy = game.World.Instantiate(foam.Object);
            var c = copy.GetComponent<ParticleSystem>()!;
            // Lifetime 10 and rate 0 are the values set in Emitter; the other two come from this
            // test's setup.
            Assert.Equal((20, 10f, false, 0f), (c.MaxParticles, c.Lifetime, c.PlayOnStart, c.Rate));
            Assert.Equal(Color.Gray, c.StartColor);
            Assert.Equal([new ParticleBurst(0.1f, 3)], c.Bursts);
            Assert.Equal(0, c.ParticleCount); // live particles stay with the original
        }
    }
}
