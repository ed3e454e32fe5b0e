using Microsoft.Extensions.Logging;

namespace Cradlebright.Service;

/// <summary>How one service is set up: where its files are, the address it names in what it
/// serves, whether it logs, and the limits of a service run on its own.</summary>
public sealed class ServiceOptions
{
    public const int DefaultFileCacheSeconds = 3600;
    public const int DefaultFeedCacheSeconds = 60;

    /// <summary>The public folder, the only one served (content/service).</summary>
    public string FilesRoot { get; set; } = "";

    /// <summary>The service's own folder (its settings file), apart from the public one; the
    /// service-host folder beside the program when empty.</summary>
    public string OwnRoot { get; set; } = "";

    /// <summary>The address written into what is served, for a service behind a web server or
    /// CDN; when empty, the address each request came to, from the hosts it answers.</summary>
    public string PublicAddress { get; set; } = "";

    /// <summary>The hosts it answers, separated by ';' ("*" for any); when empty, any host with a
    /// public address set, or else the hosts it listens on.</summary>
    public string AllowedHosts { get; set; } = "";

    /// <summary>The proxies (addresses or networks, separated by ';') whose X-Forwarded-For and
    /// X-Forwarded-Proto are believed; 127.0.0.1 and ::1 always are.</summary>
    public string TrustedProxies { get; set; } = "";

    /// <summary>The addresses to listen on, for example "http://127.0.0.1:0"; the command line's
    /// <c>--urls</c> when empty.</summary>
    public string Urls { get; set; } = "";

    /// <summary>Whether the framework writes its own log lines to the console.</summary>
    public bool ConsoleLog { get; set; } = true;

    /// <summary>Where the service's log lines go besides the console (the game's log, for the
    /// service hosted in the game); nowhere else when null.</summary>
    public ILoggerProvider? LogTo { get; set; }

    /// <summary>A service run on its own, for many players: it reads its settings file, believes
    /// trusted proxies, limits each client's requests and sets Kestrel's limits.</summary>
    public bool StandAlone { get; set; }

    /// <summary>Seconds that a web server or CDN may keep the static files.</summary>
    public int FileCacheSeconds { get; set; } = DefaultFileCacheSeconds;

    /// <summary>Seconds that a web server or CDN may keep a feed.</summary>
    public int FeedCacheSeconds { get; set; } = DefaultFeedCacheSeconds;

    /// <summary>Requests a second one client may make on average (0 for no limit).</summary>
    public int RateLimitPerSecond { get; set; } = 100;

    /// <summary>Requests one client may make at once above the average.</summary>
    public int RateLimitBurst { get; set; } = 200;

    /// <summary>Seconds a client has to send a request's headers.</summary>
    public int HeadersTimeoutSeconds { get; set; } = 10;
}
