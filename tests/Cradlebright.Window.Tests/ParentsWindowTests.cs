/*
 * Walks one world through the parents' corner in a real window, from the lock to the sleeping baby
 * and back to Home. Unlike a full program run, the test steps the frames itself: Run steps a fixed
 * number, and OwnWindow.Xdo keeps stepping while xdotool sends its input. ClickButton and Type
 * work out where to click and pass it to Click, which turns the point into window coordinates. The
 * stages build on one another, so a stage moved or dropped changes what the later ones meet.
 */
using System.Diagnostics;
using System.Globalization;
using Cradlebright.Engine;
using Cradlebright.Engine.Raylib;
using Cradlebright.Engine.Services;
using Cradlebright.Game;
using Cradlebright.Scenes;

namespace Cradlebright.Window.Tests;

// The parents' corner in the real window, clicked through the X server: the lock, the grown-up
// question answered wrongly and rightly, a volume the mixer hears, and the play-time limit in a
// short test setting (a minute lasts a second).
public sealed class ParentsWindowTests
{
    /// <summary>
    /// Serves both the layout of the number pad and the flip of the y axis in Click, so the two
    /// agree on the screen's size.
    /// </summary>
    private static readonly Vector2 Screen = RaylibBackend.LogicalSize;

    /// <summary>
    /// Chooses the translation the world loads as well as the picture names; an unset variable
    /// means English.
    /// </summary>
    private static string Language => Environment.GetEnvironmentVariable("CRADLEBRIGHT_PARENTS_SHOTS_LANGUAGE") ?? Translation.English;

    /// <summary>
    /// English keeps the bare name: "parents-gate" becomes parents-gate.png, and with the language
    /// de parents-gate-de.png.
    /// </summary>
    private static string Named(string picture) => Language == Translation.English ? picture + ".png" : $"{picture}-{Language}.png";

    [WindowFact]
    public void The_lock_asks_a_grown_up_then_the_corner_sets_the_mixer_and_the_limit_puts_the_baby_to_sleep()
    {
        Assert.True(Tool.Find("xdotool") is not null, "xdotool is missing (.ci/run installs it)");
        var log = new DebugLog();
        var backend = new RaylibBackend(log);
        var settings = SettingsStore.InMemory(log);
        // The opener gets the backend's own gate, so the question the test reads from backend.Gate
        // is the one the game asks. The log is shared too, for the assertions on its lines, and
        // the settings stay in memory.
        var world = new World(new WorldOptions
        {
            Backend = backend,
            Log = log,
            Settings = settings,
            ContentRoot = ContentLibrary.FindRoot(),
            Urls = new UrlOpener(new RecordingUrlLauncher(), backend.Gate, log),
            Text = Translation.Load(ContentLibrary.FindRoot(), Language, log),
        });
        // pictures for the docs, when asked for, in the language asked for
        string? shots = Environment.GetEnvironmentVariable("CRADLEBRIGHT_PARENTS_SHOTS");
        try
        {
            // The scenes must be installed before one is loaded by name. At one second a minute,
            // the ten-minute limit chosen below takes about ten seconds.
            SceneCatalog.Install(world, secondsPerMinute: 1);
            world.LoadSceneNow(Home.Name);
            // OwnWindow.Id steps no frames while it searches, so the window has to be up before it
            // is called.
            Run(world, 10);
            string window = OwnWindow.Id();
            OwnWindow.Xdo(world, "windowraise", window, "windowfocus", "--sync", window);
            Run(world, 5);
            // offline, the privacy notice shows first: a grown-up closes it
            ClickButton(world, window, "Privacy close");

            ClickButton(world, window, Home.GrownUpsName);
            Assert.True(backend.Gate.IsOpen);
            Assert.Null(world.Find(ParentsCorner.Name));

            // a wrong number: the question stays, with another number
            string first = backend.Gate.Question!.Words;
            Type(world, window, "0000");
            Assert.True(backend.Gate.IsOpen);
            Assert.Equal(1, backend.Gate.Model.WrongTries);
            Assert.NotEqual(first, backend.Gate.Question!.Words);
            Assert.Null(world.Find(ParentsCorner.Name));
            Save(backend, shots, Named("parents-gate"));

            // The answer is read only now, since the wrong try replaced the question.
            Type(world, window, backend.Gate.Question.Answer.ToString(CultureInfo.InvariantCulture));
            Run(world, 3);
            Assert.False(backend.Gate.IsOpen);
            Assert.NotNull(world.Find(ParentsCorner.Name));

            ClickButton(world, window, "Music softer");
            // Compared to three decimals, as 0.9 has no exact float value.
            Assert.Equal(0.9f, world.Audio.Mix[AudioChannel.Music], 3);
            Assert.Contains("Mixer: music at 90 %.", log.Lines);
            ClickButton(world, window, "Play limit 10");
            Assert.Equal(10, settings.GetInt(ParentSettings.PlayLimitKey));
            Save(backend, shots, Named("parents-corner"));
            ClickButton(world, window, "Parents' corner close");
            Assert.Null(world.Find(ParentsCorner.Name));

            // ten "minutes" of play on "Home", then the baby falls asleep
            var limit = Stopwatch.StartNew();
            // The clock bounds the wait at 40 seconds, well above the ten or so expected, so a
            // limit that never comes fails the next assertion instead of hanging the run.
            while (world.ActiveSceneName != Sleep.Name && limit.Elapsed < TimeSpan.FromSeconds(40))
            {
                world.Step();
            }
            Assert.Equal(Sleep.Name, world.ActiveSceneName);
            Assert.Contains(log.Lines, l => l.StartsWith("Play time: the limit of 10 minutes is reached", StringComparison.Ordinal));
            Run(world, 480);
            Save(backend, shots, Named("sleeping-baby"));

            // a click on the sleeping baby does nothing; the lock asks the grown-up again
            Click(world, window, new Vector2(500f, 300f));
            Run(world, 5);
            Assert.Equal(Sleep.Name, world.ActiveSceneName);
            ClickButton(world, window, Sleep.LockName);
            Assert.True(backend.Gate.IsOpen);
            // This is a new question, so its answer is read afresh; the right one leads back to
            // Home.
            Type(world, window, backend.Gate.Question!.Answer.ToString(CultureInfo.InvariantCulture));
            Run(world, 5);
            Assert.Equal(Home.Name, world.ActiveSceneName);
            // One world served the whole walk, so this covers every stage.
            Assert.Equal(0, world.ExceptionCount);
        }
        finally
        {
            world.Dispose();
        }
    }

