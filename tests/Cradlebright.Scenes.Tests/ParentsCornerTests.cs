/*
 * Drives the parents' corner, the play limit and the sleeping screen mostly through real taps and
 * stored settings. Run builds a scene with the settings and the gate a test wants: handing the
 * same SettingsStore to a second run stands for a restart of the game, and TellingGate decides at
 * once whether the grown-up passes. On "Home" the privacy notice may lie over the lock, so
 * CloseTheNotice comes before the first TapButton. The tests that play up to the limit set
 * SecondsPerMinute to 1, so a limit of 10 minutes is reached after 10 seconds of play.
 */
using Cradlebright.Hosting;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Game;

namespace Cradlebright.Scenes.Tests;

/// <summary>The parents' corner behind the lock on "Home", the play-time limit and the sleeping screen.</summary>
public sealed class ParentsCornerTests
{
    // A grown-up who answers as told, and counts the questions.
    private sealed class TellingGate : IParentalGate
    {
        public bool Answer { get; set; }

        public int Asked { get; private set; }

        /// <summary>
        /// Answers before it returns, so a test can check the outcome right after the tap. Answer
        /// starts as false: the gate refuses until a test says otherwise.
        /// </summary>
        public void Ask(Action<bool> answered)
        {
            Asked++;
            answered(Answer);
        }
    }

    /// <summary>
    /// The gate goes in through the UrlOpener, which is how the lock's question reaches it. An
    /// argument left null keeps the run's own default in place.
    /// </summary>
    private static SceneRun Run(string scene, TellingGate? gate = null, SettingsStore? settings = null) =>
        new(scene, configure: o =>
        {
            if (settings is not null)
            {
                o.Settings = settings;
            }
            if (gate is not null)
            {
                o.Urls = new UrlOpener(new RecordingUrlLauncher(), gate, o.Log!);
            }
        });

    private static void TapButton(SceneRun run, string name)
    {
        UiButton button = run.Find(name).GetComponent<UiButton>()!;
        Vector2 at = button.ScreenRect.Center;
        // A button lying under something else fails here, instead of the press going to whatever
        // covers it.
        Assert.Same(button, run.World.Interface.HitTest(at));
        run.T.PressAtScreen(at);
        run.T.Release();
    }

    // offline, the privacy notice shows by itself first: a grown-up closes it
    private static void CloseTheNotice(SceneRun run)
    {
        // One step gives the notice time to come up; when there is none, nothing is pressed, so
        // the call fits either case.
        run.T.Step();
        if (run.World.Find("Privacy close") is not null)
        {
            TapButton(run, "Privacy close");
        }
    }

    /// <summary>
    /// Takes the button's first child to be its text, so a child put before it breaks the label
    /// checks.
    /// </summary>
    private static string Label(SceneRun run, string button) =>
        run.Find(button).Transform.Children[0].Object.GetComponent<UiText>()!.Text;

    [Fact]
    public void The_lock_opens_the_corner_only_for_a_grown_up_and_the_corner_is_made_at_its_first_opening()
    {
        var gate = new TellingGate();
        using SceneRun run = Run(Home.Name, gate);
        CloseTheNotice(run);
        // No object of the corner's name exists yet; the ParentsCorner component is in the scene
        // from the start and makes it on opening.
        Assert.DoesNotContain(run.World.Objects, o => o.Name == ParentsCorner.Name);

        TapButton(run, Home.GrownUpsName);
        Assert.Equal(1, gate.Asked);
        Assert.Null(run.World.Find(ParentsCorner.Name));
        Assert.Null(run.World.Find(TermsTexts.TermsPopupName));

        gate.Answer = true;
        TapButton(run, Home.GrownUpsName);
        Assert.NotNull(run.World.Find(ParentsCorner.Name));
        // the corner's terms and privacy notice are the game's own texts: readable offline
        TapButton(run, "Parents' privacy");
        Assert.Contains(run.World.FindAll<UiText>(), t => t.Text == TermsTexts.Privacy);
        run.AssertClean();
    }

