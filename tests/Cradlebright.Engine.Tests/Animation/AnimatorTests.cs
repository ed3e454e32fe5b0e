/*
 * Checks how an Animator chooses clips by its parameters, moves tracks, fires events by method
 * name and stops when held. The tests build a one-object scene through Play, then step the
 * TestWorld by hand and compare clip time, the animated objects or the calls noted by a Spy. Play
 * hands over a running world that the caller must dispose, hence the using block in the tests.
 * Expected values are counted in frames of 1/16 s, so a changed frame time or clip length shifts
 * them.
 */
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Animation;

/// <summary>Answers the smile clip's closing event the way the scenes' helpers do: "stage" back to 0.</summary>
public sealed class StageBack : Component
{
    public int Done;

    /// <summary>
    /// Reached by its name, given as a string to the smile clip's event, so renaming it breaks the
    /// link without a compile error. It looks for the Animator on its own object, so both
    /// components must sit on the same one.
    /// </summary>
    private void SmileDone()
    {
        Done++;
        GetComponent<Animator>()!.SetInteger("stage", 0);
    }
}

/// <summary>
/// The exact equality checks on times and blended values rest on the binary frame time: 5 frames
/// are exactly 0.3125 s, with no rounding to allow for.
/// </summary>
public class AnimatorTests
{
    // 1/16 s frames: clip times land on exact binary fractions.
    private const float Frame = 1f / 16f;

    /// <summary>
    /// One pixel is enough, since the tests compare these sprites by reference and never by their
    /// picture.
    /// </summary>
    private static readonly Sprite Idle = Sprite.FromTexture(new Texture(1, 1, name: "idle"));
    private static readonly Sprite Smile = Sprite.FromTexture(new Texture(1, 1, name: "smile"));

    /// <summary>
    /// Builds the world with one object, "Baby", that carries the animator. The optional callback
    /// runs after the animator is added, so the children a clip's paths name come into being later
    /// than the controller is set. The animator is returned by value, so the scene callback must
    /// have run before the return.
    /// </summary>
    private static (TestWorld Game, Animator Animator) Play(AnimatorController controller, Action<SceneBuilder, SceneObject>? more = null)
    {
        var game = new TestWorld { FrameTime = Frame };
        Animator animator = null!;
        game.Scene("Animated", s =>
        {
            SceneObject baby = s.Object("Baby");
            animator = baby.AddComponent<Animator>(a => a.Controller = controller);
            more?.Invoke(s, baby);
        });
        return (game, animator);
    }

    [Fact]
    public void The_parameters_choose_the_clip_and_a_new_choice_starts_at_zero()
    {
        var idle = new AnimationClip("idle", 1f);
        var smile = new AnimationClip("smile", 1f);
        var (game, baby) = Play(new AnimatorController { DefaultClip = idle }.When("stage", 1, smile));
        using (game)
        {
            game.Step(5);
            Assert.Same(idle, baby.CurrentClip);
            Assert.Equal(5 * Frame, baby.ClipTime);

            baby.SetInteger("stage", 1);
            game.Step();
            // The step that sees the new parameter already counts for the new clip: smile stands
            // at one frame, not at zero and not at the sixth frame idle would have reached.
            Assert.Same(smile, baby.CurrentClip);
            Assert.Equal(Frame, baby.ClipTime);

            baby.SetInteger("stage", 1); // the same choice goes on
            game.Step();
            Assert.Equal(2 * Frame, baby.ClipTime);
        }
    }

