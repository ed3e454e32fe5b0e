/*
 * Starts the program through GameProcess with a command line and changes to the environment, then
 * checks its exit code and what it printed. The theories take their cases from rows of data.
 * Language tests first clear the locale variables, so the machine's own locale cannot decide the
 * result, and the tests on stored settings write the settings file before the program starts.
 */
namespace Cradlebright.Window.Tests;

// The real program, from its command line; none of these needs a display.
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// Each test gets its own GameProcess, and with it the folder where some tests put a settings
    /// file.
    /// </summary>
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A row holds the arguments, whether the display variables are left alone, the exit code, and
    /// a text to be found in the output. An empty text is found in any output, so such a row checks
    /// the exit code alone. In these rows a refused command line or a missing display ends with 2.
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
        { ["--headless", "--language", "xx"], true, 2, "The option --language needs one of the game's languages (de, en, es, fr, it, nl, pl, pt, sv, tr), not \"xx\"." },
        { ["--headless", "--language", "de_DE"], true, 2, "not \"de_DE\"" },
        { ["--headless", "--frames", "2", "--log", "--language", "TR"], true, 0, "Language: tr" },
    };

    /// <summary>
    /// Every language test sets all four to null before giving values to some, so none is inherited
    /// unnoticed.
    /// </summary>
    private static readonly string[] LanguageVariables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    // Each variable in turn, and the one before it winning over the one after; a locale of a
    // language the game lacks means English, as it does for the system's programs.
    public static TheoryData<string, string, string> Environments => new()
    {
        { "LANG=de_DE.UTF-8", "", "de" },
        { "LC_MESSAGES=sv_SE.UTF-8", "LANG=de_DE.UTF-8", "sv" },
        { "LC_ALL=pl_PL", "LC_MESSAGES=sv_SE.UTF-8", "pl" },
        { "LANGUAGE=ja:fr:en", "LC_ALL=pl_PL.UTF-8", "fr" },
        { "LANGUAGE=", "LANG=nl_NL@euro", "nl" },
        { "LC_ALL=ja_JP.UTF-8", "LANG=de_DE.UTF-8", "en" },
        { "LC_ALL=C.UTF-8", "LANG=it_IT.UTF-8", "en" },
        { "LANG=pt_BR.UTF-8", "", "pt" },
    };

    /// <summary>
    /// Two rows show the difference between a list and a single locale: LANGUAGE=ja:fr:en passes
    /// over ja and gives fr, whereas LC_ALL=ja_JP.UTF-8 gives en and does not fall through to the
    /// German LANG.
    /// </summary>
    [Theory]
    [MemberData(nameof(Environments))]
    public void The_language_comes_from_the_environment_in_order(string first, string second, string expected)
    {
        Dictionary<string, string?> environment = LanguageVariables.ToDictionary(v => v, string? (_) => null);
        // An empty second setting is dropped here, as it has no '=' and the slice below would
        // throw on an index of -1.
        foreach (string pair in new[] { first, second }.Where(p => p.Length > 0))
        {
            // Cuts at the first '='. "LANGUAGE=" gives the name and an empty value, which is not
            // the same as null: that row checks that an empty LANGUAGE lets LANG decide.
            environment[pair[..pair.IndexOf('=')]] = pair[(pair.IndexOf('=') + 1)..];
        }

        (int code, _, string errors) = _game.Run(["--headless", "--frames", "2", "--log"], environment);

        Assert.True(code == 0, errors);
        Assert.Contains($"Language: {expected}", errors, StringComparison.Ordinal);
    }

    // --language wins over the stored setting, which wins over the system's; a stored number that
    // is no language the game has is told once and English is spoken.
    [Theory]
    [InlineData("{ \"Language\": 133 }", new string[0], "Language: de", "")]
    [InlineData("{ \"Language\": 133 }", new[] { "--language", "fr" }, "Language: fr", "")]
    [InlineData("{ \"Language\": 7 }", new string[0], "Language: en", "The stored language setting 7 is not a language the game has; speaking English.")]
    public void The_stored_language_setting_comes_between_the_command_line_and_the_system(string settings, string[] args, string expected, string told)
    {
        string folder = Path.Combine(_game.Folder, "settings");
        Directory.CreateDirectory(folder);
        // Written before the run, since the program is to find the language already stored when it
        // starts.
        File.WriteAllText(Path.Combine(folder, "settings.json"), settings);
        Dictionary<string, string?> environment = LanguageVariables.ToDictionary(v => v, string? (_) => null);
        // No row expects Swedish, so a program that let the system win over the stored setting
        // would fail them all, even the one where 7 falls back to English.
        environment["LANG"] = "sv_SE.UTF-8";

        (int code, _, string errors) = _game.Run(["--headless", "--frames", "2", "--log", .. args], environment);

        Assert.True(code == 0, errors);
        Assert.Contains(expected, errors, StringComparison.Ordinal);
        // An empty text passes for any output, so the first two rows do not check that a warning
        // is absent.
        Assert.Contains(told, errors, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_program_answers_its_command_line(string[] args, bool display, int expectedCode, string fragment)
    {
        if (!display && !OperatingSystem.IsLinux())
        {
            return; // only Linux finds its display through the environment
        }
        // Both variables are named because either could lead to a display; an empty dictionary
        // changes nothing.
        Dictionary<string, string?> environment = display ? new() : new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        (int code, string output, string errors) = _game.Run(args, environment);

        Assert.True(code == expectedCode, $"exit code {code}, expected {expectedCode}: {errors}");
        // The two streams are joined, so a row need not say which of them carries its text.
        Assert.Contains(fragment, output + errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Reset_progress_empties_the_settings_file_of_a_headless_run()
    {
        string folder = Path.Combine(_game.Folder, "settings");
        Directory.CreateDirectory(folder);
        // Level gives the reset something to remove. The check below looks for that name alone, so
        // it says nothing about what becomes of Sound.
        File.WriteAllText(Path.Combine(folder, "settings.json"), "{ \"Level\": 3, \"Sound\": 1 }");

        (int code, _, string errors) = _game.Run(["--headless", "--frames", "2", "--reset-progress"]);

        // The exit code comes first, so that a run that failed is reported with its own errors
        // rather than as a file left unchanged.
        Assert.True(code == 0, errors);
        Assert.DoesNotContain("Level", File.ReadAllText(Path.Combine(folder, "settings.json")), StringComparison.Ordinal);
    }
}
