using System.Diagnostics;
using System.Globalization;
using Xunit;

namespace Cradlebright.Window.Tests;

/// <summary>The window this test process opened, and X input sent to it while the game goes on.</summary>
internal static class OwnWindow
{
    // This process's own window: other tests may have game windows open on the same display.
    public static string Id()
    {
        (int code, string output) = Tool.Run("xdotool", "search", "--sync", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        string? id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        Assert.True(code == 0 && id is not null, "the window was not found: " + output);
        return id;
    }

    // Runs xdotool while the game goes on drawing frames, so that its events meet a running window.
    public static void Xdo(World world, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start)!;
        Task<string> errors = p.StandardError.ReadToEndAsync();
        var limit = Stopwatch.StartNew();
        while (!p.HasExited && limit.Elapsed < TimeSpan.FromSeconds(20))
        {
            world.Step();
        }
        Assert.True(p.HasExited && p.ExitCode == 0, "xdotool " + string.Join(' ', args) + ": " + errors.Result);
    }
}
