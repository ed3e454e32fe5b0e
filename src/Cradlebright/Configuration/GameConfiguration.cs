using Cradlebright.Engine.Services;
using Cradlebright.Game;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Options;

namespace Cradlebright.Configuration;

/// <summary>The game's settings that are not progress: store page forms, fetch limits, the remote
/// addresses. Read from <c>appsettings.json</c> beside the program, then from environment variables
/// (<c>CRADLEBRIGHT_SECTION__KEY</c>, for example <c>CRADLEBRIGHT_HTTP__TIMEOUTSECONDS</c>), then
/// from <c>--config Section:Key=value</c>; later sources win. Keys ignore case. Every value is
/// bound to its typed section and checked when read.</summary>
public sealed class GameConfiguration
{
    /// <summary>The file beside the program.</summary>
    public const string FileName = "appsettings.json";

    /// <summary>Environment variables that start with this, and name a key with "__" between
    /// section and key, override the file.</summary>
    public const string EnvironmentPrefix = "CRADLEBRIGHT_";

    // A settings file is small; anything bigger was not written for the game.
    private const long MaxFileBytes = 256 * 1024;

    // Every section the game reads: its name, how it is bound and how it is checked. A new
    // section is one line here and one property below.
    private static readonly Section[] Sections =
    [
        new("Store", (c, g, o) => c.Bind(g.Store, o), g => new StoreSectionValidator().Validate(null, g.Store)),
        new("Http", (c, g, o) => c.Bind(g.Http, o), g => new HttpOptionsValidator().Validate(null, g.Http)),
        new("Feeds", (c, g, o) => c.Bind(g.Feeds, o), null),
        new("Ads", (c, g, o) => c.Bind(g.Ads, o), g => new AdsSectionValidator().Validate(null, g.Ads)),
        new("Privacy", (c, g, o) => c.Bind(g.Privacy, o), null),
        new("Settings", (c, g, o) => c.Bind(g.Settings, o), null),
        new("Loading", (c, g, o) => c.Bind(g.Loading, o), g => new LoadingSectionValidator().Validate(null, g.Loading)),
        new("Input", (c, g, o) => c.Bind(g.Input, o), g => new InputSectionValidator().Validate(null, g.Input)),
        new("Parents", (c, g, o) => c.Bind(g.Parents, o), g => new ParentsSectionValidator().Validate(null, g.Parents)),
    ];

    private IConfiguration _values = new ConfigurationBuilder().Build();

    public StoreSection Store { get; } = new();

    public HttpOptions Http { get; } = new();

    public FeedsSection Feeds { get; } = new();

    public AdsSection Ads { get; } = new();

    public PrivacySection Privacy { get; } = new();

    public SettingsSection Settings { get; } = new();

    public LoadingSection Loading { get; } = new();

    public InputSection Input { get; } = new();
    public ParentsSection Parents { get; } = new();

    /// <summary>The value of a key as read ("Section:Key"), or "" when no source set it.</summary>
    public string this[string key] => _values[key] ?? "";

    /// <summary>The defaults with nothing read.</summary>
    public static GameConfiguration Defaults() => new();

    /// <summary>Reads the file in <paramref name="folder"/>, the environment and the command line.
    /// A file that cannot be read, or a key the game does not know in the file or the environment,
    /// logs one line and is left out. A key the game does not know on the command line, a value
    /// of the wrong kind or out of its range anywhere give false with a message.</summary>
    /// <param name="environmentPrefix">The prefix of the environment variables read; tests use one of their own.</param>
    public static bool TryLoad(string folder, IReadOnlyList<KeyValuePair<string, string>> commandLine, DebugLog log,
        out GameConfiguration configuration, out string error, string environmentPrefix = EnvironmentPrefix)
    {
        ArgumentNullException.ThrowIfNull(commandLine);
        ArgumentNullException.ThrowIfNull(log);
        configuration = new GameConfiguration();
        error = "";

        foreach ((string key, string value) in commandLine)
        {
            if (!TryCheckOne(key, value, out string problem))
            {
                error = $"--config {key}: {problem}";
                return false;
            }
        }

        var builder = new ConfigurationBuilder();
        string path = Path.Combine(folder, FileName);
        if (FileUsable(path, log))
        {
            builder.AddJsonFile(path, optional: true, reloadOnChange: false);
        }
        builder.AddEnvironmentVariables(environmentPrefix);
        builder.AddInMemoryCollection(commandLine.Select(kv => new KeyValuePair<string, string?>(kv.Key.Trim(), kv.Value)));

        IConfigurationRoot root;
        try
        {
            root = builder.Build();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or UnauthorizedAccessException)
        {
            log.LogError($"{path} could not be read ({e.Message}); using the built-in configuration.");
            builder.Sources.RemoveAt(0);
            root = builder.Build();
        }

        foreach (IConfigurationSection child in root.GetChildren())
        {
            // Values with no section (other CRADLEBRIGHT_ variables) are not configuration.
            if (child.Value is null && !Sections.Any(s => s.Name.Equals(child.Key, StringComparison.OrdinalIgnoreCase)))
            {
                log.LogError($"Configuration: unknown section {child.Key}; it is ignored.");
            }
        }
        foreach (Section section in Sections)
        {
            if (UnknownKeys(root.GetSection(section.Name), section) is { } unknown)
            {
                log.LogError($"Configuration: {unknown}; it is ignored.");
            }
        }
        if (!configuration.TryBind(root, out error))
        {
            return false;
        }
        configuration._values = root;
        return true;
    }

