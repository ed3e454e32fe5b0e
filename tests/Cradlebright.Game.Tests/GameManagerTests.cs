/*
 * Exercises GameManager, DontDestroyObject and intro inside a TestWorld, which has its own scenes,
 * clock, log and record of played clips. A test describes a scene, calls Step or Advance so that
 * components start and run, then acts and reads the results. GameManager.Of(t.World) reaches state
 * that belongs to the world and not to one component, so it still answers after the manager's
 * scene has gone. Manager builds the object under test from clips with distinct names and lengths,
 * so a wrong choice shows up in the assertions.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class GameManagerTests
{
    private static readonly AudioClip Bravo = new("bravo", 1.25f);
    private static readonly AudioClip Oops = new("oops", 0.75f);
    private static readonly AudioClip Music = new("music", 30f);
    private static readonly AudioClip Lullaby = new("lullaby", 40f);

    private static TestWorld NewWorld() => new();

    /// <summary>
    /// Leaving out good or bad gives a one-clip array, while an empty array or one holding null is
    /// passed on as it is. The source starts with Music, which is also backMusic[0], so only index
    /// 1 makes a visible change of track.
    /// </summary>
    private static SceneObject Manager(SceneBuilder s, string name = "GameManager", AudioClip?[]? good = null, AudioClip?[]? bad = null) =>
        s.Object(name)
            .With<AudioSource>(a => { a.Clip = Music; a.Loop = true; })
            .With<GameManager>(g =>
            {
                g.Au_good = good ?? new AudioClip?[] { Bravo };
                g.Au_bad = bad ?? new AudioClip?[] { Oops };
                g.backMusic = new AudioClip?[] { Music, Lullaby };
            });

    /// <summary>
    /// Counts over the whole life of the world, so earlier plays are included.
    /// </summary>
    private static int Plays(TestWorld t, string clip) => t.PlayedSounds.Count(n => n == clip);

    [Theory]
    [InlineData(true, "bravo", 1.25f)]
    [InlineData(false, "oops", 0.75f)]
    public void A_praise_or_scold_plays_its_one_clip_and_reports_its_length(bool good, string clip, float length)
    {
        using TestWorld t = NewWorld();
        t.Scene("Play", s => Manager(s));
        t.Step();
        // No clip has been played yet, so there is no length to report.
        Assert.Equal(0f, GameManager.Of(t.World).getSoundLength());

        // With a single clip in the array the draw has one possible outcome, so three calls give
        // exactly three plays. The length stays that of the last clip, 1.25 and not 3.75 for the
        // praise.
        for (int i = 0; i < 3; i++)
        {
            if (good)
            {
                GameManager.Of(t.World).PlayGood();
            }
            else
            {
                GameManager.Of(t.World).PlayBad();
            }
        }
        Assert.Equal(3, Plays(t, clip));
        Assert.Equal(length, GameManager.Of(t.World).getSoundLength());
    }

    [Fact]
    public void The_praise_is_drawn_from_the_whole_array()
    {
        var cheer = new AudioClip("cheer", 2f);
        using TestWorld t = NewWorld();
        t.Scene("Play", s => Manager(s, good: new AudioClip?[] { Bravo, cheer }));
        t.Step();
        // The pick is random, so the test repeats it. With an even draw between two clips, the
        // chance that sixty picks miss one of them is 2 × 0.5^60, too small to make the test
        // flaky.
        for (int i = 0; i < 60; i++)
        {
            GameManager.Of(t.World).PlayGood();
        }
        Assert.True(Plays(t, "bravo") > 0);
        Assert.True(Plays(t, "cheer") > 0);
    }

    [Fact]
    public void The_manager_that_starts_last_supplies_the_clips_and_the_music()
    {
        var cheer = new AudioClip("cheer", 2f);
        using TestWorld t = NewWorld();
        AudioSource second = null!;
        t.Scene("Play", s =>
        {
            Manager(s, "First");
            // Only this manager holds "cheer", so hearing it proves whose array was used. Its
            // AudioSource is kept to show the same for the music.
            second = Manager(s, "Second", good: new AudioClip?[] { cheer }).GetComponent<AudioSource>()!;
        });
        t.Step();
        GameManager.Of(t.World).PlayGood();
        Assert.Equal(1, Plays(t, "cheer"));

        GameManager.Of(t.World).PlaySound();
        Assert.True(second.IsPlaying);
        GameManager.Of(t.World).PauseSound();
        Assert.False(second.IsPlaying);
    }

    [Fact]
    public void Without_clips_or_music_nothing_plays_and_nothing_breaks()
    {
        using TestWorld t = NewWorld();
        // Covers two kinds of nothing: no entries at all for the praise, and one entry that is
        // null for the scolding.
        t.Scene("Play", s => Manager(s, good: Array.Empty<AudioClip?>(), bad: new AudioClip?[] { null }));
        t.World.Scenes.Add("Next", _ => { });
        t.Step();
        GameManager.Of(t.World).PlayBad();
        GameManager.Of(t.World).PlayGood();
        Assert.Empty(t.PlayedSounds);
        // A null clip must not count as played, so the length is still zero after both calls.
        Assert.Equal(0f, GameManager.Of(t.World).getSoundLength());
        Assert.True(t.Log.Contains("No praise sounds to play."));

        // The music source went with its scene.
        t.World.LoadScene("Next");
        t.Step();
        GameManager.Of(t.World).PlaySound();
        GameManager.Of(t.World).PauseSound();
        Assert.Empty(t.PlayedSounds);
        Assert.Equal(0, t.World.ExceptionCount);
    }

    [Theory]
    [InlineData(1, "lullaby")]
    [InlineData(2, null)]
    [InlineData(-1, null)]
    public void changeBackGround_switches_the_track_only_to_one_that_exists(int id, string? playing)
    {
        using TestWorld t = NewWorld();
        GameManager gm = null!;
        t.Scene("Play", s => gm = Manager(s).GetComponent<GameManager>()!);
        t.Step();
        // The id is an index into backMusic, which has two entries: 1 is the last valid one, 2 is
        // just past the end and -1 lies below the start.
        gm.changeBackGround(id);
        AudioSource au = gm.GetComponent<AudioSource>()!;
        if (playing is null)
        {
            // A refused id leaves the clip from Manager in place and is reported in the log.
            Assert.Same(Music, au.Clip);
            Assert.True(t.Log.Contains($"changeBackGround: no music track {id}."));
        }
        else
        {
            Assert.Equal(playing, au.Clip!.Name);
            Assert.True(au.IsPlaying);
        }
    }

    [Fact]
    public void LoadLevel_opens_the_loading_screen_and_the_target_is_kept_until_the_next_call()
    {
        using TestWorld t = NewWorld();
        t.World.Scenes.Add("Loading", _ => { });
        t.World.Scenes.Add("Bath", _ => { });
        t.Scene("Play", s => Manager(s));
        t.Step();
        Assert.Null(GameManager.Of(t.World).nextLevelname);

        // "Feed" is not registered as a scene. That does no harm, because LoadLevel opens
        // "Loading" and only records the name it was given; the second call then replaces that
        // name.
        GameManager.Of(t.World).LoadLevel("Feed");
        GameManager.Of(t.World).LoadLevel("Bath");
        t.Step();
        Assert.Equal("Loading", t.World.ActiveSceneName);
        Assert.Equal("Bath", GameManager.Of(t.World).nextLevelname);

        t.World.LoadScene("Bath");
        t.Step();
        // Arriving at the target does not clear the name.
        Assert.Equal("Bath", GameManager.Of(t.World).nextLevelname);
    }

    [Fact]
    public void Class_wide_state_starts_fresh_in_every_run()
    {
        // The block disposes the first world before the second is created, after three different
        // pieces of state have been changed in it.
        using (TestWorld t = NewWorld())
        {
            t.Scene("Play", s => Manager(s));
            t.Step();
            GameManager.Of(t.World).LoadLevel("Bath");
            GameManager.Of(t.World).PlayGood();
            GameManager.Of(t.World).myURL = "changed";
        }
        using TestWorld fresh = NewWorld();
        // No scene is loaded here, so these are the starting values and not something a manager
        // component has set.
        Assert.Null(GameManager.Of(fresh.World).nextLevelname);
        Assert.Equal(0f, GameManager.Of(fresh.World).getSoundLength());
        Assert.Equal("market://search?q=pub:Pellowick", GameManager.Of(fresh.World).myURL);
    }

    [Fact]
    public void A_kept_object_survives_loads_and_every_load_of_its_scene_adds_one_more()
    {
        using TestWorld t = NewWorld();
        t.World.Scenes.Add("Other", _ => { });
        t.Scene("Play", s => s.Object("Music").With<DontDestroyObject>());
        t.World.LoadScene("Other");
        t.Step();
        Assert.Single(t.World.Objects, o => o.Name == "Music");

        t.World.LoadScene("Play");
        t.Step();
        // One is the object kept from the first load, the other is built afresh by the second load
        // of "Play". Nothing removes the duplicate.
        Assert.Equal(2, t.World.Objects.Count(o => o.Name == "Music"));
    }

    [Fact]
    public void The_intro_speaks_a_second_and_a_half_after_the_start()
    {
        using TestWorld t = NewWorld();
        t.Scene("Play", s => s.Object("Intro").With<AudioSource>(a => a.Clip = new AudioClip("hello", 2f)).With<intro>());
        // The two advances, 1.4 and then 1.6 seconds in total, lie on either side of the 1.5
        // second delay.
        t.Advance(1.4f);
        Assert.Empty(t.PlayedSounds);
        t.Advance(0.2f);
        Assert.Equal(new[] { "hello" }, t.PlayedSounds);
    }
}
