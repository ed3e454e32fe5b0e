using Cradlebright.Engine;
using Cradlebright.Engine.Services;

namespace Cradlebright.Game;

/// <summary>Owns the game's two advertisements, the top banner and the full-screen interstitial:
/// the first manager of the run makes and requests them, and they are then held class-wide so that
/// any scene can show or hide the banner and show the interstitial. A closed interstitial is
/// replaced by a freshly requested one.</summary>
public class MyAdsManager : Component
{
    /// <summary>The banner unit id when the configuration names none.</summary>
    public const string DefaultBannerId = "cradlebright-top-banner";

    /// <summary>The interstitial unit id when the configuration names none.</summary>
    public const string DefaultInterstitialId = "cradlebright-interstitial";

    private static string BANNERID = DefaultBannerId;
    private static string INTERSTITITALID = DefaultInterstitialId;
    public static string myURL = "market://search?q=pub:Pellowick";
    private static IBannerAd? bannerView;
    private static AdRequest? request;
    public static IInterstitialAd? interstitial;
    private static int numAdsShow = 0;
    public static bool firstPlay = false;
    // kept with the manager though no step sets or reads it
#pragma warning disable CS0414
    private static bool created = false;
#pragma warning restore CS0414
    // The run the advertisements belong to, for the class-wide operations.
    private static World? run;

    /// <summary>The banner, once made.</summary>
    public static IBannerAd? Banner => bannerView;

    protected override void OnCreated()
    {
        if (bannerView is not null)
        {
            return;
        }
        run = World;
        RemoteAddresses settings = World.App.Addresses;
        if (settings.BannerUnitId.Length > 0)
        {
            BANNERID = settings.BannerUnitId;
        }
        if (settings.InterstitialUnitId.Length > 0)
        {
            INTERSTITITALID = settings.InterstitialUnitId;
        }
        IAdService ads = World.App.Ads;
        bannerView = ads.CreateBanner(BANNERID, AdSize.FullWidth, AdPosition.Top);
        request = AdRequest.Default();
        bannerView.Load(request);
        interstitial = ads.CreateInterstitial(INTERSTITITALID);
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.Load(AdRequest.Default());
    }

    protected override void OnStarted() => HideBanner();

    public static void ShowBanner()
    {
        if (InEditor())
        {
            return;
        }
        bannerView?.Show();
    }

    public static void HideBanner()
    {
        if (InEditor())
        {
            return;
        }
        bannerView?.Hide();
    }

    public static void ShowInterStitial()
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

    public static int GetNumAdsShow() => numAdsShow;

    /// <summary>Opens the store's publisher search, behind the grown-up question.</summary>
    public static void ShowMoreGame() => run?.Urls.Open(myURL);

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        World world = run ?? World;
        interstitial = world.App.Ads.CreateInterstitial(INTERSTITITALID);
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.Load(AdRequest.Default());
        world.Log.Log("close called");
    }

    public void NextScreen() => World.LoadScene("Home");

    private static bool InEditor() => run is not null && run.App.IsEditor;
}
