/*
 * Callers get ads from this factory, reached through ApplicationServices.Ads, then load and show
 * them themselves.
 */
namespace Cradlebright.Engine.Services.Application;

/// <summary>Makes the game's advertisements.</summary>
public interface IAdService
{
    IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);
}
