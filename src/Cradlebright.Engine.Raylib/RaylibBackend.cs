using Raylib_cs;

namespace Cradlebright.Engine.Raylib;

/// <summary>The desktop backend: the window (<see cref="RaylibWindow"/>), its input
/// (<see cref="WindowInput"/>), its drawn frame (<see cref="WindowFrame"/>) and the sound card. It
/// shows the logical screen letterboxed, treats Escape and the device's back button as the back
/// key, switches to a borderless full-screen window with F11 or Alt+Enter, and waits silently while
/// it has no focus.</summary>
public sealed class RaylibBackend : IBackend, IScreenshotTaker, IScriptablePointer, IScriptableKeys
{
    private readonly DebugLog _log;
    private readonly RaylibWindow _window;
    private readonly WindowInput _input;
    private readonly WindowFrame _frame;
    private readonly RaylibAudioDevice? _audio;
    private bool _disposed;

    /// <summary>Opens the window, and the sound card when there is one.</summary>
    /// <param name="log">Where the window and the sound card report.</param>
    /// <param name="fullscreen">Start as a borderless full-screen window.</param>
    /// <param name="iconPath">The window's icon (a PNG), if the file exists.</param>
    /// <param name="sound">Open the sound card; without it the game runs silently.</param>
    /// <param name="uncapped">Draw as fast as the machine can: no 60 frames a second cap, no waiting for the screen.</param>
    /// <param name="fontPath">The font the game will use, if known: its glyphs are drawn while the window opens.</param>
    /// <param name="fontLetters">Finds the letters beyond Latin-1 that the language likely spoken needs, drawn with them.</param>
    /// <exception cref="WindowUnavailableException">No display, or the window could not open.</exception>
    public RaylibBackend(DebugLog log, bool fullscreen = false, string? iconPath = null, bool sound = true, bool uncapped = false, string? fontPath = null,
        Func<IReadOnlyList<int>>? fontLetters = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        if (!RaylibWindow.HasDisplay(out string why))
        {
            throw new WindowUnavailableException(why);
        }
        // raylib writes to the standard output; keep it quiet unless the log is wanted.
        Raylib_cs.Raylib.SetTraceLogLevel(log.Echo ? TraceLogLevel.Warning : TraceLogLevel.None);
        // The font's glyphs and the sound card need no window: they are made ready on other cores
        // while it opens.
        var font = new GameFont(log);
        font.Prepare(fontPath, fontLetters ?? (() => []));
        Task<RaylibAudioDevice?>? opening = sound ? Task.Run(() => RaylibAudioDevice.TryOpen(log)) : null;
        try
        {
            _window = RaylibWindow.Open(log, fullscreen, iconPath, uncapped);
        }
        catch (WindowUnavailableException)
        {
            font.Dispose();
            Abandon(opening);
            throw;
        }
        Gate = new RaylibParentalGate(log);
        _input = new WindowInput(_window, Gate, log);
        _frame = new WindowFrame(log, font, Gate, _input.DrainButtonsBeforeThePoll);
        _audio = opening?.GetAwaiter().GetResult();
        if (!sound)
        {
            log.Log("No sound device; playing silently.");
        }
        _log.Log($"Window opened: {Raylib_cs.Raylib.GetScreenWidth()} x {Raylib_cs.Raylib.GetScreenHeight()}.");
    }

    /// <summary>The logical screen: the game's 1000 x 600 pixels.</summary>
    public static Vector2 LogicalSize => RaylibWindow.LogicalSize;

    public bool HasWindow => true;

    public Vector2 ScreenSize => LogicalSize;

    public bool CloseRequested => _window.CloseRequested;

    public IAudioDevice? Audio => _audio;

    public bool IsFocused => _window.IsFocused;

    /// <summary>The grown-up question drawn over the game; hand it to the link opener.</summary>
    public RaylibParentalGate Gate { get; }

    /// <summary>The window's texture copies (upload counts for measuring).</summary>
    public GpuTextures Textures => _frame.Textures;

    /// <summary>Whether the window fills the screen.</summary>
    public bool IsFullscreen => _window.IsFullscreen;

    public Vector2 PointerPosition
    {
        get => _input.PointerPosition;
        set => _input.PointerPosition = value;
    }

    public bool PointerIsDown
    {
        get => _input.PointerIsDown;
        set => _input.PointerIsDown = value;
    }

    public bool BackPressed
    {
        get => _input.BackPressed;
        set => _input.BackPressed = value;
    }

    public FocusKeys KeysPressed
    {
        get => _input.KeysPressed;
        set => _input.KeysPressed = value;
    }

    /// <summary>True when a window can be opened here: on Linux that needs an X or Wayland display.</summary>
    public static bool HasDisplay(out string why) => RaylibWindow.HasDisplay(out why);

    public float NextFrameTime()
    {
        float dt = Raylib_cs.Raylib.GetFrameTime();
        // Time stands still while the player is away from the window.
        return IsFocused ? dt : 0f;
    }

    public void ReadInput(InputFrame frame)
    {
        bool focused = IsFocused;
        if (_audio is not null)
        {
            _audio.Muted = !focused;
        }
        _input.Read(frame, focused);
    }

    public void Draw(World world)
    {
        _audio?.Update();
        _frame.Draw(world);
    }

    public bool SaveScreenshot(string path, out string error) => _frame.SaveScreenshot(path, out error);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _input.Dispose();
        _audio?.Dispose();
        _frame.Dispose();
        _window.Dispose();
    }

    // A window that did not open lets go of the sound card opened beside it.
    private void Abandon(Task<RaylibAudioDevice?>? opening)
    {
        try
        {
            opening?.GetAwaiter().GetResult()?.Dispose();
        }
        catch (Exception e)
        {
            _log.Log($"The sound card could not be closed: {e.Message}");
        }
    }
}
