using Cradlebright.Engine.Services;

namespace Cradlebright.Testing;

/// <summary>Advertisements a test drives by hand: it says when a creative has loaded and when the
/// player closes an interstitial, and counts every request and show.</summary>
public sealed class FakeAdService : IAdService
{
    private readonly List<FakeBanner> _banners = new();
    private readonly List<FakeInterstitial> _interstitials = new();

    public IReadOnlyList<FakeBanner> Banners => _banners;

    public IReadOnlyList<FakeInterstitial> Interstitials => _interstitials;

    /// <summary>The interstitial made last.</summary>
    public FakeInterstitial? Interstitial => _interstitials.Count == 0 ? null : _interstitials[^1];

    /// <summary>Requests of every interstitial so far.</summary>
    public int InterstitialRequests => _interstitials.Sum(i => i.LoadCount);

    /// <summary>Requests of every banner so far.</summary>
    public int BannerRequests => _banners.Sum(b => b.LoadCount);

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var banner = new FakeBanner(unitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var interstitial = new FakeInterstitial(unitId);
        _interstitials.Add(interstitial);
        return interstitial;
    }
}
