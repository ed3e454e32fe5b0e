using System.ComponentModel.DataAnnotations;
using Cradlebright.Game;

namespace Cradlebright.Configuration;

/// <summary>The "Ads" section: the advertising service's address and ad unit ids (empty for none),
/// and the rules of the house ads for small children.</summary>
public sealed class AdsSection
{
    public string ServiceAddress { get; set; } = "";

    public string BannerUnitId { get; set; } = "";

    public string InterstitialUnitId { get; set; } = "";

    /// <summary>The scenes that show the banner, separated by commas.</summary>
    public string BannerScenes { get; set; } = string.Join(",", new HouseAdOptions().BannerScenes);

    [Range(0, 3600)]
    public double FirstInterstitialAfterSeconds { get; set; } = new HouseAdOptions().FirstInterstitialAfterSeconds;

    [Range(30, 3600)]
    public double InterstitialGapSeconds { get; set; } = new HouseAdOptions().InterstitialGapSeconds;

    [Range(80, 300)]
    public float CloseSize { get; set; } = new HouseAdOptions().CloseSize;
}
