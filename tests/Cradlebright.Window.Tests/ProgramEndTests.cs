/*
 * Starts the program as a separate process and checks its exit code and what it leaves behind. The
 * signal test waits for the line that reports the started scene, sends the signal, then reads the
 * remaining log and the settings file; it starts the process itself because GameProcess.Run
 * returns only after the end. The stream test goes through a shell, which can close standard
 * output or the error stream before the program starts. Both return early on systems other than
 * Linux.
 */
using System.Diagnostics;

namespace Cradlebright.Window.Tests;

// How the real program ends when the system asks it to, and with its streams closed.
public sealed class ProgramEndTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private string SettingsFolder => Path.Combine(_game.Folder, "settings");

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_signal_to_end_goes_through_the_normal_quit_and_writes_the_settings(string signal)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(GameProcess.ProgramPath);
        foreach (string a in new[] { "--headless", "--log", "--scene", "Menu" })
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["CRADLEBRIGHT_SETTINGS__FOLDER"] = SettingsFolder;
        using Process p = Process.Start(start)!;
        // Standard output is drained although nobody looks at it, because a full pipe would block
        // the program.
        _ = p.StandardOutput.ReadToEndAsync();
        var errors = new System.Text.StringBuilder();
        string? line;
        // Sending the signal earlier could hit the program before its scene runs. A null line
        // means that the stream ended first, and the lines gathered so far then become the failure
        // message.
        while ((line = p.StandardError.ReadLine()) is not null && !line.Contains("Started in scene", StringComparison.Ordinal))
        {
            errors.AppendLine(line);
        }
        Assert.True(line is not null, errors.ToString());

        Assert.Equal(0, Tool.Run("kill", "-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Code);
        // Returns only when the error stream closes, normally as the program ends; the wait after
        // it makes the exit code available.
        string rest = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(20_000));

        Assert.Equal(0, p.ExitCode);
        Assert.Contains($"SIG{signal} received: the game ends through the normal quit.", rest, StringComparison.Ordinal);
        // The menu's sound switch stores its value as the scene starts; the quit writes it.
        Assert.Contains("\"Sound\"", File.ReadAllText(Path.Combine(SettingsFolder, "settings.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The closed stream must not change the exit code: 0 for the good lines and still 2 for the
    /// unknown option, whose message has nowhere to go.
    /// </summary>
    [Theory]
    [InlineData(">&-", new[] { "--help" }, 0)]
    [InlineData("2>&-", new[] { "--headless", "--frames", "20", "--log" }, 0)]
    [InlineData(">&- 2>&-", new[] { "--headless", "--frames", "20", "--log", "--strict" }, 0)]
    [InlineData("2>&-", new[] { "--bogus" }, 2)]
    public void A_closed_stream_drops_what_is_written_to_it_and_the_program_goes_on(string close, string[] args, int expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // With exec the shell is replaced by the program, so the code returned is the program's
        // own. The arguments are joined without quotes, so a row must not use one with spaces or
        // shell characters.
        string command = $"CRADLEBRIGHT_SETTINGS__FOLDER='{SettingsFolder}' exec dotnet '{GameProcess.ProgramPath}' {string.Join(' ', args)} {close}";

        (int code, string output) = Tool.Run("sh", "-c", command);

        Assert.True(code == expected, $"exit code {code}: {output}");
    }
}