    [Fact]
    public void Every_choice_in_the_corner_is_stored_and_applied_at_once()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(GameNames.LevelSetting, 4);
        using SceneRun run = Run(Home.Name, new TellingGate { Answer = true }, settings);
        CloseTheNotice(run);
        TapButton(run, Home.GrownUpsName);

        // volumes: stored, sent to the mixer, and heard in the sample
        for (int i = 0; i < 3; i++)
        {
            TapButton(run, "Music softer");
        }
        TapButton(run, "Voice softer");
        TapButton(run, "Voice louder");
        TapButton(run, "Voice louder");
        // Volumes run up to 10: three taps take the music from 10 to 7, while the voice goes to 9,
        // back to 10 and stays there at the extra tap.
        Assert.Equal((7, 10), (settings.GetInt(ParentSettings.MusicVolumeKey), settings.GetInt(ParentSettings.VoiceVolumeKey)));
        Assert.Equal(0.7f, run.World.Audio.Mix[AudioChannel.Music], 3);
        Assert.Equal("7", run.Find("Music volume").GetComponent<UiText>()!.Text);
        TapButton(run, "Voice sample");
        TapButton(run, "Effects sample");
        Assert.Equal(["voice-yay", "chime"], run.T.PlayedSounds.TakeLast(2));

        TapButton(run, "Play limit 20");
        Assert.Equal(20, settings.GetInt(ParentSettings.PlayLimitKey));

        // the maker's games go from the scene at once; the full-screen ads and the motion are stored
        Assert.True(run.Get(Promotion.SpotName + " 1").ActiveSelf);
        TapButton(run, "other games switch");
        TapButton(run, "full-screen ads switch");
        TapButton(run, "less motion switch");
        Assert.Equal(Corner.Off, Label(run, "other games switch"));
        run.T.Step();
        Assert.False(run.Get(Promotion.SpotName + " 1").ActiveSelf);
        Assert.True(run.World.Tweens.Calm && run.World.Particles.Calm);
        // Switches are stored as 0 and 1. Less motion was off at first, so its tap gives 1, where
        // the other two go from on to off.
        Assert.Equal((0, 0, 1), (settings.GetInt(ParentSettings.OtherGamesKey), settings.GetInt(ParentSettings.FullScreenAdsKey), settings.GetInt(ParentSettings.LessMotionKey)));

        // one-button play: the focus steps by itself from now on, and every run after
        Assert.False(run.World.Focus.Options.OneButton);
        TapButton(run, "one button switch");
        Assert.True(run.World.Focus.Options.OneButton);
        Assert.Equal((1, Corner.On), (settings.GetInt(FocusSetup.OneButtonSetting), Label(run, "one button switch")));
        // from now on any button selects what the ring is on; the ring reaching the switch turns it off
        run.World.FindAll<ParentsCorner>().Single().SwitchOneButton();
        Assert.Equal((false, 0), (run.World.Focus.Options.OneButton, settings.GetInt(FocusSetup.OneButtonSetting)));

        // start again asks once more
        TapButton(run, "Start again");
        // The first tap only brings up the question; the level stays at 4 until "yes".
        Assert.Equal(4, settings.GetInt(GameNames.LevelSetting));
        TapButton(run, "Start again no");
        Assert.Null(run.World.Find("Start again yes"));
        TapButton(run, "Start again");
        TapButton(run, "Start again yes");
        Assert.Equal(0, settings.GetInt(GameNames.LevelSetting));

