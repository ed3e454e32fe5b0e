using Cradlebright.Engine;
using Cradlebright.Engine.Services;

namespace Cradlebright.Game;

/// <summary>The house banner: a poster from the ad service in the top strip.</summary>
public sealed class HouseBanner : IBannerAd
{
    private readonly HouseAdService _service;

    internal HouseBanner(HouseAdService service, string unitId, AdSize size, AdPosition position)
    {
        _service = service;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded => Creative?.Poster is not null;

    public bool IsShown { get; private set; }

    /// <summary>Requests made so far.</summary>
    public int LoadCount { get; private set; }

    /// <summary>The creative, once its poster has arrived.</summary>
    public HouseAdCreative? Creative { get; private set; }

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoadCount++;
        _service.Fetch("banner", UnitId, creative => Creative = creative);
    }

    public void Show() => IsShown = true;

    public void Hide() => IsShown = false;
}
