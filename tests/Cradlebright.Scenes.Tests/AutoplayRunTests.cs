/*
 * Checks that the scripted player ends a run by itself, with the right exit code and the right
 * lines. Some tests build a GameHost with small fixture scenes, to reach the time limits and the
 * endings cheaply; the others start the program through RunProgram with real scenes and read its
 * output and the settings file it leaves. The test object owns one settings folder, which is
 * removed in Dispose. RunProgram swaps the console for the whole process, so these tests cannot
 * run side by side.
 */
using Cradlebright.Autoplay;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Game;

namespace Cradlebright.Scenes.Tests;

public sealed class AutoplayRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own and
    /// starts without stored progress.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cradlebright-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // Some runs end without storing anything, and then there is no folder to delete.
            Directory.Delete(_folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    // Fixture scenes: one that moves on by itself, one that goes through the loading screen, one
    // that never ends.
    private static readonly Dictionary<string, Action<SceneBuilder>> Fixtures = new()
    {
        ["By itself"] = s => s.Object("Go").With<nextScene>(n => { n.nameLever = "Other"; n.DelayTime = 0.5f; }),
        ["Through loading"] = s => s.Object("Go").With<nextScene>(n => { n.nameLever = "Other"; n.useLoad = true; }),
        ["Never ends"] = s => s.Sprite("Background", "bg-nursery", layer: "Background"),
    };

    /// <summary>
    /// Each row gives the scene, the exit code, a part of the output and a part of the errors. The
    /// second row expects "Other" as the next scene although the way leads through the loading
    /// screen: the target is reported, not the stop in between.
    /// </summary>
    public static TheoryData<string, int, string, string> Runs => new()
    {
        { "By itself", 0, "Autoplay: \"By itself\" asked for the next scene \"Other\" after 1.5 s of game time, with 0 task(s) done.", "" },
        { "Through loading", 0, "Autoplay: \"Through loading\" asked for the next scene \"Other\" after 1.0 s of game time", "" },
        { "Never ends", AutoplayRun.NotFinishedExitCode, "", "Autoplay: \"Never ends\" did not ask for the next scene within 120 s of game time (0 task(s) done)." },
    };

    /// <summary>
    /// Adds the scripted player to the host options. The backend, log and game options passed here
    /// must be the same objects the GameHost gets, or the player would act on and listen to a
    /// different run.
    /// </summary>
    private HostOptions AutoplayOptions(GameOptions options, IBackend backend, DebugLog log, TextWriter errors, TextWriter output) =>
        AutoplayRun.Install(new HostOptions { SettingsFolder = _folder, Error = errors },
            backend, options, log, output);

    [Theory]
    [MemberData(nameof(Runs))]
    public void Autoplay_ends_the_run_with_0_once_the_scene_asks_for_the_next_and_with_1_after_two_minutes_without(
        string scene, int expected, string said, string complained)
    {
        var options = new GameOptions { Scene = scene, Headless = true, Autoplay = true, Strict = true };
        var output = new StringWriter();
        var errors = new StringWriter();
        var backend = new HeadlessBackend();
        var log = new DebugLog();
        var host = new GameHost(options, backend, world =>
        {
            // The game's own scenes are installed as well, since one fixture goes through the
            // loading screen. "Other" is empty because it is only named as a target and never
            // opened.
            SceneCatalog.Install(world);
            foreach ((string name, Action<SceneBuilder> build) in Fixtures)
            {
                world.Scenes.Add(name, build);
            }
            world.Scenes.Add("Other", _ => { });
        }, AutoplayOptions(options, backend, log, errors, output), log);

        int code = host.Run();

        // Written as a condition with a message, so that a wrong code shows what the run wrote to
        // its errors.
        Assert.True(code == expected, $"exit code {code}: {errors}");
        Assert.Contains(said, output.ToString(), StringComparison.Ordinal);
        // At 60 frames a second the limit of 120 s gives at most 7201 frames, with one to spare
        // for the frame that notices the limit.
        Assert.Contains(complained, errors.ToString(), StringComparison.Ordinal);
        // the run stops at once: the next scene is never opened, a scene that never ends gets no more than its two minutes
        Assert.InRange(host.FramesRun, 1, (int)(AutoplayRun.TimeLimitSeconds * 60) + 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_program_plays_Wipe_through_headless_writes_each_task_and_unlocks_level_1(bool log)
    {
        // Strict mode is on and the settings go to this test's folder, where the file is read
        // after the run.
        List<string> args = ["--scene", "Wipe", "--headless", "--autoplay", "--strict", "--config", "Settings:Folder=" + _folder];
        if (log)
        {
            args.Add("--log");
        }
        (int code, StringWriter output, StringWriter errors) = RunProgram(args);

        Assert.True(code == 0, $"exit code {code}: {errors}");
        // With --log the lines of the run are looked for in the error stream, without it in the
        // normal output. The same lines must appear either way.
        string said = log ? errors.ToString() : output.ToString();
        Assert.Contains("Autoplay: task done: dirt \"Dirt Forehead\" wiped", said, StringComparison.Ordinal);
        Assert.Contains("Autoplay: task done: \"Duck\" put on \"Basket\"", said, StringComparison.Ordinal);
        Assert.Contains("Autoplay: \"Wipe\" asked for the next scene \"Menu\"", said, StringComparison.Ordinal);
        // Read from the file and not from memory, so it also proves that the progress was saved
        // before the program returned.
        Assert.Contains("\"Level\": 1", File.ReadAllText(Path.Combine(_folder, "settings.json")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_scene_the_program_plays_the_whole_game_from_launch_through_every_activity_and_ends_with_0(bool offline)
    {
        List<string> args = ["--headless", "--autoplay", "--strict", "--log", "--config", "Settings:Folder=" + _folder];
        if (offline)
        {
            args.Add("--offline");
        }
        (int code, StringWriter output, StringWriter errors) = RunProgram(args);

        Assert.True(code == 0, $"exit code {code}: {errors}");
        // with --log every line of the run is echoed to the error stream
        string said = errors.ToString();
        // online, one full-screen ad: on the way back from the first activity that ends after the
        // first minute, and none in the two minutes after it
        string[] lines = said.Split('\n');
        // Offline there is no such line and this is -1, so the index is used only in the online
        // branch.
        int shown = Array.FindIndex(lines, l => l.StartsWith("Interstitial shown: ", StringComparison.Ordinal));
        Assert.Equal(offline ? 0 : 1, lines.Count(l => l.StartsWith("Interstitial shown: ", StringComparison.Ordinal)));
        if (!offline)
        {
            // Bath is the first activity to end after the first minute; the ad may come a little
            // later when the service answers its first requests slowly (a busy machine), never sooner
            string before = lines.Take(shown).Last(l => l.Contains("\" finished after ", StringComparison.Ordinal));
            string[] order = Menu.Activities.Select(a => a.Scene).ToArray();
            int after = Array.FindIndex(order, a => before.StartsWith($"Autoplay: \"{a}\" finished after ", StringComparison.Ordinal));
            Assert.True(after >= Array.IndexOf(order, "Bath"), $"the ad came after {before}");
            // The last scene begun before the ad must be the loading screen, so the ad falls
            // between two scenes and not into an activity.
            Assert.Equal("Autoplay: playing \"Loading\"", lines.Take(shown).Last(l => l.StartsWith("Autoplay: playing ", StringComparison.Ordinal)).Trim());
            // The player has to close the ad itself, or the route could not go on.
            Assert.Contains(lines.Skip(shown), l => l.Contains("Autoplay: close the advertisement", StringComparison.Ordinal));
        }
        // Turns each line such as Autoplay: playing "Menu" into the bare name. The first Trim also
        // takes off a carriage return left by splitting at the line feed.
        string[] scenes = said.Split('\n').Where(l => l.StartsWith("Autoplay: playing ", StringComparison.Ordinal)).Select(l => l.Trim()["Autoplay: playing ".Length..].Trim('"')).ToArray();
        // The full route in order: four scenes up to the first menu, then menu, activity and
        // loading screen for each activity, and the menu once more. With five activities that is 4
        // + 15 + 1 = 20 scenes, so a repeated or skipped one fails the test.
        Assert.Equal(
            [Terms.Name, HomeLoading.Name, Home.Name, LoadingScreen.Name, .. Menu.Activities.SelectMany(a => new[] { Menu.Name, a.Scene, LoadingScreen.Name }), Menu.Name],
            scenes);
        Assert.Equal(Menu.Activities.Count, said.Split('\n').Count(l => l.Contains("\" finished after ", StringComparison.Ordinal)));
        Assert.Contains("Autoplay: task done: ", said, StringComparison.Ordinal);
        Assert.Contains("Autoplay: every activity finished and back on \"Menu\"", said, StringComparison.Ordinal);
        // Dressing up must have left its level as the stored progress at the end of the route.
        Assert.Contains($"\"Level\": {DressUp.Level}", File.ReadAllText(Path.Combine(_folder, "settings.json")), StringComparison.Ordinal);
    }

    // the child plays with one switch online, where the scan also visits the grown-ups' lock
    [Fact]
    public void Played_headless_the_child_never_gets_past_the_grown_up_question_and_changes_no_grown_up_setting()
    {
        // Runs online, with the log on, because the checks below look for lines that must be
        // absent from it.
        List<string> args = ["--headless", "--autoplay", "--strict", "--log", "--input", "switch", "--config", "Settings:Folder=" + _folder];
        (int code, _, StringWriter errors) = RunProgram(args);

        Assert.True(code == 0, $"exit code {code}: {errors}");
        string said = errors.ToString();
        Assert.DoesNotContain("Parents' corner opened.", said, StringComparison.Ordinal);
        Assert.DoesNotContain("Opened link: ", said, StringComparison.Ordinal);
        string stored = File.ReadAllText(Path.Combine(_folder, "settings.json"));
        // The key alone is looked for, whatever its value: even a setting stored with its default
        // would count as touched.
        foreach (string key in new[] { "Language", "PlayLimit", "MusicVolume", "VoiceVolume", "EffectsVolume", "OtherGames", "FullScreenAds", "LessMotion", "OneButton" })
        {
            Assert.DoesNotContain($"\"{key}\"", stored, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void With_no_scene_a_game_that_cannot_be_played_through_ends_with_1_after_ten_minutes_of_game_time()
    {
        // No scene is named, which asks for the whole route and so for the longer limit of 600 s
        // instead of 120 s.
        var options = new GameOptions { Headless = true, Autoplay = true };
        var output = new StringWriter();
        var errors = new StringWriter();
        var backend = new HeadlessBackend();
        var log = new DebugLog();
        // The world holds this single scene and the catalog is left out, so the route can never
        // reach an activity.
        var host = new GameHost(options, backend, world => world.Scenes.Add("Never ends", Fixtures["Never ends"]),
            AutoplayOptions(options, backend, log, errors, output), log);

        Assert.Equal(AutoplayRun.NotFinishedExitCode, host.Run());
        Assert.Contains("Autoplay: the game was not played through within 600 s of game time: in \"Never ends\", 0 of 5 activities finished", errors.ToString(), StringComparison.Ordinal);
        // 600 s at 60 frames a second are 36000 frames. One either way is allowed for rounding, so
        // stopping early fails as well as running on.
        Assert.InRange(host.FramesRun, (int)(AutoplayRun.GameTimeLimitSeconds * 60) - 1, (int)(AutoplayRun.GameTimeLimitSeconds * 60) + 1);
    }

    // The program as a player starts it, with what it writes kept (the console too, where the
    // libraries write to it directly).
    private static (int Code, StringWriter Output, StringWriter Errors) RunProgram(List<string> args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        TextWriter consoleOut = Console.Out, consoleError = Console.Error;
        try
        {
            Console.SetOut(output);
            Console.SetError(errors);
            // The program has finished before the console is put back, and the writers stay
            // readable for the caller. If the program throws, the console is restored all the
            // same, so later tests still write to the real one.
            return (Program.Run([.. args], output, errors), output, errors);
        }
        finally
        {
            Console.SetOut(consoleOut);
            Console.SetError(consoleError);
        }
    }
}
