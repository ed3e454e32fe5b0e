/*
 * Records what is asked of a banner and fetches nothing: Load only counts the request, and
 * IsLoaded changes only when it is set from outside.
 */
using Cradlebright.Engine.Services;

namespace Cradlebright.Testing;

/// <summary>A banner of <see cref="FakeAdService"/>.</summary>
public sealed class FakeBanner(string unitId, AdSize size, AdPosition position) : IBannerAd
{
    public string UnitId => unitId;

    public AdSize Size => size;

    public AdPosition Position => position;

    public bool IsLoaded { get; set; }

    public bool IsShown { get; private set; }

    public int LoadCount { get; private set; }

    /// <summary>Show and hide calls, in order ("show", "hide").</summary>
    public List<string> Calls { get; } = new();

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoadCount++;
    }

    public void Show()
    {
        // Takes effect even while IsLoaded is false, unlike FakeInterstitial.Show, so a show that
        // comes before the creative is still recorded.
        IsShown = true;
        Calls.Add("show");
    }

    public void Hide()
    {
        IsShown = false;
        Calls.Add("hide");
    }
}
