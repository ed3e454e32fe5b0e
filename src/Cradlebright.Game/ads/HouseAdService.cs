using Cradlebright.Engine;
using Cradlebright.Engine.Services;

namespace Cradlebright.Game;

/// <summary>
/// The game's own advertising client. Creatives (posters of the maker's other games) come from
/// the ad service; they are drawn on a screen-interface canvas that is kept across scene loads.
/// It keeps the rules of a game for small children: the banner only in the top strip of the
/// scenes that allow it and never over a touch target; an interstitial only on the loading screen
/// on the way back to the menu from an activity, never on the run's first loading screen, never
/// in the first minute, at most one in <see cref="HouseAdOptions.InterstitialGapSeconds"/> of
/// play with an activity without one between two, never while the play-time limit winds down, and
/// not at all when the parents' corner switched them off; a large close control from its first
/// frame, the back key closes it, and while it is open game time, sound and presses behind it are
/// held. Every press on an ad goes through the URL opener and its grown-up question.
/// </summary>
public sealed class HouseAdService : IAdService
{
    private readonly World _world;
    private readonly List<Load> _loads = new();
    private HouseAdOverlay? _overlay;
    private HouseBanner? _banner;
    private string _current = "";
    private string _previous = "";
    private int _loadingVisits;
    private double? _lastShownAt;
    private int _activityReturns;
    private int _returnsAtLastShow;
    private bool _toldNoAddress;

    public HouseAdService(World world, HouseAdOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        Options = options ?? new HouseAdOptions();
    }

    public HouseAdOptions Options { get; }

    /// <summary>The interstitial on the screen, if any.</summary>
    public HouseInterstitial? Showing { get; private set; }

    /// <summary>The canvas object, once an ad was made.</summary>
    public SceneObject? Canvas => _overlay?.Object;

    internal HouseBanner? Banner => _banner;

