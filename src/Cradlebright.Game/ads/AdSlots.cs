using Cradlebright.Engine;
using Cradlebright.Engine.Services;

namespace Cradlebright.Game;

/// <summary>The run's two advertisements, the top banner and the full-screen interstitial, with
/// the ad unit ids and the count that caps the interstitial: what <see cref="MyAdsManager"/> keeps
/// for the whole run, found by <see cref="MyAdsManager.Of"/>.</summary>
public sealed class AdSlots : IRunState<AdSlots>
{
    private readonly World _world;

    private string BANNERID = MyAdsManager.DefaultBannerId;
    private string INTERSTITITALID = MyAdsManager.DefaultInterstitialId;
    public string myURL = "market://search?q=pub:Pellowick";
    private IBannerAd? bannerView;
    private AdRequest? request;
    public IInterstitialAd? interstitial;
    private int numAdsShow = 0;
    public bool firstPlay = false;
    // kept with the manager though no step sets or reads it
#pragma warning disable CS0414
    private bool created = false;
#pragma warning restore CS0414

    private AdSlots(World world) => _world = world;

    static AdSlots IRunState<AdSlots>.Create(World world) => new(world);

    /// <summary>The banner, once made.</summary>
    public IBannerAd? Banner => bannerView;

    /// <summary>Makes and requests both advertisements, unless a manager has done so in this run.</summary>
    internal void Make(MyAdsManager manager)
    {
        if (bannerView is not null)
        {
            return;
        }
        RemoteAddresses settings = _world.App.Addresses;
        if (settings.BannerUnitId.Length > 0)
        {
            BANNERID = settings.BannerUnitId;
        }
        if (settings.InterstitialUnitId.Length > 0)
        {
            INTERSTITITALID = settings.InterstitialUnitId;
        }
        IAdService ads = _world.App.Ads;
        bannerView = ads.CreateBanner(BANNERID, AdSize.FullWidth, AdPosition.Top);
        request = AdRequest.Default();
        bannerView.Load(request);
        interstitial = ads.CreateInterstitial(INTERSTITITALID);
        interstitial.Closed += manager.HandleInterstitialClosed;
        interstitial.Load(AdRequest.Default());
    }

    /// <summary>A closed interstitial is dropped for a freshly requested one.</summary>
    internal void Replace(MyAdsManager manager)
    {
        interstitial = _world.App.Ads.CreateInterstitial(INTERSTITITALID);
        interstitial.Closed += manager.HandleInterstitialClosed;
        interstitial.Load(AdRequest.Default());
        _world.Log.Log("close called");
    }

    public void ShowBanner()
    {
        if (InEditor())
        {
            return;
        }
        bannerView?.Show();
    }

    public void HideBanner()
    {
        if (InEditor())
        {
            return;
        }
        bannerView?.Hide();
    }

    public void ShowInterStitial()
    {
        if (InEditor() || numAdsShow > 3)
        {
            return;
        }
        if (interstitial is { IsLoaded: true })
        {
            interstitial.Show();
        }
    }

    public int GetNumAdsShow() => numAdsShow;

    /// <summary>Opens the store's publisher search, behind the grown-up question.</summary>
    public void ShowMoreGame() => _world.Urls.Open(myURL);

    private bool InEditor() => _world.App.IsEditor;
}
