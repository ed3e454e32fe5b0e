using System.Runtime.InteropServices;

namespace Cradlebright.Engine.Hosting;

/// <summary>Runs the game: builds the world from the command line, opens the first scene, steps
/// frames until the window closes, the game quits or the frame limit is reached, then lets the
/// game say goodbye (application quits, settings saved) and hands back the exit code.</summary>
public sealed class GameHost
{
    /// <summary>The exit code for a command line or scene name that makes no sense.</summary>
    public const int UsageExitCode = 2;

    private readonly Action<World> _install;
    private bool _pausedForFocus;
    private int _hostFailures;
    // Set from the signal handler's thread; the loop reads it between frames.
    private volatile string? _endSignal;

    /// <param name="options">The command line.</param>
    /// <param name="backend">The window, or the headless stand-in; the host disposes it.</param>
    /// <param name="install">Registers the game's scenes and sorting layers in a new world.</param>
    /// <param name="host">Everything else the run is made of; the defaults when null.</param>
    /// <param name="log">The run's debug log; a new one (echoed with <c>--log</c>) when null.</param>
    public GameHost(GameOptions options, IBackend backend, Action<World> install, HostOptions? host = null, DebugLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(install);
        Options = options;
        Backend = backend;
        _install = install;
        Host = host ?? new HostOptions();
        Log = log ?? new DebugLog(echo: options.Log);
    }

