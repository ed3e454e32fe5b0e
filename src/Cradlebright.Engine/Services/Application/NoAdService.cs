/*
 * Hands out ads whose Load does nothing and whose IsLoaded stays false, so callers need no null
 * check or separate path; only a banner holds changing state, its shown flag.
 */
namespace Cradlebright.Engine.Services.Application;

/// <summary>Advertisements that never load: what a run without an ad service gets.</summary>
public sealed class NoAdService : IAdService
{
    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new Banner(unitId, size, position);

    public IInterstitialAd CreateInterstitial(string unitId) => new Interstitial(unitId);

    private sealed class Banner(string unitId, AdSize size, AdPosition position) : IBannerAd
    {
        public string UnitId => unitId;

        public AdSize Size => size;

        public AdPosition Position => position;

        public bool IsLoaded => false;

        /// <summary>
        /// Follows Show and Hide alone, so it can be true while IsLoaded is false.
        /// </summary>
        public bool IsShown { get; private set; }

        public void Load(AdRequest request)
        {
        }

        public void Show() => IsShown = true;

        public void Hide() => IsShown = false;
    }

    private sealed class Interstitial(string unitId) : IInterstitialAd
    {
        public string UnitId => unitId;

        public bool IsLoaded => false;

        public bool IsShowing => false;

        public event EventHandler<EventArgs>? Closed
        {
            // Handlers are dropped, not stored: Show never opens anything, so Closed is never
            // raised and game flow must not wait for it.
            add { }
            remove { }
        }

        public void Load(AdRequest request)
        {
        }

        public void Show()
        {
        }
    }
}