    /// <summary>Where store links lead.</summary>
    public UrlOpenerOptions UrlOptions() => new()
    {
        StoreWebPageFormat = Store.WebPageFormat,
        StoreSearchPageFormat = Store.SearchPageFormat,
    };

    /// <summary>The limits on fetches.</summary>
    public HttpOptions HttpOptions() => Http;

    /// <summary>The remote addresses and ad unit ids as configured; empty ones are not set.</summary>
    public RemoteAddresses Addresses() => new()
    {
        Probe = Feeds.Probe.Trim(),
        AdService = Ads.ServiceAddress.Trim(),
        BannerUnitId = Ads.BannerUnitId.Trim(),
        InterstitialUnitId = Ads.InterstitialUnitId.Trim(),
        MainPolicyFeed = Feeds.MainPolicy.Trim(),
        EndPolicyFeed = Feeds.EndPolicy.Trim(),
        ZoneBFeed = Feeds.ZoneB.Trim(),
        PrivacyPage = Privacy.PageAddress.Trim(),
    };

    /// <summary>The house-ad client's settings, its creatives from <paramref name="serviceAddress"/>.</summary>
    public HouseAdOptions HouseAdOptions(string serviceAddress) => new()
    {
        ServiceAddress = serviceAddress,
        BannerScenes = Ads.BannerScenes.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
        FirstInterstitialAfterSeconds = Ads.FirstInterstitialAfterSeconds,
        InterstitialGapSeconds = Ads.InterstitialGapSeconds,
        CloseSize = Ads.CloseSize,
    };

    /// <summary>The settings folder asked for, or null for the user's data folder.</summary>
    public string? SettingsFolder => Settings.Folder is { Length: > 0 } folder ? folder : null;

    private bool TryBind(IConfiguration root, out string error)
    {
        error = "";
        foreach (Section section in Sections)
        {
            try
            {
                section.Bind(root.GetSection(section.Name), this, null);
            }
            catch (InvalidOperationException e)
            {
                error = $"Configuration: {e.Message}";
                return false;
            }
            if (section.Validate?.Invoke(this) is { Failed: true } result)
            {
                error = $"Configuration, section {section.Name}: {string.Join(" ", result.Failures)}";
                return false;
            }
        }
        return true;
    }

    // A --config value is the player's own typing: its key must be known and its value must bind.
    private static bool TryCheckOne(string key, string value, out string problem)
    {
        problem = "";
        string[] parts = key.Trim().Split(':');
        Section? section = parts.Length == 2 ? Array.Find(Sections, s => s.Name.Equals(parts[0], StringComparison.OrdinalIgnoreCase)) : null;
        IConfigurationRoot one = new ConfigurationBuilder()
            .AddInMemoryCollection([new KeyValuePair<string, string?>(key.Trim(), value)])
            .Build();
        if (section is null || UnknownKeys(one.GetSection(section.Name), section) is not null)
        {
            problem = $"unknown key (the sections are {string.Join(", ", Sections.Select(s => s.Name))})";
            return false;
        }
        try
        {
            section.Bind(one.GetSection(section.Name), new GameConfiguration(), null);
        }
        catch (InvalidOperationException e)
        {
            problem = e.Message;
            return false;
        }
        return true;
    }

    private static string? UnknownKeys(IConfiguration values, Section section)
    {
        try
        {
            section.Bind(values, new GameConfiguration(), o => o.ErrorOnUnknownConfiguration = true);
            return null;
        }
        catch (InvalidOperationException e) when (e.Message.Contains("ErrorOnUnknownConfiguration", StringComparison.Ordinal))
        {
            int quote = e.Message.LastIndexOf(": ", StringComparison.Ordinal);
            return $"unknown key in {section.Name}{(quote > 0 ? e.Message[quote..] : "")}";
        }
        catch (InvalidOperationException)
        {
            return null; // a bad value, which the binding itself reports
        }
    }

    private static bool FileUsable(string path, DebugLog log)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                log.Log($"No {FileName} beside the program; using the built-in configuration.");
                return false;
            }
            if (info.Length > MaxFileBytes)
            {
                log.LogError($"{path} is larger than {MaxFileBytes} bytes; using the built-in configuration.");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.LogError($"{path} could not be read ({e.Message}); using the built-in configuration.");
            return false;
        }
    }

    private sealed record Section(
        string Name,
        Action<IConfiguration, GameConfiguration, Action<BinderOptions>?> Bind,
        Func<GameConfiguration, ValidateOptionsResult>? Validate);
}
