namespace Cradlebright.Configuration;

/// <summary>The "Ads" section: the advertising service's address and ad unit ids; empty for none.</summary>
public sealed class AdsSection
{
    public string ServiceAddress { get; set; } = "";

    public string BannerUnitId { get; set; } = "";

    public string InterstitialUnitId { get; set; } = "";
}