    private static void Save(RaylibBackend backend, string? folder, string name)
    {
        // Without a folder no picture is taken and the test goes on; with one, a failed save fails
        // the test with the backend's message.
        if (folder is not null)
        {
            Assert.True(backend.SaveScreenshot(Path.Combine(folder, name), out string error), error);
        }
    }

    /// <summary>
    /// Takes digits only and always ends with OK. '7' clicks key 6 and '0' key 10, so "0000" is
    /// four clicks on key 10 and one on OK.
    /// </summary>
    private static void Type(World world, string window, string digits)
    {
        foreach (char c in digits)
        {
            Click(world, window, ParentalGateLayout.Key(Screen, c == '0' ? 10 : c - '1').Center);
        }
        Click(world, window, ParentalGateLayout.Key(Screen, ParentalGateLayout.OkKey).Center);
    }

    private static void ClickButton(World world, string window, string name)
    {
        // The button is looked up at each click, so its rectangle is the present one; a missing
        // object throws with its name.
        UiButton button = (world.Find(name) ?? throw new InvalidOperationException($"no active \"{name}\"")).GetComponent<UiButton>()!;
        Click(world, window, button.ScreenRect.Center);
    }

    // logical pixels from the lower left; the window shows the logical screen at its own size
    private static void Click(World world, string window, Vector2 at)
    {
        // X counts y from the top, so a point 300 above the lower edge is sent as Screen.Y - 300;
        // fractions are cut off.
        string x = ((int)at.X).ToString(CultureInfo.InvariantCulture), y = ((int)(Screen.Y - at.Y)).ToString(CultureInfo.InvariantCulture);
        // The short sleep holds the button down while Xdo steps frames, so that press and release
        // need not fall within one frame.
        OwnWindow.Xdo(world, "mousemove", "--window", window, "--sync", x, y, "mousedown", "1", "sleep", "0.05", "mouseup", "1");
        // Gives the game a few frames to act on the click before the caller checks its effect.
        Run(world, 4);
    }

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step();
        }
    }
}
