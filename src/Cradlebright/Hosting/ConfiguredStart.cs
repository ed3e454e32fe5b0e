using Cradlebright.Configuration;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;

namespace Cradlebright.Hosting;

/// <summary>What the game reads before its first frame besides the command line: the
/// configuration, the game's own service's port when the service is needed, and the record of the
/// start's compiled methods when asked for. It is read on another core while the window opens,
/// which only needs the command line.</summary>
public sealed class ConfiguredStart
{
    private ConfiguredStart(GameConfiguration configuration, RemoteAddresses addresses, EmbeddedService? service, string problem,
        StartProfile? profile = null)
    {
        Profile = profile;
        Configuration = configuration;
        Addresses = addresses;
        Service = service;
        Problem = problem;
    }

    public GameConfiguration Configuration { get; }

    /// <summary>The remote addresses as configured (empty ones are filled by the service later).</summary>
    public RemoteAddresses Addresses { get; }

    /// <summary>The game's own service, answering the game in-process, or null (offline, configured
    /// elsewhere, or its port could not be taken).</summary>
    public EmbeddedService? Service { get; }

    /// <summary>The record of this start's compiled methods, or null (not asked for, or nothing is
    /// compiled at run time).</summary>
    public StartProfile? Profile { get; }

    /// <summary>Why the game cannot start with this configuration; empty when it can.</summary>
    public string Problem { get; }

    public bool IsUsable => Problem.Length == 0;

    /// <summary>Starts reading on the thread pool; with <paramref name="recordStart"/> (one run to
    /// a process) the start's compiled methods are recorded in the settings folder.</summary>
    public static Task<ConfiguredStart> Begin(GameOptions options, DebugLog log, string contentRoot, bool recordStart = false) =>
        Task.Run(() => Read(options, log, contentRoot, recordStart));

    private static ConfiguredStart Read(GameOptions options, DebugLog log, string contentRoot, bool recordStart)
    {
        if (!GameConfiguration.TryLoad(AppContext.BaseDirectory, options.ConfigOverrides, log,
                out GameConfiguration configuration, out string problem))
        {
            return new ConfiguredStart(configuration, new RemoteAddresses(), null, problem);
        }
        // as soon as the folder is known: what the record names is compiled while the window opens
        StartProfile? profile = recordStart ? StartProfile.Begin(configuration.SettingsFolder ?? GameHost.DefaultSettingsFolder) : null;
        RemoteAddresses addresses = configuration.Addresses();
        EmbeddedService? service = options.Offline || !EmbeddedService.IsNeeded(addresses)
            ? null
            : EmbeddedService.TryReserve(Path.Combine(contentRoot, "service"), log, inProcess: true);
        return new ConfiguredStart(configuration, addresses, service, "", profile);
    }
}
