namespace Cradlebright.Engine.Hosting;

/// <summary>What the program hands the host besides the command line: where the run's files are,
/// how it reaches the network and the desktop, and what watches its frames. Fixed before the run.</summary>
public sealed record HostOptions
{
    /// <summary>The folder of the settings file.</summary>
    public string SettingsFolder { get; init; } = GameHost.DefaultSettingsFolder;

    /// <summary>The content folder; found beside the program when null.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The system's language when the game has it, or null; the program sets the machine's, tests leave English.</summary>
    public Func<string?> SystemLanguage { get; init; } = () => null;

    /// <summary>The links of a scheme the game reads itself (its store's), opened as the page
    /// they stand for; only https pages open when null.</summary>
    public ILinkForm? LinkForm { get; init; }

    public HttpOptions HttpOptions { get; init; } = new();

    /// <summary>The client of the run's fetches; the shared network client when null. With
    /// <c>--offline</c> no client is used: every fetch fails.</summary>
    public HttpClient? HttpClient { get; init; }

    /// <summary>The addresses of the remote services and the ad unit ids.</summary>
    public RemoteAddresses Addresses { get; init; } = new();

    /// <summary>Makes the run's advertising client once the world exists; the run has no ads when null.</summary>
    public Func<World, IAdService>? Ads { get; init; }

    /// <summary>Opens links; the desktop's opener with a window, none (links are only logged) without.</summary>
    public IUrlLauncher? UrlLauncher { get; init; }

    /// <summary>Asks a grown-up before a link opens; without one a window run refuses every link.</summary>
    public IParentalGate? ParentalGate { get; init; }

    /// <summary>Where messages for the player go (an unknown scene, a failed screenshot).</summary>
    public TextWriter Error { get; init; } = Console.Error;

    /// <summary>Called after every frame, in order (the scripted player steps here).</summary>
    public IReadOnlyList<Action<World>> FrameHooks { get; init; } = [];

    /// <summary>Asked at the end of the run; the first that gives a code decides it, unless the run
    /// itself failed.</summary>
    public IReadOnlyList<Func<World, int?>> ExitCodeProviders { get; init; } = [];
}
