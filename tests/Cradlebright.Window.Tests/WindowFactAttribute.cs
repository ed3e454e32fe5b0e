using System.Runtime.CompilerServices;

namespace Cradlebright.Window.Tests;

/// <summary>A test that opens the real window: it runs only where a display exists and window
/// tests are asked for (CRADLEBRIGHT_WINDOW_TESTS=1, as CI does under Xvfb); elsewhere it is
/// reported as skipped, with the reason.</summary>
public class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (Environment.GetEnvironmentVariable("CRADLEBRIGHT_WINDOW_TESTS") is not ("1" or "true"))
        {
            Skip = "Window tests are off: set CRADLEBRIGHT_WINDOW_TESTS=1 (CI runs them under Xvfb).";
        }
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
                 string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "No display: run the window tests under xvfb-run.";
        }
    }
}
