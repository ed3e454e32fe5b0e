using System.Diagnostics;
using System.Globalization;
using Cradlebright.Engine;

namespace Cradlebright.Window.Tests;

/// <summary>Plays steps against the running game from its frame hook, one look a frame: keys sent
/// through the X server to the game's own window, as a keyboard sends them, and waits for what they
/// should bring. It never blocks a frame, so the window goes on taking its events. Once every step
/// is done, or one waited too long, it ends the run.</summary>
internal sealed class KeyScript
{
    // Frames between two presses of a key sent until something holds, and the most any step waits.
    private const int Between = 12;
    private const int LongestStep = 60 * 25;

    private readonly List<(string What, Func<World, bool> Done)> _steps = new();
    private Process? _xdo;
    private string? _window;
    private int _next;
    private int _frames;
    private int _sinceKey;
    private string? _pressing;

    /// <summary>What went wrong, or null while all goes well.</summary>
    public string? Failure { get; private set; }

    /// <summary>Every step was done.</summary>
    public bool Finished => _next >= _steps.Count;

    /// <summary>Waits until <paramref name="done"/> holds.</summary>
    public KeyScript Until(string what, Func<World, bool> done)
    {
        _steps.Add((what, done));
        return this;
    }

    /// <summary>Finds the game's window and gives it the keyboard, once the game has settled.</summary>
    public KeyScript FocusWindow(string scene) =>
        Until($"the window of \"{scene}\"", w => w.ActiveSceneName == scene && _frames > 90 && Xdo("search", "--sync", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture)))
        .Until("the window has the keyboard", _ => Xdo("windowraise", _window!, "windowfocus", "--sync", _window!));

    /// <summary>Presses <paramref name="key"/> once.</summary>
    public KeyScript Key(string key) => Until("key " + key, _ => Xdo("key", "--delay", "0", key));

    /// <summary>Presses <paramref name="key"/> every few frames until <paramref name="done"/> holds.</summary>
    public KeyScript KeyUntil(string key, string what, Func<World, bool> done) => KeyUntil(_ => key, $"{what} (pressing {key})", done);

    /// <summary>Every few frames presses the key <paramref name="key"/> names then, until <paramref name="done"/> holds.</summary>
    public KeyScript KeyUntil(Func<World, string> key, string what, Func<World, bool> done) =>
        Until(what, w =>
        {
            if (_xdo is null && done(w))
            {
                return true;
            }
            if (_xdo is not null || ++_sinceKey >= Between)
            {
                _pressing ??= key(w);
                if (Xdo("key", "--delay", "0", _pressing))
                {
                    _sinceKey = 0;
                    _pressing = null;
                }
            }
            return false;
        });

    public void Step(World world)
    {
        if (Finished || Failure is not null)
        {
            return;
        }
        _frames++;
        (string what, Func<World, bool> done) = _steps[_next];
        if (done(world))
        {
            _next++;
            _frames = 0;
            _sinceKey = 0;
        }
        else if (_frames > LongestStep)
        {
            FocusTarget? at = world.Focus.Current;
            Failure = $"waited too long for {what} (in \"{world.ActiveSceneName}\", the focus on \"{at?.Thing?.Name ?? at?.Button?.Object.Name}\", carrying \"{world.Focus.Carried?.Name}\")";
        }
        if (Finished || Failure is not null)
        {
            world.Quit();
        }
    }

    // Starts xdotool, or looks whether it has ended: true once it ended well.
    private bool Xdo(params string[] args)
    {
        if (_xdo is null)
        {
            var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in args)
            {
                start.ArgumentList.Add(a);
            }
            _xdo = Process.Start(start)!;
            return false;
        }
        if (!_xdo.HasExited)
        {
            return false;
        }
        string output = _xdo.StandardOutput.ReadToEnd();
        string errors = _xdo.StandardError.ReadToEnd();
        int code = _xdo.ExitCode;
        _xdo.Dispose();
        _xdo = null;
        if (code != 0)
        {
            Failure = $"xdotool {string.Join(' ', args)}: {errors}";
            return false;
        }
        if (args[0] == "search")
        {
            // this process's newest window: earlier tests may have left theirs closed behind
            _window = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
            return _window is not null;
        }
        return true;
    }
}