    [Fact]
    public void Tracks_blend_or_hold_their_keys_on_the_object_and_its_children()
    {
        var clip = new AnimationClip("move", 1f, loop: false);
        // keys given out of order on purpose
        clip.Track("", AnimatedProperty.LocalPosition).Key(0.75f, new Vector3(4f, 2f)).Key(0.25f, Vector3.Zero);
        clip.Track("Body", AnimatedProperty.LocalScale).Key(0f, Vector3.One).Key(0.5f, new Vector3(2f, 2f, 1f));
        clip.Track("Body/Arm", AnimatedProperty.Rotation).Key(0f, Vector3.Zero).Key(1f, new Vector3(0f, 0f, 90f));
        clip.Track("Body/Arm", AnimatedProperty.Sprite).Key(0f, Idle).Key(0.5f, Smile);
        clip.Track("Body/Arm", AnimatedProperty.Color).Key(0f, Color.White).Key(1f, Color.Clear);
        clip.Track("Star", AnimatedProperty.Active).Key(0f, false).Key(0.5f, true);
        // No object answers to this path; the track is here to show that the others still play
        // beside it.
        clip.Track("Nobody/There", AnimatedProperty.LocalPosition).Key(0f, Vector3.One);

        SceneObject body = null!, arm = null!, star = null!;
        var (game, baby) = Play(new AnimatorController { DefaultClip = clip }, (s, root) =>
        {
            body = s.Object("Body", parent: root);
            arm = s.Object("Arm", parent: body);
            arm.AddComponent<SpriteRenderer>();
            star = s.Object("Star", parent: root);
        });
        using (game)
        {
            var renderer = arm.GetComponent<SpriteRenderer>()!;
            // Frames add up from call to call: 2, 8, 14 and 24 in all, so 0.125, 0.5, 0.875 and
            // 1.5 s. At 0.125 s the scale is a quarter of the way from 1 to 2, which gives 1.25,
            // and the turn is 90 × 0.125 = 11.25 degrees. Sprite and Active hold the earlier key
            // and change exactly at 0.5.
            void At(int frames, Vector3 position, float scale, float degrees, Sprite sprite, bool starOn, float fade)
            {
                game.Step(frames);
                Assert.Equal(position, baby.Transform.LocalPosition);
                Assert.Equal(new Vector3(scale, scale, 1f), body.Transform.LocalScale);
                Assert.Equal(new Vector3(0f, 0f, degrees), arm.Transform.LocalEulerAngles);
                Assert.Same(sprite, renderer.Sprite);
                Assert.Equal(starOn, star.ActiveSelf);
                Assert.Equal(Color.Lerp(Color.White, Color.Clear, fade), renderer.Color);
            }

            At(2, Vector3.Zero, 1.25f, 11.25f, Idle, false, 0.125f);          // 0.125: before the first position key
            At(6, new Vector3(2f, 1f), 2f, 45f, Smile, true, 0.5f);            // 0.5
            At(6, new Vector3(4f, 2f), 2f, 78.75f, Smile, true, 0.875f);       // 0.875: after the last position key
            Assert.True(baby.IsPlaying);
            At(10, new Vector3(4f, 2f), 2f, 90f, Smile, true, 1f);             // stays on its last pose
            // 24 frames would make 1.5 s, but a clip that does not loop stops its clock at its
            // length.
            Assert.Equal(1f, baby.ClipTime);
            Assert.True(baby.HasEnded);
            Assert.False(baby.IsPlaying);
        }
    }

