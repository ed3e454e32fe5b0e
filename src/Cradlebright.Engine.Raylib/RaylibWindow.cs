using Raylib_cs;

namespace Cradlebright.Engine.Raylib;

/// <summary>The window's life: a resizable window titled "Cradlebright" of the logical screen's
/// size, its icon, its focus, switching to a borderless full-screen window and back, and closing.</summary>
public sealed class RaylibWindow : IDisposable
{
    private static IntPtr _openGL;

    private readonly DebugLog _log;
    private bool _closed;

    private RaylibWindow(DebugLog log) => _log = log;

    /// <summary>The logical screen: the game's 1000 x 600 pixels.</summary>
    public static Vector2 LogicalSize => new(1000f, 600f);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "the open window's state, asked of the window")]
    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "the open window's state, asked of the window")]
    public bool IsFocused => Raylib_cs.Raylib.IsWindowFocused();

    /// <summary>Whether the window fills the screen.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "the open window's state, asked of the window")]
    public bool IsFullscreen => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Where the logical screen lies in the window as it is now.</summary>
    public static Letterbox CurrentLetterbox() =>
        Letterbox.Fit(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), LogicalSize.X, LogicalSize.Y);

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

    /// <summary>Opens the window.</summary>
    /// <exception cref="WindowUnavailableException">The window could not open, or has no working OpenGL.</exception>
    public static RaylibWindow Open(DebugLog log, bool fullscreen, string? iconPath, bool uncapped)
    {
        ArgumentNullException.ThrowIfNull(log);
        Raylib_cs.Raylib.SetConfigFlags(uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        KeepOpenGLLoaded();
        Raylib_cs.Raylib.InitWindow((int)LogicalSize.X, (int)LogicalSize.Y, "Cradlebright");
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("the display did not open a window");
        }
        if (Rlgl.GetTextureIdDefault() == 0)
        {
            Raylib_cs.Raylib.CloseWindow();
            throw new WindowUnavailableException("the window has no working OpenGL");
        }
        var window = new RaylibWindow(log);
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
            window.ToggleFullscreen();
        }
        return window;
    }

    /// <summary>Switches between the borderless full-screen window and the window.</summary>
    public void ToggleFullscreen()
    {
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
        _log.Log(IsFullscreen ? "Full screen." : "Windowed.");
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        Raylib_cs.Raylib.CloseWindow();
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
}
