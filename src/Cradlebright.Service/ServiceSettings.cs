/*
 * Builds a ServiceOptions from three layered sources, or gives null and a problem text. Read first
 * checks the command line's names with CheckNames, then merges the sources and hands the result to
 * Fill, which copies the values over and tests them. The helpers report failure by returning a
 * message, with an empty string meaning success, so callers only test its length. No state is kept
 * between calls.
 */
using System.Globalization;
using System.Net;
using Microsoft.Extensions.Configuration;

namespace Cradlebright.Service;

/// <summary>The options of a service run on its own, from its settings file, the environment
/// (<c>CRADLEBRIGHT_SERVICE_Name</c>) and the command line (<c>--Name value</c>, the last of these
/// winning), checked before anything starts: an option it does not know or a value that makes no
/// sense is a problem told in one line.</summary>
public static class ServiceSettings
{
    /// <summary>
    /// The environment source strips this prefix, so CRADLEBRIGHT_SERVICE_FilesRoot is read under
    /// the key FilesRoot.
    /// </summary>
    public const string EnvironmentPrefix = "CRADLEBRIGHT_SERVICE_";

    /// <summary>The names the service takes; Logging and Kestrel are the framework's sections.</summary>
    public static readonly string[] Names =
    [
        "urls", "environment", nameof(ServiceOptions.FilesRoot), nameof(ServiceOptions.PublicAddress),
        nameof(ServiceOptions.AllowedHosts), nameof(ServiceOptions.TrustedProxies),
        nameof(ServiceOptions.FileCacheSeconds), nameof(ServiceOptions.FeedCacheSeconds),
        nameof(ServiceOptions.RateLimitPerSecond), nameof(ServiceOptions.RateLimitBurst),
        nameof(ServiceOptions.HeadersTimeoutSeconds),
    ];

    /// <summary>
    /// Only names below these sections pass, such as Logging:LogLevel:Default; their values are not
    /// checked here.
    /// </summary>
    private static readonly string[] Sections = ["Logging", "Kestrel"];

    /// <summary>The options, or null with the <paramref name="problem"/>.</summary>
    /// <param name="args">The command line.</param>
    /// <param name="ownRoot">The service's own folder, with its settings file appsettings.json.</param>
    public static ServiceOptions? Read(string[] args, string ownRoot, out string problem)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Names are checked before the sources are merged, because a mistyped name would otherwise
        // just become a key nobody reads.
        problem = CheckNames(args);
        if (problem.Length > 0)
        {
            return null;
        }
        IConfiguration settings;
        try
        {
            // Later sources override earlier ones, so this order makes the command line win. A
            // missing settings file is fine, while a malformed one throws and ends up as the
            // problem below.
            settings = new ConfigurationBuilder()
                .AddJsonFile(Path.Combine(Path.GetFullPath(ownRoot), "appsettings.json"), optional: true, reloadOnChange: false)
                .AddEnvironmentVariables(EnvironmentPrefix)
                .AddCommandLine(args)
                .Build();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
        {
            problem = e.Message;
            return null;
        }
        var options = new ServiceOptions { StandAlone = true, OwnRoot = ownRoot };
        problem = Fill(options, settings);
        // Options that failed a check may be half filled, so they are dropped rather than
        // returned.
        return problem.Length > 0 ? null : options;
    }