    /// <summary>Where stored settings live unless the configuration says otherwise.</summary>
    public static string DefaultSettingsFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "cradlebright");

    public GameOptions Options { get; }

    /// <summary>What the program handed the host besides the command line.</summary>
    public HostOptions Host { get; }

    public IBackend Backend { get; }

    /// <summary>The run's debug log; echoed to the error stream with <c>--log</c>.</summary>
    public DebugLog Log { get; }

    /// <summary>The run's world, once <see cref="Run"/> has built it.</summary>
    public World? World { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>The scene to open: <paramref name="requested"/>, or the first of the list when null;
    /// false with a message when there is no such scene.</summary>
    public static bool TryResolveScene(SceneList scenes, string? requested, out string scene, out string error)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scene = "";
        error = "";
        if (scenes.Count == 0)
        {
            error = "The game has no scenes to open.";
            return false;
        }
        if (requested is null)
        {
            scene = scenes.NameAt(0);
            return true;
        }
        if (scenes.IndexOf(requested) < 0)
        {
            error = $"Unknown scene \"{requested}\". The scenes are: {string.Join(", ", scenes.Names)}.";
            return false;
        }
        scene = requested;
        return true;
    }

    /// <summary>Runs the game to its end and gives the exit code: 0, 1 when the run failed (a
    /// screenshot not saved, or an exception with <c>--strict</c>), 2 for a bad command line.</summary>
    public int Run()
    {
        try
        {
            return RunWorld();
        }
        finally
        {
            if (World is not null)
            {
                World.Dispose();
            }
            else
            {
                Backend.Dispose();
            }
        }
    }

    private int RunWorld()
    {
        if (Options.ScreenshotPath is not null && Backend is not IScreenshotTaker)
        {
            Say("--screenshot needs the window: a headless run draws no picture.");
            return UsageExitCode;
        }

        SettingsStore settings = OpenSettings();
        string contentRoot = Host.ContentRoot ?? ContentLibrary.FindRoot();
        string language = LanguageChoice.Choose(Options.Language, settings, TextTable.Known(contentRoot), Host.SystemLanguage, Log);
        Translation text = Translation.Load(contentRoot, language, Log);
        Log.Log($"Language: {text.Code}");

        var options = new WorldOptions
        {
            Backend = Backend,
            Seed = Options.Seed,
            Log = Log,
            Settings = settings,
            ContentRoot = Host.ContentRoot,
            Text = text,
            Urls = new UrlOpener(Host.UrlLauncher ?? DefaultLauncher(), Host.ParentalGate ?? DefaultGate(), Log, Host.LinkForm),
            HttpOptions = Host.HttpOptions,
            HttpClient = Options.Offline ? HttpFetcher.CreateClient(new OfflineHandler()) : Host.HttpClient,
        };
        var world = new World(options);
        World = world;
        world.App.Addresses = Host.Addresses;
        world.App.InternetReachable = !Options.Offline;
        if (Host.Ads is not null)
        {
            world.App.Ads = Host.Ads(world);
        }
        _install(world);

        if (!TryResolveScene(world.Scenes, Options.Scene, out string scene, out string error))
        {
            Say(error);
            return UsageExitCode;
        }
        // Only a run that will really start may delete the progress.
        if (Options.ResetProgress)
        {
            settings.DeleteAll();
            settings.Save();
            Log.Log("Progress reset: every stored value was deleted.");
        }
        return Play(world, settings, scene);
    }

    private int Play(World world, SettingsStore settings, string scene)
    {
        using SignalWatch signals = WatchEndSignals();
        world.LoadSceneNow(scene);
        Log.Log($"Started in scene \"{scene}\".");

        while (!Backend.CloseRequested && !world.App.QuitRequested && _endSignal is null && (Options.Frames is not { } limit || FramesRun < limit))
        {
            FollowFocus(world);
            StepSafely(world);
            FramesRun++;
            SaveSettingsIfDue(settings);
            // indexed, not enumerated: the list comes as an interface and this runs every frame
            IReadOnlyList<Action<World>> hooks = Host.FrameHooks;
            for (int i = 0; i < hooks.Count; i++)
            {
                try
                {
                    hooks[i](world);
                }
                catch (Exception e)
                {
                    _hostFailures++;
                    Log.LogError($"Frame hook failed: {e.GetType().Name}: {e.Message}");
                }
            }
        }

        if (_endSignal is { } signal)
        {
            Log.Log($"{signal} received: the game ends through the normal quit.");
        }
        world.Quit();
        return Finish(world);
    }

    // The system's requests to end (logout, shutdown, Ctrl+C, a closed terminal) end the loop, so
    // that the quit moments run and the settings are written, as when the player quits.
    private SignalWatch WatchEndSignals()
    {
        var watch = new SignalWatch();
        foreach (PosixSignal signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                watch.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    _endSignal ??= context.Signal.ToString();
                }));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Log($"{signal} cannot be watched here: {e.Message}");
            }
        }
        return watch;
    }

    // A changed value reaches the disk within a second or two even where no scene change comes.
    private void SaveSettingsIfDue(SettingsStore settings)
    {
        try
        {
            settings.SaveIfDue();
        }
        catch (Exception e)
        {
            _hostFailures++;
            Log.LogError($"Settings could not be saved: {e.GetType().Name}: {e.Message}");
        }
    }

    private int Finish(World world)
    {
        int code = 0;
        if (Options.ScreenshotPath is { } path)
        {
            string full = Path.GetFullPath(path);
            if (((IScreenshotTaker)Backend).SaveScreenshot(full, out string error))
            {
                Log.Log($"Screenshot saved: {full}");
            }
            else
            {
                Say($"The screenshot could not be saved to {full}: {error}");
                code = 1;
            }
        }
        int failures = world.ExceptionCount + _hostFailures;
        if (Options.Strict && failures > 0)
        {
            Say($"{failures} exception(s) were logged during the run (--strict).");
            code = 1;
        }
        if (code == 0)
        {
            foreach (Func<World, int?> provider in Host.ExitCodeProviders)
            {
                int? given = AskProvider(provider, world);
                if (given is { } c)
                {
                    code = c;
                    break;
                }
            }
        }
        return code;
    }

    private int? AskProvider(Func<World, int?> provider, World world)
    {
        try
        {
            return provider(world);
        }
        catch (Exception e)
        {
            Say($"Could not decide the exit code: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }

    // A frame that fails outside any moment (the backend, a system) is logged and the game goes on.
    private void StepSafely(World world)
    {
        try
        {
            world.Step();
        }
        catch (Exception e)
        {
            _hostFailures++;
            if (_hostFailures <= 10)
            {
                Log.LogError($"Frame {FramesRun} failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    // Losing the window's focus pauses the listener; coming back undoes only what the host did, so
    // a pause the game set itself (the quit dialog) stays.
    private void FollowFocus(World world)
    {
        bool focused = Backend.IsFocused;
        if (!focused && !_pausedForFocus && !world.Audio.ListenerPaused)
        {
            world.Audio.ListenerPaused = true;
            _pausedForFocus = true;
            Log.Log("Window lost focus; the game waits.");
        }
        else if (focused && _pausedForFocus)
        {
            world.Audio.ListenerPaused = false;
            _pausedForFocus = false;
            Log.Log("Window has focus again.");
        }
    }

    private SettingsStore OpenSettings()
    {
        try
        {
            var store = new SettingsStore(Host.SettingsFolder, Log);
            Log.Log($"Settings file: {store.FilePath}");
            return store;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.LogError($"Settings folder \"{Host.SettingsFolder}\" cannot be used, settings are kept for this run only: {e.Message}");
            return SettingsStore.InMemory(Log);
        }
    }

    private IUrlLauncher DefaultLauncher() => Backend.HasWindow ? new DesktopUrlLauncher() : new RecordingUrlLauncher();

    private IParentalGate DefaultGate() => Backend.HasWindow ? new RefusingGate(Log) : new AlwaysAllowGate();

    private void Say(string message)
    {
        Log.LogError(message);
        // With --log the line was already echoed to the error stream.
        if (!(Options.Log && ReferenceEquals(Host.Error, Console.Error)))
        {
            try
            {
                Host.Error.WriteLine(message);
            }
            catch (Exception e) when (QuietWriter.IsClosedStream(e))
            {
            }
        }
    }
}
