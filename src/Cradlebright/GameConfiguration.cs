using System.Collections;
using System.Globalization;
using System.Text.Json;
using Cradlebright.Engine.Services;

namespace Cradlebright;

/// <summary>The game's settings that are not progress: store page forms, fetch limits, the remote
/// addresses. Read from <c>appsettings.json</c> beside the program, then from environment variables
/// (<c>CRADLEBRIGHT_SECTION__KEY</c>, for example <c>CRADLEBRIGHT_HTTP__TIMEOUTSECONDS</c>), then
/// from <c>--config Section:Key=value</c>; later sources win. Keys ignore case.</summary>
public sealed class GameConfiguration
{
    /// <summary>The file beside the program.</summary>
    public const string FileName = "appsettings.json";

    /// <summary>Environment variables that start with this, and name a key with "__" between
    /// section and key, override the file.</summary>
    public const string EnvironmentPrefix = "CRADLEBRIGHT_";

    // A settings file is small; anything bigger was not written for the game.
    private const long MaxFileBytes = 256 * 1024;

    private static readonly (string Key, Kind Kind, string Default)[] Known =
    [
        ("Store:WebPageFormat", Kind.Text, new UrlOpenerOptions().StoreWebPageFormat),
        ("Store:SearchPageFormat", Kind.Text, new UrlOpenerOptions().StoreSearchPageFormat),
        ("Http:TimeoutSeconds", Kind.Number, "10"),
        ("Http:MaxTextBytes", Kind.Whole, "1048576"),
        ("Http:MaxImageBytes", Kind.Whole, "8388608"),
        ("Http:MaxImageDimension", Kind.Whole, "4096"),
        ("Feeds:MainPolicy", Kind.Text, ""),
        ("Feeds:EndPolicy", Kind.Text, ""),
        ("Feeds:ZoneB", Kind.Text, ""),
        ("Feeds:Probe", Kind.Text, ""),
        ("Ads:ServiceAddress", Kind.Text, ""),
        ("Ads:BannerUnitId", Kind.Text, ""),
        ("Ads:InterstitialUnitId", Kind.Text, ""),
        ("Privacy:PageAddress", Kind.Text, ""),
        ("Settings:Folder", Kind.Text, ""),
    ];

    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);

    private GameConfiguration()
    {
        foreach ((string key, _, string value) in Known)
        {
            _values[key] = value;
        }
    }

    private enum Kind
    {
        Text,
        Number,
        Whole,
    }

    /// <summary>Every key the game reads, as "Section:Key".</summary>
    public static IEnumerable<string> Keys => Known.Select(k => k.Key);

    /// <summary>The values, keyed "Section:Key".</summary>
    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>The value of a key, or "" for a key the game does not know.</summary>
    public string this[string key] => _values.GetValueOrDefault(key, "");

    /// <summary>The defaults with nothing read.</summary>
    public static GameConfiguration Defaults() => new();

    /// <summary>Reads the file in <paramref name="folder"/>, the environment and the command line.
    /// A bad file or environment value logs one line and keeps the default; a bad command-line
    /// value is the player's own typing and gives false with a message.</summary>
    public static bool TryLoad(string folder, IDictionary environment, IReadOnlyList<KeyValuePair<string, string>> commandLine,
        DebugLog log, out GameConfiguration configuration, out string error)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(commandLine);
        ArgumentNullException.ThrowIfNull(log);
        configuration = new GameConfiguration();
        error = "";
        configuration.ReadFile(Path.Combine(folder, FileName), log);
        configuration.ReadEnvironment(environment, log);
        foreach ((string key, string value) in commandLine)
        {
            if (!configuration.TrySet(key, value, out string problem))
            {
                error = $"--config {key}: {problem}";
                return false;
            }
        }
        return true;
    }

    /// <summary>Where store links lead.</summary>
    public UrlOpenerOptions UrlOptions() => new()
    {
        StoreWebPageFormat = this["Store:WebPageFormat"],
        StoreSearchPageFormat = this["Store:SearchPageFormat"],
    };

    /// <summary>The limits on fetches.</summary>
    public HttpOptions HttpOptions() => new()
    {
        TimeoutSeconds = double.Parse(this["Http:TimeoutSeconds"], CultureInfo.InvariantCulture),
        MaxTextBytes = long.Parse(this["Http:MaxTextBytes"], CultureInfo.InvariantCulture),
        MaxImageBytes = long.Parse(this["Http:MaxImageBytes"], CultureInfo.InvariantCulture),
        MaxImageDimension = int.Parse(this["Http:MaxImageDimension"], CultureInfo.InvariantCulture),
    };

    /// <summary>The settings folder asked for, or null for the user's data folder.</summary>
    public string? SettingsFolder => this["Settings:Folder"] is { Length: > 0 } folder ? folder : null;

    private void ReadFile(string path, DebugLog log)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                log.Log($"No {FileName} beside the program; using the built-in configuration.");
                return;
            }
            if (info.Length > MaxFileBytes)
            {
                log.LogError($"{path} is larger than {MaxFileBytes} bytes; using the built-in configuration.");
                return;
            }
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
                MaxDepth = 8,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.LogError($"{path} is not a JSON object; using the built-in configuration.");
                return;
            }
            Flatten(doc.RootElement, "", path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.LogError($"{path} could not be read ({e.Message}); using the built-in configuration.");
        }
    }

    private void Flatten(JsonElement element, string prefix, string path, DebugLog log)
    {
        foreach (JsonProperty property in element.EnumerateObject())
        {
            string key = prefix.Length == 0 ? property.Name : prefix + ":" + property.Name;
            switch (property.Value.ValueKind)
            {
                case JsonValueKind.Object:
                    Flatten(property.Value, key, path, log);
                    break;
                case JsonValueKind.String:
                case JsonValueKind.Number:
                case JsonValueKind.True:
                case JsonValueKind.False:
                    string value = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()! : property.Value.GetRawText();
                    if (!TrySet(key, value, out string problem))
                    {
                        log.LogError($"{path}: {key}: {problem}; the default stays.");
                    }
                    break;
                default:
                    log.LogError($"{path}: {key} is neither a text nor a number; the default stays.");
                    break;
            }
        }
    }

    private void ReadEnvironment(IDictionary environment, DebugLog log)
    {
        // sorted, so that the outcome does not depend on the order the system lists them in
        var names = new List<string>();
        foreach (DictionaryEntry entry in environment)
        {
            if (entry.Key is string name && name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase)
                && name.Contains("__", StringComparison.Ordinal))
            {
                names.Add(name);
            }
        }
        names.Sort(StringComparer.Ordinal);
        foreach (string name in names)
        {
            string key = name[EnvironmentPrefix.Length..].Replace("__", ":", StringComparison.Ordinal);
            string value = environment[name] as string ?? "";
            if (!TrySet(key, value, out string problem))
            {
                log.LogError($"Environment variable {name}: {problem}; it is ignored.");
            }
        }
    }

    private bool TrySet(string key, string value, out string problem)
    {
        problem = "";
        int index = Array.FindIndex(Known, k => string.Equals(k.Key, key, StringComparison.OrdinalIgnoreCase));
        if (index < 0)
        {
            problem = $"unknown key (the keys are {string.Join(", ", Keys)})";
            return false;
        }
        (string canonical, Kind kind, _) = Known[index];
        value = value.Trim();
        switch (kind)
        {
            case Kind.Number when !double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d) || d <= 0:
                problem = $"\"{value}\" is not a positive number";
                return false;
            case Kind.Whole when !long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n <= 0 || n > int.MaxValue && canonical.EndsWith("Dimension", StringComparison.Ordinal):
                problem = $"\"{value}\" is not a positive whole number";
                return false;
        }
        _values[canonical] = value;
        return true;
    }
}