    // Every name on the command line must be one the service takes.
    private static string CheckNames(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            int prefix = arg.StartsWith("--", StringComparison.Ordinal) ? 2 : arg.StartsWith('-') || arg.StartsWith('/') ? 1 : 0;
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            // A bare word is refused, but Name=value without dashes passes.
            if (prefix == 0 && equals < 0)
            {
                return $"\"{arg}\" is not an option (they are written --Name value).";
            }
            // For "--urls=x" the prefix is 2 and the equals sign is at 6, so the name is "urls".
            string name = equals >= 0 ? arg[prefix..equals] : arg[prefix..];
            // Without an equals sign the next argument is the value; stepping i past it keeps it
            // from being checked as a name.
            if (equals < 0 && ++i >= args.Length)
            {
                return $"--{name} has no value.";
            }
            if (!IsKnown(name))
            {
                return $"--{name} is not an option of the service (it takes --{string.Join(", --", Names)}, and the Logging: and Kestrel: sections).";
            }
        }
        return "";
    }

    /// <summary>
    /// Case is ignored, as configuration keys ignore it. A section name needs a separator after it,
    /// either ":" or the "__" used in environment variables, so "Logging" alone is not known.
    /// </summary>
    private static bool IsKnown(string name) =>
        Names.Contains(name, StringComparer.OrdinalIgnoreCase)
        || Sections.Any(s => name.StartsWith(s + ":", StringComparison.OrdinalIgnoreCase) || name.StartsWith(s + "__", StringComparison.OrdinalIgnoreCase));

    private static string Fill(ServiceOptions options, IConfiguration settings)
    {
        // An unknown top-level key is a problem only if a prefixed environment variable of that
        // name exists; one that stands only in the settings file is let through.
        foreach (IConfigurationSection section in settings.GetChildren())
        {
            if (section.Value is not null && !IsKnown(section.Key) && section.Path == section.Key
                && Environment.GetEnvironmentVariable(EnvironmentPrefix + section.Key) is not null)
            {
                return $"{EnvironmentPrefix}{section.Key} is not an option of the service.";
            }
        }
        options.FilesRoot = settings[nameof(ServiceOptions.FilesRoot)] ?? "";
        options.PublicAddress = settings[nameof(ServiceOptions.PublicAddress)] ?? "";
        options.AllowedHosts = settings[nameof(ServiceOptions.AllowedHosts)] ?? "";
        options.TrustedProxies = settings[nameof(ServiceOptions.TrustedProxies)] ?? "";
        options.Urls = settings["urls"] ?? "";
        // An absent number keeps the default from ServiceOptions. All five checks run, so several
        // bad values give their messages joined together. A rate of 0 means no rate limit, whereas
        // the headers timeout starts at 1 because Kestrel refuses a zero timeout.
        string problem = Number(settings, nameof(ServiceOptions.FileCacheSeconds), 0, int.MaxValue, v => options.FileCacheSeconds = v)
            + Number(settings, nameof(ServiceOptions.FeedCacheSeconds), 0, int.MaxValue, v => options.FeedCacheSeconds = v)
            + Number(settings, nameof(ServiceOptions.RateLimitPerSecond), 0, 1_000_000_000, v => options.RateLimitPerSecond = v)
            + Number(settings, nameof(ServiceOptions.RateLimitBurst), 0, 1_000_000_000, v => options.RateLimitBurst = v)
            + Number(settings, nameof(ServiceOptions.HeadersTimeoutSeconds), 1, 3600, v => options.HeadersTimeoutSeconds = v);
        if (problem.Length > 0)
        {
            return problem;
        }
        if (options.Urls.Length > 0)
        {
            // Parsed only for its problem; the result is not kept.
            ListenAddresses.Parse(options.Urls, out problem);
            if (problem.Length > 0)
            {
                return problem;
            }
        }
        // ServiceSite.Link appends "/" and a path to this address, so with a query or fragment at
        // its end the path would land inside that part.
        if (options.PublicAddress.Length > 0
            && (!Uri.TryCreate(options.PublicAddress, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https")
                || uri.Query.Length > 0 || uri.Fragment.Length > 0))
        {
            return $"--PublicAddress \"{options.PublicAddress}\" is not an http or https address (like https://cdn.example/game).";
        }
        // Entries are separated by semicolons, and blank ones are skipped.
        foreach (string proxy in options.TrustedProxies.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!IPAddress.TryParse(proxy, out _) && !IPNetwork.TryParse(proxy, out _))
            {
                return $"--TrustedProxies \"{proxy}\" is not an address or a network (like 10.0.0.0/8).";
            }
        }
        if (options.FilesRoot.Length > 0 && !Directory.Exists(options.FilesRoot))
        {
            return $"--FilesRoot \"{options.FilesRoot}\" is not a folder.";
        }
        return "";
    }

    /// <summary>
    /// Hands the value to set only when it is present and within least and most, both inclusive.
    /// </summary>
    private static string Number(IConfiguration settings, string name, int least, int most, Action<int> set)
    {
        string? text = settings[name];
        if (text is null)
        {
            return "";
        }
        // NumberStyles.None takes digits only, so "-1", "+5", " 5" and an empty text all fail, as
        // does a number too large for an int.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < least || value > most)
        {
            return $"--{name} \"{text}\" is not a whole number from {least} to {most}.";
        }
        set(value);
        return "";
    }
}
