/*
 * Runs whole games through the host without a window and checks exit codes, frame counts, stored
 * settings and what was written to the error output. Each test builds its options, gets a host
 * from the helper, runs it to its end and only then looks at the results. The frame hooks act as
 * the player or the system during the run: they quit, take the focus away or note the time.
 * Settings go to a temporary folder that is removed after the test.
 */
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Engine.Tests.Services;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Hosting;

public sealed class GameHostTests : IDisposable
{
    private readonly TempFolder _settings = new();
    private readonly StringWriter _error = new();
    private readonly HeadlessBackend _backend = new();
    /// <summary>
    /// Never placed in a scene itself: its journal is handed to the Spy in the Nursery, so the
    /// entries can still be read here once the run is over.
    /// </summary>
    private readonly Spy _spy = new();

    public void Dispose() => _settings.Dispose();

    private GameHost Host(GameOptions options, params Action<World>[] hooks) =>
        new(options, _backend, Install, new HostOptions { SettingsFolder = _settings.Path, Error = _error, FrameHooks = hooks });

    /// <summary>
    /// Nursery is added first, which makes it the scene a run opens when the options name none.
    /// </summary>
    private void Install(World world)
    {
        world.Scenes
            .Add("Nursery", s => s.Object("Watcher").AddComponent<Spy>(spy => spy.Journal = _spy.Journal))
            .Add("Garden", s => s.Object("Thrower").AddComponent<Thrower>());
    }

    [Fact]
    public void Frames_runs_that_many_frames_in_the_first_scene_then_says_goodbye()
    {
        GameHost host = Host(new GameOptions { Headless = true, Frames = 5 });

        Assert.Equal(0, host.Run());

        Assert.Equal(5, host.FramesRun);
        Assert.Equal(5, _backend.FramesDrawn);
        Assert.Equal("Nursery", host.World!.ActiveSceneName);
        Assert.Equal(5, _spy.Journal.Count(j => j == "frame"));
        Assert.Equal("application quits", _spy.Journal[^1]);
    }

    /// <summary>
    /// Asks for a reset as well as a wrong scene name. The stored level is still 2 afterwards, so
    /// the name has to be checked before the reset deletes anything.
    /// </summary>
    [Fact]
    public void An_unknown_scene_exits_with_2_names_the_scenes_there_are_and_keeps_the_progress()
    {
        var before = new SettingsStore(_settings.Path, new DebugLog());
        before.SetInt("Level", 2);
        before.Save();
        GameHost host = Host(new GameOptions { Headless = true, Frames = 5, Scene = "Moon", ResetProgress = true });

        Assert.Equal(2, host.Run());

        Assert.Equal(0, host.FramesRun);
        Assert.Contains("Unknown scene \"Moon\". The scenes are: Nursery, Garden.", _error.ToString(), StringComparison.Ordinal);
        Assert.Equal(2, new SettingsStore(_settings.Path, new DebugLog()).GetInt("Level"));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_throwing_component_fails_the_run_only_with_strict(bool strict, int expected)
    {
        GameHost host = Host(new GameOptions { Headless = true, Frames = 3, Scene = "Garden", Strict = strict });

        Assert.Equal(expected, host.Run());

        Assert.Equal(3, host.FramesRun);
        // One throw in each of the three frames: a component that throws is still called in the
        // next frame, and the run goes on to its limit even with strict.
        Assert.Equal(3, host.World!.ExceptionCount);
        Assert.Equal(strict, _error.ToString().Contains("3 exception(s)", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 0)]
    public void Reset_progress_deletes_every_stored_value_before_the_start(bool reset, int expectedLevel)
    {
        var before = new SettingsStore(_settings.Path, new DebugLog());
        before.SetInt("Level", 4);
        before.SetInt("Sound", 1);
        before.Save();
        // Starts at -1, a value neither case expects, so a hook that never ran would fail the
        // test.
        int levelInGame = -1;
        GameHost host = Host(new GameOptions { Headless = true, Frames = 1, ResetProgress = reset }, w => levelInGame = w.Settings.GetInt("Level"));

        Assert.Equal(0, host.Run());

        Assert.Equal(expectedLevel, levelInGame);
        var after = new SettingsStore(_settings.Path, new DebugLog());
        Assert.Equal(expectedLevel, after.GetInt("Level"));
        Assert.Equal(reset ? 0 : 1, after.GetInt("Sound"));
    }

    [Fact]
    public void Quitting_from_the_game_ends_the_run_before_the_frame_limit()
    {
        GameHost host = Host(new GameOptions { Headless = true, Frames = 100 }, w =>
        {
            if (w.Time.FrameCount == 4)
            {
                w.App.Quit();
            }
        });

        Assert.Equal(0, host.Run());

        Assert.Equal(4, host.FramesRun);
        Assert.Equal("application quits", _spy.Journal[^1]);
    }

    /// <summary>
    /// Null from the first provider leaves the decision to the next. The second answers 7 only at
    /// frame count 2, so it must be asked with both frames already run.
    /// </summary>
    [Fact]
    public void Exit_code_providers_decide_a_run_that_went_well()
    {
        var host = new GameHost(new GameOptions { Headless = true, Frames = 2 }, _backend, Install, new HostOptions
        {
            SettingsFolder = _settings.Path,
            Error = _error,
            ExitCodeProviders = [_ => null, w => w.Time.FrameCount == 2 ? 7 : 0],
        });

        Assert.Equal(7, host.Run());
    }

    [Fact]
    public void A_screenshot_from_a_backend_without_a_picture_exits_with_2()
    {
        // The parser refuses --headless with --screenshot; a host handed such options refuses too.
        var options = new GameOptions { Frames = 1, ScreenshotPath = "shot.png" };
        // Headless is not set in these options, so the refusal has to come from the backend's lack
        // of a picture and not from the flag.
        GameHost host = Host(options);

        Assert.Equal(2, host.Run());

        Assert.Contains("needs the window", _error.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists("shot.png"));
    }

    [Fact]
    public void Losing_focus_stops_time_and_pauses_the_listener_without_undoing_the_games_own_pause()
    {
        // Each entry is noted before the switch below acts, so a change made in frame 2 first
        // shows in the entry for frame 3.
        var seen = new List<(double Time, bool Paused)>();
        GameHost host = Host(new GameOptions { Headless = true, Frames = 8 }, w =>
        {
            seen.Add((w.Time.TotalTime, w.Audio.ListenerPaused));
            switch (w.Time.FrameCount)
            {
                case 2: _backend.IsFocused = false; break;
                case 4: _backend.IsFocused = true; break;
                case 5: w.Audio.ListenerPaused = true; _backend.IsFocused = false; break; // the quit dialog is open
                case 6: _backend.IsFocused = true; break;
            }
        });

        host.Run();

        // Time stands at 2f for frames 3 and 4 while the focus is away, and the listener is
        // paused. Frame 5 moves on to 3f with sound again. There the game pauses the listener
        // itself as the focus goes, so when the focus is back time runs on to 4f and 5f but the
        // listener stays paused.
        double f = _backend.FrameTime;
        (double, bool)[] expected =
        [
            (1 * f, false), (2 * f, false), (2 * f, true), (2 * f, true), (3 * f, false), (3 * f, true), (4 * f, true), (5 * f, true),
        ];
        Assert.Equal(expected.Select(e => (Math.Round(e.Item1, 6), e.Item2)), seen.Select(s => (Math.Round(s.Time, 6), s.Paused)));
    }

    private sealed class Thrower : Component
    {
        protected override void OnEachFrame() => throw new InvalidOperationException("the rattle fell");
    }
}
