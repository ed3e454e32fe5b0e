namespace Cradlebright.Engine.Hosting;

/// <summary>What a run is made of: its backend, seed and services.</summary>
public sealed class WorldOptions
{
    public IBackend? Backend { get; set; }

    public int Seed { get; set; } = 1;

    public DebugLog? Log { get; set; }

    public SettingsStore? Settings { get; set; }

    public UrlOpener? Urls { get; set; }

    /// <summary>The run's fetcher; one made by the world from <see cref="HttpOptions"/> and
    /// <see cref="HttpClient"/>, finishing on its main loop, when null.</summary>
    public HttpFetcher? Http { get; set; }

    public HttpOptions? HttpOptions { get; set; }

    /// <summary>The client of the fetcher the world makes; the shared network client when null.</summary>
    public HttpClient? HttpClient { get; set; }

    /// <summary>The content folder; found beside the program when null.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>The language the run speaks; English from the content folder when null.</summary>
    public Translation? Text { get; set; }
}