    internal World World => _world;

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        _banner = new HouseBanner(this, unitId ?? "", size, position);
        EnsureOverlay();
        return _banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        EnsureOverlay();
        return new HouseInterstitial(this, unitId ?? "");
    }

    /// <summary>Whether an interstitial may be shown now, and if not, why.</summary>
    public bool MayShowInterstitial(out string why)
    {
        Observe();
        double now = _world.Time.UnscaledTotalTime;
        why = "";
        if (Showing is not null)
        {
            why = "one is open";
        }
        else if (_current != Options.LoadingScene)
        {
            why = "not on the loading screen";
        }
        else if (_loadingVisits <= 1)
        {
            why = "the run's first loading screen";
        }
        else if (now < Options.FirstInterstitialAfterSeconds)
        {
            why = "too soon after launch";
        }
        else if (!ParentSettings.Of(_world).FullScreenAds)
        {
            why = "full-screen ads are off in the parents' corner";
        }
        else if (PlayTime.Of(_world).WindingDown)
        {
            why = "the play-time limit is winding down";
        }
        else if (_lastShownAt is double last && PlayTime.Of(_world).Seconds - last < Options.InterstitialGapSeconds)
        {
            why = "too soon after the previous one";
        }
        else if (_lastShownAt is not null && _activityReturns - _returnsAtLastShow < 2)
        {
            why = "no activity without one since the previous one";
        }
        else if (Options.NotActivityScenes.Contains(_previous))
        {
            why = "not on the way back from an activity";
        }
        else if (Options.NextScene?.Invoke(_world) is string next && next != Options.MenuScene)
        {
            why = "not on the way to the menu";
        }
        return why.Length == 0;
    }

    /// <summary>Whether the banner is drawn now.</summary>
    public bool BannerVisible => _overlay is { IsDestroyed: false } o && o.BannerDrawn;

    /// <summary>Closes the open interstitial, as its close control does.</summary>
    public void CloseInterstitial()
    {
        if (Showing is not { } ad)
        {
            return;
        }
        Showing = null;
        if (_overlay is not null)
        {
            _world.Input.Back.StepAside(_overlay);
        }
        _world.Time.Release(this);
        _world.Audio.Release(this);
        _world.Log.Log("Interstitial closed.");
        _overlay?.Refresh();
        ad.EndShowing(_world);
    }

    internal void Open(HouseInterstitial ad)
    {
        Showing = ad;
        _lastShownAt = PlayTime.Of(_world).Seconds;
        _returnsAtLastShow = _activityReturns;
        _world.Time.Hold(this);
        _world.Audio.Hold(this);
        EnsureOverlay();
        // While it is open the back key is the ad's: it closes it, and nothing behind it sees it.
        _world.Input.Back.StandFirst(_overlay!);
        _overlay!.Refresh();
        _world.Log.Log($"Interstitial shown: {ad.Creative?.Title} ({ad.Creative?.StoreId}).");
    }

    /// <summary>Follows the scene the world is in, so the rules know where the game came from.</summary>
    internal void Observe()
    {
        string scene = _world.ActiveSceneName;
        if (scene == _current)
        {
            return;
        }
        _previous = _current;
        _current = scene;
        if (scene == Options.LoadingScene)
        {
            _loadingVisits++;
            if (!Options.NotActivityScenes.Contains(_previous))
            {
                _activityReturns++;
            }
        }
    }

    internal void Fetch(string kind, string unitId, Action<HouseAdCreative> done)
    {
        string service = Options.ServiceAddress.TrimEnd('/');
        if (service.Length == 0)
        {
            if (!_toldNoAddress)
            {
                _toldNoAddress = true;
                _world.Log.Log("House ads: no ad service address is set, so no ads load.");
            }
            return;
        }
        string url = $"{service}/ads/{kind}?unit={Uri.EscapeDataString(unitId)}";
        _loads.Add(new Load(kind, _world.Http.GetText(url), done));
    }

    /// <summary>Moves the fetches of creatives and posters on; called each frame by the canvas.</summary>
    internal void Poll()
    {
        for (int i = _loads.Count - 1; i >= 0; i--)
        {
            if (Advance(_loads[i]))
            {
                _loads.RemoveAt(i);
            }
        }
    }

    // true when the load has ended, well or not
    private bool Advance(Load load)
    {
        if (load.Poster is null)
        {
            if (!load.Answer.IsDone)
            {
                return false;
            }
            if (load.Answer.Error.Length > 0)
            {
                return true;
            }
            load.Creative = HouseAdCreative.Parse(load.Answer.Text, out string problem);
            if (load.Creative is null)
            {
                _world.Log.Log($"House ads: the {load.Kind} answer is {problem}.");
                return true;
            }
            load.Poster = _world.Http.GetImage(load.Creative.Image);
        }
        if (!load.Poster.IsDone)
        {
            return false;
        }
        if (load.Poster.Error.Length > 0)
        {
            return true;
        }
        Texture? texture = WebPicture.ToTexture(load.Poster, out string error);
        if (texture is null)
        {
            _world.Log.Log($"House ads: the poster of {load.Creative!.StoreId} cannot be read: {error}.");
            return true;
        }
        load.Creative!.Poster = Sprite.FromTexture(texture);
        if (load.Kind == "interstitial")
        {
            // shown at a later loading screen, if ever: until then the poster is its downloaded bytes
            texture.LetGoOfPixels();
        }
        load.Done(load.Creative);
        return true;
    }

    private void EnsureOverlay()
    {
        if (_overlay is { IsDestroyed: false })
        {
            return;
        }
        // the spacing of interstitials is counted in play time
        BedTime.Ensure(_world);
        SceneObject root = _world.CreateObject("HouseAds");
        _world.KeepAcrossLoads(root);
        root.AddComponent<Canvas>().SortingOrder = HouseAdOverlay.CanvasOrder;
        _overlay = root.AddComponent<HouseAdOverlay>();
        _overlay.Attach(this);
    }

    private sealed class Load(string kind, WebRequest answer, Action<HouseAdCreative> done)
    {
        public string Kind { get; } = kind;

        public WebRequest Answer { get; } = answer;

        public Action<HouseAdCreative> Done { get; } = done;

        public HouseAdCreative? Creative { get; set; }

        public WebRequest? Poster { get; set; }
    }
}
