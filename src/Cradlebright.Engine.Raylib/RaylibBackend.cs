using Raylib_cs;
using NVector2 = System.Numerics.Vector2;
using RColor = Raylib_cs.Color;

namespace Cradlebright.Engine.Raylib;

/// <summary>The desktop window: a resizable window titled "Cradlebright" that shows the logical
/// screen letterboxed (its shape kept, soft bars beside it), maps the mouse and fingers into
/// logical pixels (origin lower left), treats Escape and the device's back button as the back key,
/// switches to a borderless full-screen window with F11 or Alt+Enter, and waits silently while it
/// has no focus.</summary>
public sealed class RaylibBackend : IBackend, IScreenshotTaker, IScriptablePointer
{
    /// <summary>The colour of the bars beside the logical screen.</summary>
    public static readonly RColor BarColor = new(238, 232, 246, 255);

    // The textures of objects that are gone are let go every few seconds.
    private const int SweepEveryFrames = 600;

    private readonly DebugLog _log;
    private readonly GpuTextures _textures;
    private readonly GameFont _font;
    private readonly WorldPainter _painter;
    private readonly RaylibAudioDevice? _audio;
    private readonly TouchTracker _touches = new();
    private readonly X11ButtonEvents? _rawButtons;
    private readonly PointerButtonQueue _button = new();
    private readonly List<bool> _buttonEvents = new();
    private readonly List<(int Id, Vector2 Position)> _fingers = new();
    private static IntPtr _openGL;
    private World? _lastWorld;
    private Vector2 _pointer;
    private long _frames;
    private bool _disposed;
    private bool _drawFailureLogged;
    private bool _scripted;
    private Vector2 _scriptedPointer;
    private bool _scriptedDown;
    private bool _scriptedBack;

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
        if (!HasDisplay(out string why))
        {
            throw new WindowUnavailableException(why);
        }
        // raylib writes to the standard output; keep it quiet unless the log is wanted.
        Raylib_cs.Raylib.SetTraceLogLevel(log.Echo ? TraceLogLevel.Warning : TraceLogLevel.None);
        // The font's glyphs and the sound card need no window: they are made ready on other cores
        // while it opens.
        _font = new GameFont(log);
        _font.Prepare(fontPath, fontLetters ?? (() => []));
        Task<RaylibAudioDevice?>? opening = sound ? Task.Run(() => RaylibAudioDevice.TryOpen(log)) : null;
        Raylib_cs.Raylib.SetConfigFlags(uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        KeepOpenGLLoaded();
        Raylib_cs.Raylib.InitWindow((int)LogicalSize.X, (int)LogicalSize.Y, "Cradlebright");
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Abandon(opening);
            throw new WindowUnavailableException("the display did not open a window");
        }
        if (Rlgl.GetTextureIdDefault() == 0)
        {
            Raylib_cs.Raylib.CloseWindow();
            Abandon(opening);
            throw new WindowUnavailableException("the window has no working OpenGL");
        }
        Raylib_cs.Raylib.SetWindowMinSize(320, 192);
        // Escape is the game's back key, never a way out of the game.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(uncapped ? 0 : 60);
        if (iconPath is not null && File.Exists(iconPath))
        {
            Image icon = Raylib_cs.Raylib.LoadImage(iconPath);
            if (Raylib_cs.Raylib.IsImageValid(icon))
            {
                Raylib_cs.Raylib.SetWindowIcon(icon);
            }
            Raylib_cs.Raylib.UnloadImage(icon);
        }
        if (fullscreen)
        {
            ToggleFullscreen();
        }
        _textures = new GpuTextures(log);
        _painter = new WorldPainter(_textures, _font);
        _audio = opening?.GetAwaiter().GetResult();
        if (!sound)
        {
            log.Log("No sound device; playing silently.");
        }
        Gate = new RaylibParentalGate(log);
        _rawButtons = X11ButtonEvents.TryOpen(log);
        _log.Log($"Window opened: {Raylib_cs.Raylib.GetScreenWidth()} x {Raylib_cs.Raylib.GetScreenHeight()}.");
    }

    /// <summary>The logical screen: the game's 1000 x 600 pixels.</summary>
    public static Vector2 LogicalSize => new(1000f, 600f);

    public bool HasWindow => true;

    public Vector2 ScreenSize => LogicalSize;

    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    public IAudioDevice? Audio => _audio;

    public bool IsFocused => Raylib_cs.Raylib.IsWindowFocused();

    /// <summary>The grown-up question drawn over the game; hand it to the link opener.</summary>
    public RaylibParentalGate Gate { get; }

    /// <summary>The window's texture copies (upload counts for measuring).</summary>
    public GpuTextures Textures => _textures;

    /// <summary>Whether the window fills the screen.</summary>
    public bool IsFullscreen => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The scripted pointer, in logical pixels; once a program sets the pointer or the back
    /// key, the mouse and the fingers are no longer read.</summary>
    public Vector2 PointerPosition
    {
        get => _scriptedPointer;
        set
        {
            _scriptedPointer = value;
            _scripted = true;
        }
    }

    public bool PointerIsDown
    {
        get => _scriptedDown;
        set
        {
            _scriptedDown = value;
            _scripted = true;
        }
    }

    public bool BackPressed
    {
        get => _scriptedBack;
        set
        {
            _scriptedBack = value;
            _scripted = true;
        }
    }

    /// <summary>True when a window can be opened here: on Linux that needs an X or Wayland display.</summary>
    public static bool HasDisplay(out string why)
    {
        why = "";
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                why = "no display was found (DISPLAY and WAYLAND_DISPLAY are not set)";
                return false;
            }
        }
        return true;
    }

    public float NextFrameTime()
    {
        float dt = Raylib_cs.Raylib.GetFrameTime();
        // Time stands still while the player is away from the window.
        return IsFocused ? dt : 0f;
    }

    public void ReadInput(InputFrame frame)
    {
        Letterbox box = CurrentLetterbox();
        bool focused = IsFocused;
        if (_audio is not null)
        {
            _audio.Muted = !focused;
        }

        ReadKeys(out bool back, out bool fullscreen, out bool enter);
        if (fullscreen ||
            (enter && (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt))))
        {
            ToggleFullscreen();
        }

        _fingers.Clear();
        int count = Raylib_cs.Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            NVector2 p = Raylib_cs.Raylib.GetTouchPosition(i);
            _fingers.Add((Raylib_cs.Raylib.GetTouchPointId(i), box.ToLogical(p.X, p.Y)));
        }
        bool down;
        if (count > 0)
        {
            // the first finger is the primary pointer
            _pointer = _fingers[0].Position;
            down = true;
        }
        else
        {
            NVector2 m = Raylib_cs.Raylib.GetMousePosition();
            _pointer = box.ToLogical(m.X, m.Y);
            down = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        if (_scripted)
        {
            // the scripted player plays; the hand on the mouse only watches
            _fingers.Clear();
            _pointer = _scriptedPointer;
            down = _scriptedDown;
            back = _scriptedBack;
            _scriptedBack = false;
            _button.Reset(down);
        }
        else if (!focused)
        {
            down = false;
            _button.Reset(false);
        }
        else
        {
            // a press and a release that both came since the last frame still make a press and a
            // release, one frame apart; the button's events count while the pointer is on this window
            if (!Raylib_cs.Raylib.IsCursorOnScreen())
            {
                _buttonEvents.Clear();
            }
            down = _button.Next(down, _buttonEvents);
        }
        _buttonEvents.Clear();

        frame.Touches.Clear();
        if (Gate.IsOpen)
        {
            // The question takes every press; the game sees its pointer lifted and no back key.
            Gate.Update(LogicalSize, _pointer, down, back);
            _touches.Track(_fingers, cancelAll: true, frame.Touches);
            frame.PointerPosition = _pointer;
            frame.PointerIsDown = false;
            frame.BackPressed = false;
            return;
        }
        // fingers still down when the window loses focus are cancelled, not lifted
        _touches.Track(_fingers, cancelAll: !focused, frame.Touches);
        frame.PointerPosition = _pointer;
        frame.PointerIsDown = down;
        frame.BackPressed = back && focused;
    }

    // A key pressed and let go between two frames leaves no pressed state to read, only its place in
    // the window's queue of pressed keys: both count, so a quick tap of the back key is never lost.
    private static void ReadKeys(out bool back, out bool fullscreen, out bool enter)
    {
        back = Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Back);
        fullscreen = Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11);
        enter = Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        for (var key = (KeyboardKey)Raylib_cs.Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib_cs.Raylib.GetKeyPressed())
        {
            back |= key is KeyboardKey.Escape or KeyboardKey.Back;
            fullscreen |= key == KeyboardKey.F11;
            enter |= key is KeyboardKey.Enter or KeyboardKey.KpEnter;
        }
    }

    // The button's raw events are read on a connection of their own, the pointer's position by the
    // window when the frame ends. Reading the raw ones first means the window has seen every move
    // made before them, so a quick click lands where the pointer went, not where it was a frame ago.
    private void DrainButtonsBeforeThePoll() => _rawButtons?.Drain(_buttonEvents);

    public void Draw(World world)
    {
        _lastWorld = world;
        // what the last frame's uploads let go of, collected before this one is drawn (a run of a
        // single frame never waits for it)
        _textures.CollectLetGo();
        _audio?.Update();
        if (++_frames % SweepEveryFrames == 0)
        {
            _textures.Sweep();
        }
        if (!_font.HasFile)
        {
            _font.UseFile(world.Content.FontPath, world.Text.Letters);
            Gate.Text = world.Text;
        }
        Raylib_cs.Raylib.BeginDrawing();
        try
        {
            PaintFrame(world);
        }
        finally
        {
            DrainButtonsBeforeThePoll();
            Raylib_cs.Raylib.EndDrawing();
        }
        if (_frames == 1)
        {
            _font.LetGoOfUnusedPreparation();
        }
    }

    /// <summary>Draws the last frame again and writes it as a PNG to exactly <paramref name="path"/>.</summary>
    public bool SaveScreenshot(string path, out string error)
    {
        error = "";
        if (_lastWorld is null)
        {
            error = "no frame has been drawn yet";
            return false;
        }
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"its folder could not be made: {e.Message}";
            return false;
        }
        Image shot;
        Raylib_cs.Raylib.BeginDrawing();
        try
        {
            PaintFrame(_lastWorld);
            // Drawing is batched: send it before reading the picture back.
            Rlgl.DrawRenderBatchActive();
            shot = Raylib_cs.Raylib.LoadImageFromScreen();
        }
        finally
        {
            DrainButtonsBeforeThePoll();
            Raylib_cs.Raylib.EndDrawing();
        }
        try
        {
            if (!Raylib_cs.Raylib.IsImageValid(shot))
            {
                error = "the window's picture could not be read";
                return false;
            }
            if (!Raylib_cs.Raylib.ExportImage(shot, path))
            {
                error = "the file could not be written";
                return false;
            }
            return true;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(shot);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _rawButtons?.Dispose();
        _audio?.Dispose();
        _painter.Dispose();
        _font.Dispose();
        _textures.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }

    private void PaintFrame(World world)
    {
        Raylib_cs.Raylib.ClearBackground(BarColor);
        Letterbox box = CurrentLetterbox();
        try
        {
            _painter.Paint(world, box);
            Gate.Draw(box, LogicalSize, _painter);
        }
        catch (Exception e)
        {
            // A picture that cannot be drawn costs a frame, never the game.
            if (!_drawFailureLogged)
            {
                _drawFailureLogged = true;
                _log.LogError($"Drawing failed: {e.GetType().Name}: {e.Message}");
            }
        }
        finally
        {
            _painter.SetBlend(BlendMode.Alpha);
            Raylib_cs.Raylib.EndScissorMode();
        }
    }

    // A window that did not open lets go of what was made ready beside it.
    private void Abandon(Task<RaylibAudioDevice?>? opening)
    {
        _font.Dispose();
        try
        {
            opening?.GetAwaiter().GetResult()?.Dispose();
        }
        catch (Exception e)
        {
            _log.Log($"The sound card could not be closed: {e.Message}");
        }
    }

    // Closing a window unloads the OpenGL library, yet the drawing layer keeps its entry points; a
    // later window whose set-up fails half way calls them. Held loaded for the whole run, they
    // stay callable (doing nothing without a context) and the failure is reported, not a crash.
    private static void KeepOpenGLLoaded()
    {
        if (_openGL == IntPtr.Zero && (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            System.Runtime.InteropServices.NativeLibrary.TryLoad("libGL.so.1", out _openGL);
        }
    }

    private static Letterbox CurrentLetterbox() =>
        Letterbox.Fit(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), LogicalSize.X, LogicalSize.Y);

    private void ToggleFullscreen()
    {
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
        _log.Log(IsFullscreen ? "Full screen." : "Windowed.");
    }
}
