namespace Cradlebright.Engine.Services.Http;

/// <summary>The addresses of what the game fetches, and the ad unit ids; empty means not set.</summary>
public sealed class RemoteAddresses
{
    /// <summary>The connectivity probe: any address of the game's own service that answers.</summary>
    public string Probe { get; set; } = "";

    /// <summary>The service that hands out the house ads (banner and interstitial creatives).</summary>
    public string AdService { get; set; } = "";

    public string BannerUnitId { get; set; } = "";

    public string InterstitialUnitId { get; set; } = "";

    public string MainPolicyFeed { get; set; } = "";

    public string EndPolicyFeed { get; set; } = "";

    public string ZoneBFeed { get; set; } = "";

    public string PrivacyPage { get; set; } = "";
}
