using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Three switches that, when started, forward to the banner and interstitial operations
/// of the game manager.</summary>
public class BannerControl : Component
{
    public bool showBanner;
    public bool hideBanner;
    public bool showInterstitial;

    protected override void OnStarted()
    {
        if (showBanner)
        {
            GameManager.Of(World).ShowBanner();
        }
        if (hideBanner)
        {
            GameManager.Of(World).HideBanner();
        }
        if (showInterstitial)
        {
            GameManager.Of(World).ShowInterStitial();
        }
    }
}
