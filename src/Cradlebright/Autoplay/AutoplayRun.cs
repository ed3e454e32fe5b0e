using System.Globalization;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Game;
using Cradlebright.Hosting;
using Cradlebright.Scenes;

namespace Cradlebright.Autoplay;

/// <summary>A run with <c>--autoplay</c>: the scripted player plays the scene, each task is written
/// out as it finishes, and the run ends as soon as the scene asks for the next scene (exit code 0),
/// or after <see cref="TimeLimitSeconds"/> of game time without that (exit code 1). With no scene
/// named it plays the whole game from launch instead, every activity of the menu in turn, each
/// scene written out as it opens, and ends once every activity is finished and the menu is back
/// (exit code 0), or after <see cref="GameTimeLimitSeconds"/> without that (exit code 1).</summary>
public sealed class AutoplayRun
{
    /// <summary>Game time the scene has to ask for the next scene.</summary>
    public const double TimeLimitSeconds = 120;

    /// <summary>Game time the whole game has to be played through.</summary>
    public const double GameTimeLimitSeconds = 600;

    /// <summary>The exit code of a scene that did not finish in time.</summary>
    public const int NotFinishedExitCode = 1;

    private const string Prefix = "Autoplay: ";

    private readonly DebugLog _log;
    private readonly TextWriter _error;
    private readonly TextWriter _output;
    private readonly ScriptedPlayer? _player;
    private readonly bool _wholeGame;
    private readonly bool _headless;
    private readonly List<string> _finished = new();
    private string _scene = "";
    private string? _nextAtStart;
    private bool _started;
    private Outcome _outcome;

    private AutoplayRun(DebugLog log, TextWriter error, TextWriter output, IScriptablePointer? pointer, int seed, bool wholeGame, bool headless, InputMode hands)
    {
        _log = log;
        _error = error;
        _output = output;
        _wholeGame = wholeGame;
        _headless = headless;
        if (pointer is not null)
        {
            _player = new ScriptedPlayer(pointer, seed, hands);
            _player.TaskFinished += task => Say("task done: " + task);
            _player.MoveStarted += move => log.Log(Prefix + move);
        }
    }

    private enum Outcome
    {
        Playing,
        NextScene,
        AllPlayed,
        TooLong,
        NoPointer,
    }

    /// <summary>The player of this run; null when the backend takes no scripted pointer.</summary>
    public ScriptedPlayer? Player => _player;

    /// <summary>The tasks finished so far.</summary>
    public IReadOnlyList<string> TasksDone => _player?.Tasks.Done ?? [];

    /// <summary>The activities finished so far when the whole game is played, in the order played.</summary>
    public IReadOnlyList<string> ActivitiesFinished => _finished;

    /// <summary>The scene asked for, once the played scene has asked for one.</summary>
    public string? NextSceneAsked { get; private set; }

    /// <summary>Adds the scripted player to the host's frames and its verdict to the exit code.
    /// Task lines go to the debug log and, unless the log is echoed, to <paramref name="output"/>.</summary>
    /// <returns>The host's options with the player's frame hook and exit code added.</returns>
    public static HostOptions Install(HostOptions host, IBackend backend, GameOptions options, DebugLog log, TextWriter output) =>
        Install(host, backend, options, log, output, out _);

