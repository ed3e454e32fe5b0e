/*
 * Checks how GameConfiguration.TryLoad merges built-in values, a file, environment variables and
 * command line pairs, each source overriding those before it. A test sets its variables first,
 * then calls Load or TryLoad, which writes the file into the test's folder and loads from there.
 * It then reads the typed options, the log or the error. Unreadable files and unknown names in
 * them are logged and the defaults stay, while values out of range and bad command line entries
 * make the load fail. xUnit builds a new instance for each case and disposes it, so folder, prefix
 * and log are fresh every time.
 */
using Cradlebright.Configuration;
using Cradlebright.Game;
using Cradlebright.Engine.Services;

namespace Cradlebright.Window.Tests;

public sealed class GameConfigurationTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cradlebright-config-" + Guid.NewGuid().ToString("N"));
    // A prefix of this test's own, so that its variables reach no other test or child process.
    private readonly string _prefix = "CBTEST_" + Guid.NewGuid().ToString("N") + "_";
    /// <summary>
    /// Full names, prefix included, of the variables set so far, kept so that Dispose can remove
    /// them.
    /// </summary>
    private readonly List<string> _variables = new();
    private readonly DebugLog _log = new();

    public GameConfigurationTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // Environment variables belong to the whole process and would outlive the test; setting
        // one to null deletes it.
        foreach (string name in _variables)
        {
            Environment.SetEnvironmentVariable(name, null);
        }
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Must be called before the load. A double underscore in the name stands between section and
    /// key, so HTTP__TIMEOUTSECONDS sets Http:TimeoutSeconds.
    /// </summary>
    private void Variable(string name, string value)
    {
        _variables.Add(_prefix + name);
        Environment.SetEnvironmentVariable(_prefix + name, value);
    }

    /// <summary>
    /// With a null file nothing is written, and whatever already lies in the folder is loaded. The
    /// test of the shipped file depends on this.
    /// </summary>
    private bool TryLoad(string? file, (string, string)[] commandLine, out GameConfiguration config, out string error)
    {
        if (file is not null)
        {
            File.WriteAllText(Path.Combine(_folder, GameConfiguration.FileName), file);
        }
        return GameConfiguration.TryLoad(_folder, commandLine.Select(c => new KeyValuePair<string, string>(c.Item1, c.Item2)).ToList(),
            _log, out config, out error, _prefix);
    }

    /// <summary>
    /// For cases where loading must succeed; a failure shows the loader's own error as the
    /// assertion message.
    /// </summary>
    private GameConfiguration Load(string? file, params (string, string)[] commandLine)
    {
        Assert.True(TryLoad(file, commandLine, out GameConfiguration config, out string error), error);
        return config;
    }

    [Fact]
    public void The_house_ad_rules_and_addresses_come_from_the_configuration()
    {
        // The stray spaces around the scene names and the address are deliberate: the assertions
        // expect them trimmed.
        const string file = """{ "Ads": { "BannerScenes": " Home , Menu,Toys", "FirstInterstitialAfterSeconds": 90 }, "Feeds": { "Probe": " https://probe.example/p " } }""";
        GameConfiguration config = Load(file, ("Ads:InterstitialUnitId", "full-1"));

        HouseAdOptions ads = config.HouseAdOptions("https://ads.example");
        Assert.Equal(["Home", "Menu", "Toys"], ads.BannerScenes);
        // Only 90 comes from the file. It sets neither the gap nor the close size, so 300 and 120
        // are the built-in values.
        Assert.Equal((90, 300, 120f), (ads.FirstInterstitialAfterSeconds, ads.InterstitialGapSeconds, ads.CloseSize));
        Assert.Equal("https://ads.example", ads.ServiceAddress);
        RemoteAddresses addresses = config.Addresses();
        Assert.Equal(("https://probe.example/p", "full-1", ""), (addresses.Probe, addresses.InterstitialUnitId, addresses.AdService));
    }

    [Fact]
    public void The_environment_overrides_the_file_and_the_command_line_overrides_both()
    {
        // The timeout is set three times, 20 here, 30 in the environment and 40 on the command
        // line, and 40 must win. MaxTextBytes is only in the file, so 5000 shows that overriding
        // one key leaves its neighbours in the section alone.
        const string file = """{ "Http": { "TimeoutSeconds": 20, "MaxTextBytes": 5000 }, "Store": { "WebPageFormat": "https://file/{0}" } }""";
        Variable("HTTP__TIMEOUTSECONDS", "30");
        Variable("STORE__WEBPAGEFORMAT", "https://env/{0}");
        Variable("WINDOW_TESTS", "1"); // not a configuration key: no section

        // The lower-case key must still match Http:TimeoutSeconds, as names are compared without
        // regard to case.
        GameConfiguration config = Load(file, ("http:timeoutseconds", "40"));

        HttpOptions http = config.HttpOptions();
        Assert.Equal(40, http.TimeoutSeconds);
        Assert.Equal(5000, http.MaxTextBytes);
        Assert.Equal(8 * 1024 * 1024, http.MaxImageBytes);
        Assert.Equal("https://env/{0}", config.UrlOptions().StoreWebPageFormat);
        Assert.Equal("40", config["Http:TimeoutSeconds"]);
        Assert.Equal(Loading.DefaultMaxLoadTime, config.Loading.MaxSeconds);
        Assert.Equal(0, _log.ErrorCount);
    }

    [Theory]
    [InlineData("{ not json", "could not be read")]
    [InlineData("[1, 2]", "could not be read")]
    [InlineData("""{ "Feeds": { "Weather": "https://x" } }""", "unknown key in Feeds: 'Weather'")]
    [InlineData("""{ "Weather": { "Sun": "https://x" } }""", "unknown section Weather")]
    public void A_file_that_cannot_be_read_or_names_unknown_keys_logs_a_line_and_keeps_the_defaults(string file, string fragment)
    {
        // Load itself asserts success, so a bad file must not stop the start.
        GameConfiguration config = Load(file);

        Assert.Contains(_log.Lines, l => l.Contains(fragment, StringComparison.Ordinal));
        Assert.Equal(10, config.HttpOptions().TimeoutSeconds);
        Assert.Equal(new UrlOpenerOptions().StoreWebPageFormat, config.UrlOptions().StoreWebPageFormat);
    }

    // Every limit has a range; a value outside it, or not a number, from any source, refuses the start.
    [Theory]
    [InlineData("""{ "Http": { "TimeoutSeconds": -1 } }""", null, "TimeoutSeconds", "between 0.5 and 600")]
    [InlineData("""{ "Http": { "TimeoutSeconds": 1e12 } }""", null, "TimeoutSeconds", "between 0.5 and 600")]
    [InlineData(null, "HTTP__MAXTEXTBYTES=5", "MaxTextBytes", "between 1024 and")]
    [InlineData(null, "HTTP__MAXIMAGEBYTES=99999999999", "MaxImageBytes", "between 1024 and")]
    [InlineData(null, "HTTP__MAXIMAGEDIMENSION=huge", "MaxImageDimension", "'huge'")]
    [InlineData("""{ "Http": { "MaxImageDimension": 100000 } }""", null, "MaxImageDimension", "between 16 and 8192")]
    [InlineData("""{ "Store": { "WebPageFormat": "" } }""", null, "WebPageFormat", "required")]
    [InlineData("""{ "Ads": { "InterstitialGapSeconds": 5 } }""", null, "InterstitialGapSeconds", "between 30 and 3600")]
    [InlineData(null, "ADS__CLOSESIZE=20", "CloseSize", "between 80 and 300")]
    [InlineData("""{ "Loading": { "MaxSeconds": 0 } }""", null, "MaxSeconds", "between 1 and 60")]
    [InlineData(null, "LOADING__MAXSECONDS=600", "MaxSeconds", "between 1 and 60")]
    public void A_value_out_of_its_range_refuses_the_start_with_a_message_naming_it(string? file, string? variable, string key, string fragment)
    {
        if (variable is not null)
        {
            // The text has the form NAME=value, and only the first two pieces are used, so a value
            // here must not contain an equals sign.
            Variable(variable.Split('=')[0], variable.Split('=')[1]);
        }

        Assert.False(TryLoad(file, [], out _, out string error));

        Assert.Contains(key, error, StringComparison.Ordinal);
        Assert.Contains(fragment, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// An unknown key is fatal here, though the same mistake in the file is only logged.
    /// </summary>
    [Theory]
    [InlineData("Http:Nope", "1", "--config Http:Nope: unknown key")]
    [InlineData("Weather", "1", "--config Weather: unknown key")]
    [InlineData("Http:TimeoutSeconds", "soon", "--config Http:TimeoutSeconds: Failed to convert configuration value 'soon'")]
    [InlineData("Http:TimeoutSeconds", "100000", "between 0.5 and 600")]
    public void A_bad_command_line_value_refuses_the_start(string key, string value, string fragment)
    {
        Assert.False(TryLoad(null, [(key, value)], out _, out string error));
        Assert.Contains(fragment, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_file_the_built_in_values_serve()
    {
        GameConfiguration config = Load(null);

        Assert.Equal(4096, config.HttpOptions().MaxImageDimension);
        // An unset settings folder reads as null, while an unset key read through the indexer
        // gives an empty string.
        Assert.Null(config.SettingsFolder);
        Assert.Equal("", config["Feeds:Probe"]);
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void The_shipped_file_names_only_known_keys()
    {
        string shipped = Path.Combine(Path.GetDirectoryName(GameProcess.ProgramPath)!, GameConfiguration.FileName);
        Assert.True(File.Exists(shipped), shipped);
        // TryLoad looks in the test's own folder, so the shipped file is copied there, and
        // Load(null) then leaves it as it is.
        File.Copy(shipped, Path.Combine(_folder, GameConfiguration.FileName));

        GameConfiguration config = Load(null);

        // Unknown names in a file do not fail the load, so the log has to be checked as well.
        Assert.Equal(0, _log.ErrorCount);
        Assert.Equal(10, config.HttpOptions().TimeoutSeconds);
    }
}
