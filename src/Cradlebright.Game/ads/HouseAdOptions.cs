using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The settings of the house-ad client: where the creatives come from, and the rules of
/// a game for small children.</summary>
public sealed class HouseAdOptions
{
    /// <summary>The address of the ad service (it answers /ads/banner and /ads/interstitial).</summary>
    public string ServiceAddress { get; set; } = "";

    /// <summary>The only scenes that show the banner.</summary>
    public IReadOnlyList<string> BannerScenes { get; set; } = ["Home", "Menu"];

    /// <summary>The loading screen, the only place an interstitial may be shown.</summary>
    public string LoadingScene { get; set; } = "Loading";

    /// <summary>The menu: an interstitial only on the way back to it.</summary>
    public string MenuScene { get; set; } = "Menu";

    /// <summary>The scenes that are no activity: an interstitial never follows them.</summary>
    public IReadOnlyList<string> NotActivityScenes { get; set; } = ["Terms", "HomeLoading", "Home", "Menu", "Loading"];

    /// <summary>Real seconds after launch before the first interstitial.</summary>
    public double FirstInterstitialAfterSeconds { get; set; } = 60;

    /// <summary>Seconds of play (today's play time) from one interstitial to the next.</summary>
    public double InterstitialGapSeconds { get; set; } = 300;

    /// <summary>The scene the loading screen will open, when the game can say; an interstitial only
    /// when it is the menu.</summary>
    public Func<World, string?>? NextScene { get; set; }

    /// <summary>The height of the top strip, as a share of the screen's width.</summary>
    public float BannerHeightShare { get; set; } = 0.1f;

    /// <summary>The side of the close control in screen pixels: large, for small and big fingers.</summary>
    public float CloseSize { get; set; } = 120f;
}
