namespace Cradlebright.Engine.Services.Links;

/// <summary>A launcher that only remembers what it was asked to open, for headless runs and tests.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly List<string> _opened = [];

    /// <summary>The addresses opened, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <inheritdoc />
    public void Launch(string url) => _opened.Add(url);
}