    [Fact]
    public void Events_fire_once_per_pass_from_time_zero_and_across_the_loop()
    {
        // Events are given out of time order, yet must fire by time. The first and last share an
        // instant when the clip loops: the end must come before the new start.
        var clip = new AnimationClip("wave", 0.5f)
            .Event(0.5f, "PingWith", "end")
            .Event(0f, "Ping")
            .Event(0.25f, "PingWith", "middle");
        Spy spy = null!;
        var (game, _) = Play(new AnimatorController { DefaultClip = clip }, (_, baby) => spy = baby.AddComponent<Spy>());
        using (game)
        {
            List<string> Pings() => spy.Journal.Where(j => j.StartsWith("ping")).ToList();

            // One frame covers 0 to 0.0625 s, so the event at time zero has to fire although the
            // clock has already moved past it.
            game.Step();
            Assert.Equal(["ping"], Pings());
            game.Step(7); // reaches 0.5: the end of the turn and the start of the next
            Assert.Equal(["ping", "ping middle", "ping end", "ping"], Pings());
            game.Step(8);
            Assert.Equal(["ping", "ping middle", "ping end", "ping", "ping middle", "ping end", "ping"], Pings());
        }
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_closing_event_once()
    {
        var clip = new AnimationClip("once", 0.25f, loop: false).Event(0.25f, "Ping");
        Spy spy = null!;
        var (game, baby) = Play(new AnimatorController { DefaultClip = clip }, (_, o) => spy = o.AddComponent<Spy>());
        using (game)
        {
            // 20 frames are 1.25 s, five times the clip's length, which leaves ample time for a
            // wrongly repeated event to show.
            game.Step(20);
            Assert.Single(spy.Journal, "ping");
            Assert.True(baby.HasEnded);
        }
    }

    [Fact]
    public void Smile_on_stage_one_then_back_to_idle_through_the_closing_event()
    {
        var idle = new AnimationClip("idle", 1f);
        idle.Track("Mouth", AnimatedProperty.Sprite).Key(0f, Idle);
        var smile = new AnimationClip("smile", 0.5f, loop: false).Event(0.5f, "SmileDone");
        smile.Track("Mouth", AnimatedProperty.Sprite).Key(0f, Smile);
        SpriteRenderer mouth = null!;
        StageBack back = null!;
        var (game, baby) = Play(new AnimatorController { DefaultClip = idle }.When("stage", 1, smile), (s, root) =>
        {
            mouth = s.Object("Mouth", parent: root).AddComponent<SpriteRenderer>();
            back = root.AddComponent<StageBack>();
        });
        using (game)
        {
            game.Step();
            Assert.Same(Idle, mouth.Sprite);

            baby.SetInteger("stage", 1);
            game.Advance(0.25f);
            Assert.Same(Smile, mouth.Sprite);
            Assert.Equal(0, back.Done);

            game.Advance(0.25f); // the smile ends: its event sets "stage" to 0
            // The event has changed only the parameter so far; idle is looked for after one more
            // step, in which the animator can choose by it.
            Assert.Equal((1, 0), (back.Done, baby.GetInteger("stage")));
            game.Step();
            Assert.Same(idle, baby.CurrentClip);
            Assert.Same(Idle, mouth.Sprite);

            // Had the second smile gone on from its old end, its closing event would not fire
            // again and Done would stay at 1.
            baby.SetInteger("stage", 1); // a second smile plays from its start
            game.Advance(0.5f);
            game.Step();
            Assert.Equal(2, back.Done);
            Assert.Same(idle, baby.CurrentClip);
        }
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("speed 0")]
    [InlineData("inactive object")]
    [InlineData("time scale 0")]
    public void A_held_animator_does_not_advance_and_is_not_playing(string hold)
    {
        var clip = new AnimationClip("idle", 1f).Event(0.5f, "Ping");
        Spy spy = null!;
        var (game, baby) = Play(new AnimatorController { DefaultClip = clip }, (_, o) => spy = o.AddComponent<Spy>());
        using (game)
        {
            // Four frames bring the clip to 0.25 s, short of the event at 0.5. The 16 frames after
            // the hold would carry a running clip past it, so both a moved clock and a "ping"
            // would betray a failed hold.
            game.Step(4);
            switch (hold)
            {
                case "disabled": baby.Enabled = false; break;
                case "speed 0": baby.Speed = 0f; break;
                case "inactive object": baby.Object.SetActive(false); break;
                default: game.World.Time.TimeScale = 0f; break;
            }
            game.Step(16);
            Assert.Equal(4 * Frame, baby.ClipTime);
            Assert.DoesNotContain("ping", spy.Journal);
            // A stopped world clock is tested only for the clip time and the event; IsPlaying is
            // left open in that case.
            if (hold != "time scale 0")
            {
                Assert.False(baby.IsPlaying);
            }
        }
    }
}
