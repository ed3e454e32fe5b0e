using Cradlebright.Autoplay;
using Cradlebright.CommandLine;
using Cradlebright.Configuration;
using Cradlebright.Engine;
using Cradlebright.Engine.Raylib;
using Cradlebright.Engine.Services;
using Cradlebright.Game;
using Cradlebright.Hosting;
using Cradlebright.Scenes;

namespace Cradlebright;

/// <summary>The game's program: reads the command line and the configuration, opens the window (or
/// runs headless) and plays the scenes of the scene list.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A closed output or error stream drops what is written to it; the game runs on.
        TextWriter output = Quiet(Console.OpenStandardOutput);
        TextWriter error = Quiet(Console.OpenStandardError);
        Console.SetOut(output);
        Console.SetError(error);
        // the process's one run records its start for the next
        return Run(() => RunGame(args, output, error, null, recordStart: true), error);
    }

    // Opened on the first write: most runs write nothing, and the console's own writers cost
    // start-up time to make. Written from several threads, as the console's are.
    private static TextWriter Quiet(Func<Stream> stream) =>
        new QuietWriter(() => TextWriter.Synchronized(
            new StreamWriter(stream(), new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true }));

    /// <summary>Runs the game with a command line and gives its exit code: 0 when all went well,
    /// 1 when the run failed, 2 when the command line or the machine cannot run it.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error) => Run(args, output, error, null);

    /// <summary>As <see cref="Run(string[], TextWriter, TextWriter)"/>, with the host's options
    /// adjusted last (a measurement adds its frame hook there).</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<HostOptions, HostOptions>? adjust)
    {
        ArgumentNullException.ThrowIfNull(args);
        return Run(() => RunGame(args, output, error, adjust, recordStart: false), error);
    }

    private static int Run(Func<int> game, TextWriter error)
    {
        try
        {
            return game();
        }
        catch (Exception e)
        {
            // The last net: the player gets one clear line, not a stack.
            error.WriteLine($"Cradlebright stopped: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }

    private static int RunGame(string[] args, TextWriter output, TextWriter error, Func<HostOptions, HostOptions>? adjust, bool recordStart)
    {
        if (!GameCommandLine.TryParse(args, out GameOptions options, out string problem))
        {
            error.WriteLine(problem);
            return GameHost.UsageExitCode;
        }
        if (options.Help)
        {
            GameCommandLine.WriteHelp(output);
            return 0;
        }

        using var logging = new GameLogging();
        var log = new DebugLog(echo: options.Log, echoWriter: error, sink: logging.Factory);
        string contentRoot = ContentLibrary.FindRoot();
        Task<ConfiguredStart> configuring = ConfiguredStart.Begin(options, log, contentRoot, recordStart);

        // Checked before the window opens, so that a typing mistake does not flash a window.
        var scenes = new SceneList();
        SceneCatalog.Register(scenes);
        if (!GameHost.TryResolveScene(scenes, options.Scene, out _, out problem))
        {
            return Refuse(configuring, problem, error);
        }
        IReadOnlyList<string> languages = TextTable.Known(contentRoot);
        if (options.Language is { } asked)
        {
            if (LanguageChoice.Refusal(asked, languages) is { } refusal)
            {
                return Refuse(configuring, refusal, error);
            }
            options = options with { Language = asked.ToLowerInvariant() };
        }

        IBackend backend;
        IParentalGate? gate = null;
        if (options.Headless)
        {
            backend = new HeadlessBackend();
        }
        else
        {
            try
            {
                // the stored setting is read later and seldom differs: the glyphs are drawn again then
                string likely = options.Language ?? SystemLanguage.Pick(languages) ?? Translation.English;
                var window = new RaylibBackend(log, options.Fullscreen, Path.Combine(contentRoot, "sprites", "icon.png"),
                    uncapped: options.Uncapped, fontPath: ContentLibrary.FontIn(contentRoot), fontLetters: () => Translation.LettersIn(contentRoot, likely));
                backend = window;
                gate = window.Gate;
            }
            catch (Exception e) when (e is WindowUnavailableException or DllNotFoundException or EntryPointNotFoundException)
            {
                return Refuse(configuring, $"Cradlebright cannot open its window: {e.Message}. Run it with --headless to play without one.", error);
            }
        }
        return Play(options, backend, gate, configuring, logging, log, contentRoot, languages, output, error, adjust);
    }

    // Apart from the steps before the window: this is compiled when first called, after the
    // window opened, so that it is in the start's record and compiled on another core meanwhile.
    private static int Play(GameOptions options, IBackend backend, IParentalGate? gate, Task<ConfiguredStart> configuring, GameLogging logging,
        DebugLog log, string contentRoot, IReadOnlyList<string> languages, TextWriter output, TextWriter error, Func<HostOptions, HostOptions>? adjust)
    {
        ConfiguredStart start = configuring.GetAwaiter().GetResult();
        if (!start.IsUsable)
        {
            backend.Dispose();
            error.WriteLine(start.Problem);
            return GameHost.UsageExitCode;
        }
        GameConfiguration configuration = start.Configuration;
        RemoteAddresses addresses = start.Addresses;
        string settingsFolder = configuration.SettingsFolder ?? GameHost.DefaultSettingsFolder;
        logging.OpenIn(settingsFolder);

        var hostOptions = new HostOptions
        {
            SettingsFolder = settingsFolder,
            ContentRoot = contentRoot,
            SystemLanguage = () => SystemLanguage.Pick(languages),
            LinkForm = new StoreLinkForm(configuration.UrlOptions()),
            HttpOptions = configuration.HttpOptions(),
            ParentalGate = gate,
            Error = error,
        };
        using EmbeddedService? embedded = start.Service;
        hostOptions = ConnectServices(hostOptions, configuration, addresses, embedded);
        if (start.Profile is { } profile)
        {
            hostOptions = hostOptions with { FrameHooks = [.. hostOptions.FrameHooks, _ => profile.FirstFrameDrawn()] };
        }
        if (options.Autoplay)
        {
            hostOptions = AutoplayRun.Install(hostOptions, backend, options, log, output);
        }
        FrameRate? rate = options.Uncapped ? new FrameRate() : null;
        if (rate is not null)
        {
            hostOptions = rate.CountIn(hostOptions);
        }
        if (adjust is not null)
        {
            hostOptions = adjust(hostOptions);
        }
        var host = new GameHost(options, backend, world =>
        {
            SceneCatalog.Install(world, configuration.Loading.MaxSeconds, configuration.Parents.SecondsPerMinute);
            FocusSetup.Install(world, configuration.Input, options.Input);
        }, hostOptions, log);
        int code = host.Run();
        if (rate is not null)
        {
            output.WriteLine(rate.Describe());
        }
        return code;
    }

    // A run that cannot start reports the configuration's problem first, as the configuration is
    // read first; its service, if one was reserved, is let go.
    private static int Refuse(Task<ConfiguredStart> configuring, string problem, TextWriter error)
    {
        ConfiguredStart start = configuring.GetAwaiter().GetResult();
        start.Service?.Dispose();
        error.WriteLine(start.IsUsable ? problem : start.Problem);
        return GameHost.UsageExitCode;
    }

    // The remote addresses and the ads; what is not configured is served by the game's own
    // service, which starts on the first fetch sent to it once the first frame is drawn.
    private static HostOptions ConnectServices(HostOptions host, GameConfiguration configuration, RemoteAddresses addresses, EmbeddedService? service)
    {
        HttpClient? client = null;
        IReadOnlyList<Action<World>> hooks = host.FrameHooks;
        if (service is not null)
        {
            service.FillEmpty(addresses);
            client = service.Client;
            service.StartOnFirstRequestAfterTheFirstFrame();
            hooks = [.. hooks, _ => service.FirstFrameDrawn()];
        }
        HouseAdOptions ads = configuration.HouseAdOptions(addresses.AdService);
        ads.NextScene = world => GameManager.Of(world).nextLevelname;
        return host with { HttpClient = client, Addresses = addresses, Ads = world => new HouseAdService(world, ads), FrameHooks = hooks };
    }
}