    /// <inheritdoc cref="Install(HostOptions, IBackend, GameOptions, DebugLog, TextWriter)"/>
    public static HostOptions Install(HostOptions host, IBackend backend, GameOptions options, DebugLog log, TextWriter output, out AutoplayRun run)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(output);
        run = new AutoplayRun(log, host.Error, output, backend as IScriptablePointer, options.Seed, string.IsNullOrEmpty(options.Scene), options.Headless, options.Input);
        return host with
        {
            // with no window, nobody but the player is there to answer the grown-up question
            ParentalGate = host.ParentalGate ?? new ChildAtTheGate(log),
            FrameHooks = [.. host.FrameHooks, run.AfterFrame],
            ExitCodeProviders = [.. host.ExitCodeProviders, run.ExitCode],
        };
    }

    private void AfterFrame(World world)
    {
        if (_outcome != Outcome.Playing)
        {
            return;
        }
        if (!_started)
        {
            _started = true;
            _scene = world.ActiveSceneName;
            _nextAtStart = GameManager.Of(world).nextLevelname;
            if (_player is null)
            {
                _outcome = Outcome.NoPointer;
                Complain("this backend takes no scripted pointer, so nothing can be played.");
                world.App.Quit();
                return;
            }
            Say($"playing \"{_scene}\"");
        }
        if (_wholeGame)
        {
            PlayOn(world);
            return;
        }

        // a load asked for during the frame opens at the start of the next one; through the loading
        // screen it is the name the game manager keeps
        string? next = world.PendingScene == LoadingScreen.Name && GameManager.Of(world).nextLevelname is { Length: > 0 } kept
            ? kept
            : world.PendingScene ?? (GameManager.Of(world).nextLevelname != _nextAtStart ? GameManager.Of(world).nextLevelname : null);
        if (next is not null)
        {
            NextSceneAsked = next;
            _outcome = Outcome.NextScene;
            Say($"\"{_scene}\" asked for the next scene \"{next}\" after {Seconds(world)} s of game time, with {TasksDone.Count} task(s) done.");
            world.App.Quit();
            return;
        }
        if (world.Time.UnscaledTotalTime >= TimeLimitSeconds)
        {
            _outcome = Outcome.TooLong;
            Complain($"\"{_scene}\" did not ask for the next scene within {TimeLimitSeconds:0} s of game time ({TasksDone.Count} task(s) done{LastTask()}).");
            world.App.Quit();
            return;
        }
        _player!.Step(world);
    }

    // The whole game: each scene is followed as it opens; an activity left for the loading screen
    // is finished.
    private void PlayOn(World world)
    {
        string scene = world.ActiveSceneName;
        if (scene != _scene)
        {
            if (scene == LoadingScreen.Name && Menu.Activities.Any(a => a.Scene == _scene) && !_finished.Contains(_scene))
            {
                _finished.Add(_scene);
                Say($"\"{_scene}\" finished after {Seconds(world)} s of game time ({_finished.Count} of {Menu.Activities.Count} activities).");
            }
            _scene = scene;
            Say($"playing \"{_scene}\"");
        }
        if (scene == Terms.Name && _headless)
        {
            AwaitFirstAnswers(world);
        }
        if (scene == Menu.Name && _finished.Count == Menu.Activities.Count)
        {
            _outcome = Outcome.AllPlayed;
            Say($"every activity finished and back on \"{Menu.Name}\" after {Seconds(world)} s of game time, with {TasksDone.Count} task(s) done.");
            world.App.Quit();
            return;
        }
        if (world.Time.UnscaledTotalTime >= GameTimeLimitSeconds)
        {
            _outcome = Outcome.TooLong;
            Complain($"the game was not played through within {GameTimeLimitSeconds:0} s of game time: in \"{scene}\", {_finished.Count} of {Menu.Activities.Count} activities finished ({TasksDone.Count} task(s) done{LastTask()}).");
            world.App.Quit();
            return;
        }
        _player!.Step(world);
    }

    // A grown-up reads the terms while the game's first downloads (the probe, the policy feeds, the
    // ads) come in. Headless, game time runs far ahead of the clock, so the frame waits for them here,
    // for a little while of real time, and the whole game plays the same on a busy machine.
    private void AwaitFirstAnswers(World world)
    {
        long until = Environment.TickCount64 + FirstAnswersWaitMilliseconds;
        while (world.Http.RunningCount > 0 && Environment.TickCount64 < until)
        {
            Thread.Sleep(1);
        }
    }

    private const int FirstAnswersWaitMilliseconds = 3000;

    private int? ExitCode(World world)
    {
        switch (_outcome)
        {
            case Outcome.AllPlayed:
            case Outcome.NextScene:
                if (_player is { Failures: > 0 })
                {
                    Complain($"{_player.Failures} move(s) failed on the way.");
                    return NotFinishedExitCode;
                }
                return 0;
            case Outcome.TooLong:
                return NotFinishedExitCode;
            case Outcome.NoPointer:
                return GameHost.UsageExitCode;
            default:
                // the run was ended before the time was up: by --frames, or the window was closed
                Say($"stopped after {Seconds(world)} s of game time, before \"{_scene}\" asked for the next scene ({TasksDone.Count} task(s) done).");
                return null;
        }
    }

    private string LastTask() => TasksDone.Count > 0 ? $"; the last: {TasksDone[^1]}" : "";

    private static string Seconds(World world) => world.Time.UnscaledTotalTime.ToString("0.0", CultureInfo.InvariantCulture);

    private void Say(string line)
    {
        _log.Log(Prefix + line);
        // with --log the line was already echoed
        if (!_log.Echo)
        {
            Write(_output, Prefix + line);
        }
    }

    private void Complain(string line)
    {
        _log.LogError(Prefix + line);
        if (!(_log.Echo && ReferenceEquals(_error, Console.Error)))
        {
            Write(_error, Prefix + line);
        }
    }

    private static void Write(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
        }
        catch (IOException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
