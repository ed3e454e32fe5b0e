/*
 * Runs the game's sound components in a simulated world whose clock the tests move by hand with
 * Step and Advance. A test builds a small scene, steps once so that its components start, then
 * acts and compares the clips played, the log lines and the animator's "stage" value with what it
 * expects. Manager adds the shared music and answer sounds to a scene, and Switch builds the
 * complete sound switch scene and hands the running world to its caller. The clip lengths declared
 * at the top set the timings checked further down.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class SoundComponentTests
{
    /// <summary>
    /// Lengths are in seconds and the checks lean on them: the 0.95 and 0.05 second advances belong
    /// to this 1 second clip, so a new length means new advances.
    /// </summary>
    private static readonly AudioClip Line = new("line", 1f);
    private static readonly AudioClip Giggle = new("giggle", 1.5f);
    private static readonly AudioClip Bravo = new("bravo", 0.5f);
    private static readonly AudioClip Oops = new("oops", 0.25f);
    private static readonly AudioClip Music = new("music", 30f);

    private static TestWorld NewWorld() => new();

    /// <summary>
    /// Counts starts by exact clip name over the whole life of the world, so a second play shows as
    /// 2 even when the first has long ended.
    /// </summary>
    private static int Plays(TestWorld t, string clip) => t.PlayedSounds.Count(n => n == clip);

    /// <summary>
    /// Each answer list holds a single clip, so the expected sound is the same whichever entry gets
    /// picked. The music stays silent at start unless musicPlaying is set, which lets a test tell
    /// who started it.
    /// </summary>
    private static void Manager(SceneBuilder s, bool musicPlaying = false) =>
        s.Object("GameManager")
            .With<AudioSource>(a => { a.Clip = Music; a.Loop = true; a.PlayOnStart = musicPlaying; })
            .With<GameManager>(g => { g.Au_good = new AudioClip?[] { Bravo }; g.Au_bad = new AudioClip?[] { Oops }; });

    [Fact]
    public void A_second_Say_while_talking_is_dropped_and_the_talking_stage_ends_with_the_line()
    {
        using TestWorld t = NewWorld();
        SoundSay baby = null!;
        Animator ani = null!;
        t.Scene("Play", s => baby = s.Object("Baby")
            .With<AudioSource>().With(out ani)
            .AddComponent<SoundSay>(b => { b.sayThings = new AudioClip?[] { Line }; b.SayStageValue = 4; }));
        t.Step();

        baby.Say();
        t.Step();
        // The step before this call lets the first line get under way, so this one meets a baby
        // that is already talking and must add no second play.
        baby.Say();
        Assert.Equal(1, Plays(t, "line"));
        Assert.True(baby.isSay());
        Assert.Equal(4, ani.GetInteger("stage"));

        // With the single step taken since Say, this stops just short of the line's 1 second; the
        // next 0.05 seconds carry the clock past it.
        t.Advance(0.95f);
        Assert.Equal(4, ani.GetInteger("stage"));
        t.Advance(0.05f);
        Assert.Equal(0, ani.GetInteger("stage"));
        Assert.False(baby.isSay());

        // A line may start again once the last one is over. The total is 2 and not 3 because the
        // call made while talking was dropped, not queued.
        baby.Say();
        Assert.Equal(2, Plays(t, "line"));
    }

    [Fact]
    public void A_baby_with_nothing_to_say_stays_quiet_and_says_why()
    {
        using TestWorld t = NewWorld();
        SoundSay baby = null!;
        // The scene gives the baby neither lines nor an AudioSource, so Say has to come back with
        // a log entry and leave isSay false.
        t.Scene("Play", s => baby = s.Object("Baby").AddComponent<SoundSay>());
        t.Step();
        baby.Say();
        Assert.False(baby.isSay());
        Assert.True(t.Log.Contains("SoundSay \"Baby\" has no lines to say."));
    }

    [Fact]
    public void The_play_once_flag_is_shared_by_every_trigger_in_every_scene_of_the_run()
    {
        using TestWorld t = NewWorld();
        t.World.Scenes.Add("Second", s =>
        {
            // Has the same flag as "Once" in the first scene, but sits on another object in
            // another scene, so it stays silent only if the flag outlives a scene load.
            s.Object("Again").With<AudioSource>(a => a.Clip = Giggle).With<SoundPlayAddon>(p => p.play1Time = true);
            s.Object("Always").With<AudioSource>(a => a.Clip = Line).With<SoundPlayAddon>();
        });
        t.Scene("First", s => s.Object("Once").With<AudioSource>(a => a.Clip = Giggle).With<SoundPlayAddon>(p => p.play1Time = true));
        t.Step();
        Assert.Equal(1, Plays(t, "giggle"));
        Assert.True(t.Log.Contains("play my sound1.5"));

        t.World.LoadScene("Second");
        t.Step(2);
        Assert.Equal(1, Plays(t, "giggle"));
        Assert.Equal(1, Plays(t, "line"));
        // All three triggers log this line, including "Again", which makes no sound. The log
        // therefore can't stand in for the count of plays.
        Assert.Equal(3, t.Log.Lines.Count(l => l == "do play"));
    }

    [Theory]
    [InlineData(SoundPlayAddon.PLAYMODE.GOOD, "play sound good", "bravo", 0.5f)]
    [InlineData(SoundPlayAddon.PLAYMODE.BAD, "play sound bad", "oops", 0.25f)]
    [InlineData(SoundPlayAddon.PLAYMODE.MYSOUND, "play my sound1.5", "giggle", 1.5f)]
    public void A_trigger_plays_after_its_delay_and_animates_for_the_length_of_the_sound(
        SoundPlayAddon.PLAYMODE mode, string line, string clip, float length)
    {
        using TestWorld t = NewWorld();
        Animator ani = null!;
        t.Scene("Play", s =>
        {
            Manager(s);
            // The animator sits on a different object from the trigger, so the stage change has to
            // go through ani2Control.
            s.Object("Baby").With(out ani);
            s.Object("Trigger").With<AudioSource>(a => a.Clip = Giggle).With<SoundPlayAddon>(p =>
            {
                p.mode = mode;
                p.delayTime = 0.5f;
                p.makeAnimation = true;
                p.ani2Control = ani;
            });
        });
        t.Step();
        Assert.True(t.Log.Contains("play"));
        t.Advance(0.45f);
        Assert.Empty(t.PlayedSounds);
        t.Advance(0.1f);
        Assert.True(t.Log.Contains(line));
        Assert.Equal(1, Plays(t, clip));
        Assert.Equal(1, ani.GetInteger("stage"));
        // The sound starts at about 0.5 seconds and the clock now stands near 0.55. For "oops"
        // (0.25) this advance leads to about 0.70, before the end at 0.75, and the next one to
        // about 0.85, after it.
        t.Advance(length - 0.1f);
        Assert.Equal(1, ani.GetInteger("stage"));
        t.Advance(0.15f);
        Assert.Equal(0, ani.GetInteger("stage"));
    }

    [Fact]
    public void A_touch_trigger_plays_on_the_first_press_only()
    {
        using TestWorld t = NewWorld();
        SceneObject duck = null!;
        t.Scene("Play", s => duck = s.Object("Duck").Box().With<AudioSource>(a => a.Clip = Giggle)
            .With<SoundPlayAddon>(p => { p.playOnStart = false; p.playOnTouch = true; }));
        t.Step();
        Assert.Empty(t.PlayedSounds);
        t.Tap(duck);
        // Waits longer than the 1.5 second clip, so the second tap can't be silent merely because
        // the first sound is still playing.
        t.Advance(2f);
        t.Tap(duck);
        t.Advance(2f);
        Assert.Equal(1, Plays(t, "giggle"));
    }

    [Fact]
    public void A_trigger_on_destruction_still_sounds_although_its_object_is_gone()
    {
        using TestWorld t = NewWorld();
        SceneObject bubble = null!;
        t.Scene("Play", s => bubble = s.Object("Bubble").With<AudioSource>(a => a.Clip = Giggle)
            .With<SoundPlayAddon>(p => { p.playOnStart = false; p.playOnDel = true; p.delayTime = 1f; }));
        t.Step();
        t.World.Destroy(bubble);
        // One frame is enough although delayTime is 1 second: a sound played on destruction
        // doesn't wait for the delay.
        t.Step();
        Assert.Equal(1, Plays(t, "giggle"));
        Assert.Equal(0, t.World.ExceptionCount);
    }

    /// <summary>
    /// Builds and starts the switch scene. A negative stored value leaves the setting unwritten, as
    /// on a first run; otherwise it is saved before the scene exists, so the switch finds it when
    /// it starts. The caller owns the returned world and must dispose of it.
    /// </summary>
    private static (TestWorld, SceneObject sw, SoundButtonScript) Switch(int stored = -1, bool musicPlaying = false, bool privacy = false)
    {
        TestWorld t = NewWorld();
        if (stored >= 0)
        {
            t.World.Settings.SetInt("Sound", stored);
        }
        SceneObject sw = null!;
        t.Scene("Play", s =>
        {
            Manager(s, musicPlaying);
            // Starts with a sprite that is neither On nor Off, so a correct picture afterwards
            // must have been set by the switch itself.
            sw = s.Object("SoundSwitch", at: (4f, 2.5f))
                .With<SpriteRenderer>(r => r.Sprite = Sprite.FromTexture(new Texture(60, 60, name: "plain")))
                .Box()
                .With<SoundButtonScript>(b => b.next = new Sprite?[] { On, Off });
            if (privacy)
            {
                // An object of this name is all the test needs to stand for the open popup; it
                // carries no component.
                s.Object("Privacy");
            }
        });
        t.Step();
        return (t, sw, sw.GetComponent<SoundButtonScript>()!);
    }

    /// <summary>
    /// Shared instances, because AssertSound compares sprites by reference and not by content.
    /// </summary>
    private static readonly Sprite On = Sprite.FromTexture(new Texture(60, 60, name: "on"));
    private static readonly Sprite Off = Sprite.FromTexture(new Texture(60, 60, name: "off"));

    /// <summary>
    /// Checks picture, volume and setting together, since they must agree. The setting runs
    /// opposite to the volume: 0 means sound on, 1 means muted.
    /// </summary>
    private static void AssertSound(TestWorld t, SceneObject sw, bool on)
    {
        Assert.Same(on ? On : Off, sw.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(on ? 1f : 0f, t.World.Audio.ListenerVolume);
        Assert.Equal(on ? 0 : 1, t.World.Settings.GetInt("Sound"));
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_switch_shows_and_applies_the_stored_choice_and_a_press_flips_it(int stored, bool on)
    {
        var (t, sw, _) = Switch(stored);
        using (t)
        {
            AssertSound(t, sw, on);
            t.Tap(sw);
            AssertSound(t, sw, !on);
            t.Tap(sw);
            AssertSound(t, sw, on);
        }
    }

    [Fact]
    public void The_switch_ignores_presses_while_the_privacy_popup_is_open()
    {
        var (t, sw, _) = Switch(privacy: true);
        using (t)
        {
            t.Tap(sw);
            AssertSound(t, sw, on: true);
        }
    }

    /// <summary>
    /// Both rows expect one start, for different reasons: with false the switch starts the music,
    /// with true the source starts it and the switch must not add a second.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    public void The_switch_starts_the_music_unless_it_already_plays(bool musicPlaying, int musicStarts)
    {
        var (t, _, _) = Switch(musicPlaying: musicPlaying);
        using (t)
        {
            Assert.Equal(musicStarts, Plays(t, "music"));
            Assert.True(t.World.Find("GameManager")!.GetComponent<AudioSource>()!.IsPlaying);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_popup_says_its_line_and_gives_way_to_the_next_object_even_when_removed_early(bool early)
    {
        using TestWorld t = NewWorld();
        SceneObject popup = null!, next = null!;
        t.Scene("Play", s =>
        {
            next = s.Object("Menu").Inactive();
            // The source holds the music clip while the popup's own line is another one, so the
            // single "line" played shows that the popup's au field decides.
            popup = s.Object("Welcome").With<AudioSource>(a => a.Clip = Music)
                .With<PopUpSound>(p => { p.au = Line; p.nextThing = next; });
        });
        t.Step();
        Assert.Equal(new[] { "line" }, t.PlayedSounds);
        if (early)
        {
            // Removal before the line has ended must still activate the next object, or the player
            // would be left with nothing on screen.
            t.World.Destroy(popup);
            t.Step();
        }
        else
        {
            // The popup outlasts its 1 second line: it is still there after 1.45 seconds and gone
            // by about 1.55.
            t.Advance(1.45f);
            Assert.False(next.ActiveSelf);
            Assert.False(popup.IsDestroyed);
            t.Advance(0.1f);
        }
        Assert.True(next.ActiveSelf);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void A_click_sound_plays_on_every_press()
    {
        using TestWorld t = NewWorld();
        SceneObject bell = null!;
        t.Scene("Play", s => bell = s.Object("Bell").Box().With<PlaySoundOnClick>(p => p.sound = Giggle));
        t.Step();
        t.Tap(bell);
        t.Tap(bell);
        Assert.Equal(2, Plays(t, "giggle"));
    }
}
