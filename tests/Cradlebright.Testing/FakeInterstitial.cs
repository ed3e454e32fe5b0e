using Cradlebright.Engine.Services;

namespace Cradlebright.Testing;

/// <summary>An interstitial of <see cref="FakeAdService"/>: the test loads and closes it.</summary>
public sealed class FakeInterstitial(string unitId) : IInterstitialAd
{
    public event EventHandler<EventArgs>? Closed;

    public string UnitId => unitId;

    /// <summary>Set by the test when the creative "arrived".</summary>
    public bool IsLoaded { get; set; }

    public bool IsShowing { get; private set; }

    public int LoadCount { get; private set; }

    public int ShowCount { get; private set; }

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoadCount++;
    }

    public void Show()
    {
        if (!IsLoaded)
        {
            return;
        }
        ShowCount++;
        IsShowing = true;
    }

    /// <summary>The player closes it; the test calls this between frames, on the main loop.</summary>
    public void Close()
    {
        IsShowing = false;
        IsLoaded = false;
        Closed?.Invoke(this, EventArgs.Empty);
    }
}
