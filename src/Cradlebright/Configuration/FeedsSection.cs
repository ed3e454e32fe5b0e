namespace Cradlebright.Configuration;

/// <summary>The "Feeds" section: the addresses of the remote feeds and the connectivity probe; empty for none.</summary>
public sealed class FeedsSection
{
    public string MainPolicy { get; set; } = "";

    public string EndPolicy { get; set; } = "";

    public string ZoneB { get; set; } = "";

    public string Probe { get; set; } = "";
}
