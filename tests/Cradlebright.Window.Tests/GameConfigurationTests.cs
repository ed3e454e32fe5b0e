using System.Collections;
using Cradlebright.Engine.Services;

namespace Cradlebright.Window.Tests;

public sealed class GameConfigurationTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cradlebright-config-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();

    public GameConfigurationTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private GameConfiguration Load(string? file, IDictionary? environment = null, params (string, string)[] commandLine)
    {
        if (file is not null)
        {
            File.WriteAllText(Path.Combine(_folder, GameConfiguration.FileName), file);
        }
        Assert.True(GameConfiguration.TryLoad(_folder, environment ?? new Hashtable(),
            commandLine.Select(c => new KeyValuePair<string, string>(c.Item1, c.Item2)).ToList(), _log, out GameConfiguration config, out string error), error);
        return config;
    }

    [Fact]
    public void The_environment_overrides_the_file_and_the_command_line_overrides_both()
    {
        const string file = """{ "Http": { "TimeoutSeconds": 20, "MaxTextBytes": 5000 }, "Store": { "WebPageFormat": "https://file/{0}" } }""";
        var environment = new Hashtable
        {
            ["CRADLEBRIGHT_HTTP__TIMEOUTSECONDS"] = "30",
            ["CRADLEBRIGHT_STORE__WEBPAGEFORMAT"] = "https://env/{0}",
            ["CRADLEBRIGHT_WINDOW_TESTS"] = "1", // not a configuration key: no section
        };

        GameConfiguration config = Load(file, environment, ("http:timeoutseconds", "40"));

        HttpOptions http = config.HttpOptions();
        Assert.Equal(40, http.TimeoutSeconds);
        Assert.Equal(5000, http.MaxTextBytes);
        Assert.Equal(8 * 1024 * 1024, http.MaxImageBytes);
        Assert.Equal("https://env/{0}", config.UrlOptions().StoreWebPageFormat);
        Assert.Equal(0, _log.ErrorCount);
    }

    [Theory]
    [InlineData("{ not json", "could not be read")]
    [InlineData("[1, 2]", "is not a JSON object")]
    [InlineData("""{ "Http": { "TimeoutSeconds": -1 } }""", "Http:TimeoutSeconds: \"-1\" is not a positive number")]
    [InlineData("""{ "Feeds": { "Weather": "https://x" } }""", "Feeds:Weather: unknown key")]
    [InlineData("""{ "Http": { "MaxTextBytes": [1] } }""", "neither a text nor a number")]
    public void A_bad_file_logs_a_line_and_keeps_the_defaults(string file, string fragment)
    {
        GameConfiguration config = Load(file);

        Assert.Contains(_log.Lines, l => l.Contains(fragment, StringComparison.Ordinal));
        Assert.Equal(10, config.HttpOptions().TimeoutSeconds);
        Assert.Equal(new UrlOpenerOptions().StoreWebPageFormat, config.UrlOptions().StoreWebPageFormat);
    }

    [Fact]
    public void Without_a_file_the_built_in_values_serve_and_a_bad_environment_value_is_ignored()
    {
        GameConfiguration config = Load(null, new Hashtable { ["CRADLEBRIGHT_HTTP__MAXIMAGEDIMENSION"] = "huge" });

        Assert.Equal(4096, config.HttpOptions().MaxImageDimension);
        Assert.Null(config.SettingsFolder);
        Assert.Contains(_log.Lines, l => l.Contains("CRADLEBRIGHT_HTTP__MAXIMAGEDIMENSION", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_file_names_only_known_keys()
    {
        string shipped = Path.Combine(Path.GetDirectoryName(GameProcess.ProgramPath)!, GameConfiguration.FileName);
        Assert.True(File.Exists(shipped), shipped);
        File.Copy(shipped, Path.Combine(_folder, GameConfiguration.FileName));

        Load(null);

        Assert.Equal(0, _log.ErrorCount);
    }
}
