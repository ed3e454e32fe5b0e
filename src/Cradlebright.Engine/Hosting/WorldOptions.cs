using System.Reflection;

namespace Cradlebright.Engine;

/// <summary>What a run is made of: its backend, seed, services and the assemblies whose component
/// classes have class-wide state to reset.</summary>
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

    /// <summary>The language the run speaks; English from the content folder when null.</summary>
    public Translation? Text { get; set; }

    public List<Assembly> GameAssemblies { get; } = new();
}