        run.T.Back();
        Assert.Null(run.World.Find(ParentsCorner.Name));
        run.AssertClean();
    }

    [Fact]
    public void A_bad_stored_value_drops_only_itself()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(ParentSettings.MusicVolumeKey, 57);
        settings.SetInt(ParentSettings.VoiceVolumeKey, 4);
        settings.SetInt(ParentSettings.PlayLimitKey, 13);
        settings.SetInt(ParentSettings.OtherGamesKey, 0);
        settings.SetInt(ParentSettings.FullScreenAdsKey, -3);
        using SceneRun run = Run(Home.Name, settings: settings);
        ParentSettings p = ParentSettings.Of(run.World);

        // 57 falls back to 10, 13 to 0 and -3 to on, while the good 4 and the 0 for the other
        // games are kept as real choices.
        Assert.Equal((10, 4, 0, false, true), (p.Volume(AudioChannel.Music), p.Volume(AudioChannel.Voice), p.PlayLimitMinutes, p.OtherGames, p.FullScreenAds));
        Assert.Equal(0.4f, run.World.Audio.Mix[AudioChannel.Voice], 3);
        Assert.Single(run.T.Log.Lines, l => l.Contains("\"MusicVolume\" is 57", StringComparison.Ordinal));
        Assert.Single(run.T.Log.Lines, l => l.Contains("\"PlayLimit\" is 13", StringComparison.Ordinal));
    }

    [Fact]
    public void The_limit_counts_play_across_two_runs_of_a_day_and_the_baby_sleeps_once_the_step_in_hand_is_done()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(ParentSettings.PlayLimitKey, 10);
        using (SceneRun first = Run(Home.Name, settings: settings))
        {
            PlayTime.Of(first.World).SecondsPerMinute = 1;
            first.T.Advance(5.5f);
            // stored as a scene ends and at the quit, not while a scene is played
            Assert.Equal(0, settings.GetInt(PlayTime.SecondsKey));
            // LoadScene only asks for the change; the steps after it carry it out and store the
            // count.
            first.World.LoadScene(Menu.Name);
            first.T.Step(2);
            int atTheChange = settings.GetInt(PlayTime.SecondsKey);
            Assert.InRange(atTheChange, 5, 6);
            first.T.Advance(2f);
            // Two more seconds in the menu leave the stored count where it was; the quit below is
            // what writes them.
            Assert.Equal((Menu.Name, atTheChange), (first.World.ActiveSceneName, settings.GetInt(PlayTime.SecondsKey)));
            first.World.Quit();
        }
        Assert.InRange(settings.GetInt(PlayTime.SecondsKey), 7, 8);

        using SceneRun run = Run(Wipe.Name, settings: settings);
        PlayTime play = PlayTime.Of(run.World);
        // Set again, because PlayTime belongs to the world and this is a new one.
        play.SecondsPerMinute = 1;
        Assert.InRange(play.Seconds, 7, 8);
        // With 7 to 8 s carried over, 4 more make 11 to 12 and pass the limit of 10.
        run.T.Advance(4f);
        // reached in an activity: the child goes on with the step in hand, no ad now
        Assert.True(play.WindingDown);
        Assert.Equal(Wipe.Name, run.World.ActiveSceneName);
        Assert.Contains(run.T.Log.Lines, l => l.StartsWith("Play time: the limit of 10 minutes is reached", StringComparison.Ordinal));

        // the activity is done: on the way back the baby falls asleep
        run.World.LoadScene(LoadingScreen.Name);
        // The loading screen is asked for, but with the limit reached the run ends up on Sleep
        // instead, and with that the winding down is over.
        run.T.Step(3);
        Assert.Equal(Sleep.Name, run.World.ActiveSceneName);
        Assert.False(play.WindingDown);
        run.T.Advance(8f);
        Assert.Equal("baby-asleep", run.Find("Sleeping baby").GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.True(run.World.Audio.IsAnyPlaying("lullaby"));
        Assert.True(run.Find("Lights").GetComponent<UiImage>()!.Color.A >= 0.5f);
        run.AssertClean();
    }

    [Fact]
    public void An_activity_that_never_ends_gets_the_grace_time_and_then_sleeps()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(ParentSettings.PlayLimitKey, 10);
        using SceneRun run = Run(Wipe.Name, settings: settings);
        PlayTime.Of(run.World).SecondsPerMinute = 1;
        // 10 s reach the limit, and 100 s later the activity still goes on; 25 more end it. The
        // grace time therefore lies between 100 and 125 s.
        run.T.Advance(10f + 100f);
        Assert.Equal(Wipe.Name, run.World.ActiveSceneName);
        run.T.Advance(25f);
        Assert.Equal(Sleep.Name, run.World.ActiveSceneName);
    }

    [Fact]
    public void The_sleeping_screen_leaves_only_through_the_gate()
    {
        var gate = new TellingGate();
        var settings = SettingsStore.InMemory();
        settings.SetInt(ParentSettings.PlayLimitKey, 10);
        using SceneRun run = Run(Sleep.Name, gate, settings);
        PlayTime.Of(run.World).SecondsPerMinute = 1;
        // Adds 20 s, twice the limit of 10, so there is nothing to wait for before the child's
        // turn.
        PlayTime.Of(run.World).Add(20);

        // a child does anything at all, the back key and the lock included
        new RandomHands(run.T, 5).PlayFor(60);
        for (int i = 0; i < 5; i++)
        {
            TapButton(run, Sleep.LockName);
            run.T.Step();
        }
        Assert.Equal(Sleep.Name, run.World.ActiveSceneName);
        // At least 5, since the random hands may have hit the lock as well.
        Assert.True(gate.Asked >= 5);

        gate.Answer = true;
        TapButton(run, Sleep.LockName);
        run.T.Step(2);
        Assert.Equal(Home.Name, run.World.ActiveSceneName);
        // a new stretch of play: the baby is awake until the limit comes round again
        run.T.Advance(5f);
        // 5 s is half the limit: had leaving not cleared the time from before, the run would be
        // back on Sleep by now.
        Assert.Equal(Home.Name, run.World.ActiveSceneName);
        Assert.False(PlayTime.Of(run.World).LimitReached);
        run.AssertClean();
    }

    [Fact]
    public void A_new_day_starts_from_nothing()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(PlayTime.DayKey, 20000101);
        settings.SetInt(PlayTime.SecondsKey, 5000);
        using SceneRun run = Run(Home.Name, settings: settings);
        Assert.Equal(0, PlayTime.Of(run.World).Seconds);
        // The old count is cleared in the settings at the start, without waiting for a scene to
        // end.
        Assert.Equal(0, settings.GetInt(PlayTime.SecondsKey));
    }

    // The corner's language button stores the next language for the next start, which speaks it;
    // the run on the screen keeps its own and says so.
    [Fact]
    public void The_language_chosen_in_the_corner_is_spoken_from_the_next_start()
    {
        var settings = SettingsStore.InMemory();
        using SceneRun run = Run(Home.Name, settings: settings);
        // The component can be found before the corner is opened; Open is called on it directly,
        // so no TellingGate is needed.
        ParentsCorner corner = run.World.Objects.Select(o => o.GetComponent<ParentsCorner>()).OfType<ParentsCorner>().First();
        corner.Open();
        Assert.False(run.Get("Language next start").ActiveSelf);
        Assert.Equal("Language: English", Label(run, ParentsCorner.LanguageButtonName));
        corner.NextLanguage();
        Assert.Equal("Language: Español", Label(run, ParentsCorner.LanguageButtonName));
        Assert.True(run.Get("Language next start").ActiveSelf);
        Assert.Equal("en", run.World.Text.Code);
        IReadOnlyList<string> known = TextTable.Known(ContentLibrary.FindRoot());
        // Gives "es" although the function passed in answers "de": a stored choice comes first.
        Assert.Equal("es", LanguageChoice.Choose(null, settings, known, () => "de", new DebugLog()));
        // round the ten and back to the one spoken
        for (int i = 0; i < known.Count - 1; i++)
        {
            // One step is already taken, so nine more make the full round of ten.
            corner.NextLanguage();
        }
        Assert.False(run.Get("Language next start").ActiveSelf);
        // Back at the language spoken now, the choice is still stored, or "de" would come out
        // here.
        Assert.Equal("en", LanguageChoice.Choose(null, settings, known, () => "de", new DebugLog()));
    }

    private static class Corner
    {
        public const string Off = "Off";
        public const string On = "On";
    }
}
