namespace Cradlebright.Engine;

/// <summary>What a run is made of: its backend, seed and services.</summary>
public sealed class WorldOptions
{
    public IBackend? Backend { get; set; }

    public int Seed { get; set; } = 1;

    public DebugLog? Log { get; set; }

    public SettingsStore? Settings { get; set; }

    public UrlOpener? Urls { get; set; }

    public HttpFetcher? Http { get; set; }

    /// <summary>The content folder; found beside the program when null.</summary>
    public string? ContentRoot { get; set; }
}
