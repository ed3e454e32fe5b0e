/*
 * Checks the game's command line from outside: each case hands arguments to GameProcess and judges
 * the exit code and text that come back. The theory takes its rows from a table where 0 marks an
 * accepted command line and 2 a refused one, while the reset test looks at the settings file left
 * after the run. xUnit builds a new instance for each case, so no case shares its GameProcess with
 * another.
 */
namespace Cradlebright.Window.Tests;

// The real program, from its command line; none of these needs a display.
public sealed class ProgramTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Columns: the arguments, whether the display variables are left alone, the expected exit
    /// code, and text that must appear.
    /// </summary>
    public static TheoryData<string[], bool, int, string> Runs => new()
    {
        { ["--help"], true, 0, "--reset-progress" },
        { ["--headless", "--frames", "30", "--strict"], true, 0, "" },
        { ["--bogus"], true, 2, "Unknown option --bogus" },
        { ["--headless", "--scene", "Nowhere"], true, 2, "Unknown scene \"Nowhere\". The scenes are: Terms, HomeLoading, Home, Loading, Menu, " },
        { ["--headless", "--config", "Http:Nope=1"], true, 2, "--config Http:Nope: unknown key" },
        { ["--headless", "--config", "Http:TimeoutSeconds=soon"], true, 2, "'soon'" },
        { ["--headless", "--config", "Http:TimeoutSeconds=1e9"], true, 2, "between 0.5 and 600" },
        { ["--headless", "--screenshot", "a.png"], true, 2, "needs the window" },
        { ["--frames", "5"], false, 2, "cannot open its window: no display was found" },
        // the configuration is read beside the window, yet its problem is still the one told first
        { ["--headless", "--scene", "Nowhere", "--config", "Http:Nope=1"], true, 2, "--config Http:Nope: unknown key" },
        { ["--frames", "5", "--config", "Http:TimeoutSeconds=soon"], false, 2, "'soon'" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_program_answers_its_command_line(string[] args, bool display, int expectedCode, string fragment)
    {
        if (!display && !OperatingSystem.IsLinux())
        {
            return; // only Linux finds its display through the environment
        }
        // Both names are listed because either one, X11's or Wayland's, can lead to a display.
        Dictionary<string, string?> environment = display ? new() : new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        (int code, string output, string errors) = _game.Run(args, environment);

        Assert.True(code == expectedCode, $"exit code {code}, expected {expectedCode}: {errors}");
        // The two streams are joined, so a row does not pin down which one carries its text.
        Assert.Contains(fragment, output + errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Reset_progress_empties_the_settings_file_of_a_headless_run()
    {
        string folder = Path.Combine(_game.Folder, "settings");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"), "{ \"Level\": 3, \"Sound\": 1 }");

        (int code, _, string errors) = _game.Run(["--headless", "--frames", "2", "--reset-progress"]);

        Assert.True(code == 0, errors);
        // The file must still exist after the run: reading a deleted one would throw and fail the
        // test.
        Assert.DoesNotContain("Level", File.ReadAllText(Path.Combine(folder, "settings.json")), StringComparison.Ordinal);
    }
}
