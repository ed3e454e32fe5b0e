using Cradlebright.Engine;
using Cradlebright.Engine.Services;

namespace Cradlebright.Game;

/// <summary>The house interstitial: a full-screen poster from the ad service with a large close
/// control. It counts as loaded only where the rules of a children's game allow it to show.</summary>
public sealed class HouseInterstitial : IInterstitialAd
{
    private readonly HouseAdService _service;
    private bool _used;

    internal HouseInterstitial(HouseAdService service, string unitId)
    {
        _service = service;
        UnitId = unitId;
    }

    public event EventHandler<EventArgs>? Closed;

    public string UnitId { get; }

    /// <summary>The poster has arrived, this one was not shown yet, and the rules allow it now.</summary>
    public bool IsLoaded => IsReady && _service.MayShowInterstitial(out _);

    /// <summary>The poster has arrived and this one was not shown yet, whatever the rules say.</summary>
    public bool IsReady => !_used && Creative?.Poster is not null;

    public bool IsShowing { get; private set; }

    /// <summary>Requests made so far.</summary>
    public int LoadCount { get; private set; }

    public HouseAdCreative? Creative { get; private set; }

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoadCount++;
        _service.Fetch("interstitial", UnitId, creative => Creative = creative);
    }

    public void Show()
    {
        if (!IsLoaded)
        {
            return;
        }
        _used = true;
        IsShowing = true;
        _service.Open(this);
    }

    internal void EndShowing(World world)
    {
        IsShowing = false;
        world.Post(() => Closed?.Invoke(this, EventArgs.Empty));
    }
}
