using Cradlebright.Engine;
using Cradlebright.Engine.Services;

namespace Cradlebright.Game;

/// <summary>The canvas of the house ads, kept across scene loads: the banner in the top strip, under
/// whatever the game veils the screen with, and the interstitial over everything, each with its "Ad" mark. It moves the ad fetches on, takes
/// the back key while an interstitial is open and keeps the banner off touch targets.</summary>
public sealed class HouseAdOverlay : Component
{
    /// <summary>Above every canvas of the game.</summary>
    public const int CanvasOrder = 30000;

    /// <summary>The banner's own canvas lies under every canvas of the game: a notice or dialog that
    /// veils the screen veils the banner too, and takes the presses on it.</summary>
    public const int BannerCanvasOrder = -30000;

    private static readonly Color MarkColor = AdLook.Frame;
    private static readonly Color MarkText = AdLook.MarkText;

    private HouseAdService? _service;
    private UiButton? _banner;
    private UiImage? _bannerMarkBack;
    private UiText? _bannerMark;
    private UiImage? _bannerEdge;
    private UiImage? _shade;
    private UiImage? _posterFrame;
    private UiButton? _poster;
    private UiButton? _close;
    private UiText? _closeLabel;
    private UiImage? _markBack;
    private UiText? _mark;
    private string _toldScene = "";

    /// <summary>Whether the banner is on the screen this frame.</summary>
    public bool BannerDrawn { get; private set; }

    /// <summary>The close control of the interstitial.</summary>
    public UiButton? CloseControl => _close;

    /// <summary>The interstitial's poster, which a press leads to the store through the grown-up question.</summary>
    public UiButton? PosterButton => _poster;

    /// <summary>The banner's poster.</summary>
    public UiButton? BannerButton => _banner;

    internal void Attach(HouseAdService service)
    {
        _service = service;
        // the posters lead to the grown-up question: a child's one-button scan passes them by
        _banner = UnderTheGame(Button("AdBanner", nameof(PressBanner)));
        _banner.Object.AddComponent<FocusAside>(a => a.OutOfScan = true);
        _bannerMarkBack = UnderTheGame(Panel("AdBannerMarkBack", MarkColor));
        _bannerMark = UnderTheGame(Label("AdBannerMark", World.Text[EngineTexts.AdMark], MarkText));
        _bannerEdge = UnderTheGame(Panel("AdBannerEdge", MarkColor));
        // The shade takes every press that is not on the poster or the close control.
        _shade = Panel("AdShade", new Color(0f, 0f, 0f, 0.85f));
        _posterFrame = Panel("AdPosterFrame", MarkColor);
        _poster = Button("AdPoster", nameof(PressPoster));
        _poster.Object.AddComponent<FocusAside>(a => a.OutOfScan = true);
        _close = Button("AdClose", nameof(CloseAd));
        Sprite closeSprite = World.Content.Sprite("close");
        if (closeSprite.IsPlaceholder)
        {
            _close.Color = Color.White;
            _closeLabel = Label("AdCloseLabel", "X", Color.Black);
        }
        else
        {
            _close.Sprite = closeSprite;
        }
        _markBack = Panel("AdMarkBack", MarkColor);
        _mark = Label("AdMark", World.Text[EngineTexts.AdMark], MarkText);
        Layout(bannerOn: false, interstitialOn: false);
    }

    protected override void OnEachFrame()
    {
        if (_service is null)
        {
            return;
        }
        _service.Poll();
        _service.Observe();
        if (_service.Showing is not null && World.Input.Back.TryTake(this))
        {
            _service.CloseInterstitial();
        }
        Refresh();
    }

    /// <summary>Puts the banner and the interstitial on the screen or off it as the rules say now;
    /// also called the moment an interstitial opens, so its close control is there from its first frame.</summary>
    internal void Refresh()
    {
        if (_service is null)
        {
            return;
        }
        HouseInterstitial? open = _service.Showing;
        HouseBanner? banner = _service.Banner;
        // the banner's posters are the maker's other games: the parents' corner switches them off
        bool wanted = banner is { IsShown: true, IsLoaded: true } && open is null
            && _service.Options.BannerScenes.Contains(World.ActiveSceneName) && ParentSettings.Of(World).OtherGames;
        // Checked every frame: a dialog or a moving item may come into the strip at any time.
        bool bannerOn = wanted && StripIsClear();
        if (wanted && !bannerOn && _toldScene != World.ActiveSceneName)
        {
            _toldScene = World.ActiveSceneName;
            World.Log.Log($"Banner not shown: a touch target lies in the top strip of \"{World.ActiveSceneName}\".");
        }
        if (bannerOn)
        {
            _banner!.Sprite = banner!.Creative!.Poster;
        }
        if (open is not null)
        {
            _poster!.Sprite = open.Creative?.Poster;
        }
        Layout(bannerOn, open is not null);
    }

    private void PressBanner()
    {
        if (_service?.Banner?.Creative is { } creative)
        {
            World.Urls.Open(creative.Link);
        }
    }

    private void PressPoster()
    {
        if (_service?.Showing?.Creative is { } creative)
        {
            World.Urls.Open(creative.Link);
        }
    }

    private void CloseAd() => _service?.CloseInterstitial();

    private void Layout(bool bannerOn, bool interstitialOn)
    {
        BannerDrawn = bannerOn;
        Vector2 screen = World.Camera.ScreenSize;
        float strip = StripHeight(screen);
        Place(_banner, bannerOn, new Vector2(0.5f, 1f), new Vector2(0f, -strip / 2f), new Vector2(screen.X, strip));
        var bannerMark = new Vector2(strip * 0.8f, strip * 0.5f);
        bannerMark.X = MarkWidth(bannerMark.X, bannerMark.Y * 0.8f);
        Vector2 bannerMarkAt = new(-screen.X / 2f + bannerMark.X / 2f + 6f, -bannerMark.Y / 2f - 6f);
        Place(_bannerMarkBack, bannerOn, new Vector2(0.5f, 1f), bannerMarkAt, bannerMark);
        Place(_bannerMark, bannerOn, new Vector2(0.5f, 1f), bannerMarkAt, bannerMark);
        if (_bannerMark is not null)
        {
            _bannerMark.FontSize = bannerMark.Y * 0.8f;
        }
        // the strip's lower edge in the ads' colour: where the ad ends and the game begins
        Place(_bannerEdge, bannerOn, new Vector2(0.5f, 1f), new Vector2(0f, -strip - AdLook.FrameWidth / 2f), new Vector2(screen.X, AdLook.FrameWidth));

        var centre = new Vector2(0.5f, 0.5f);
        Place(_shade, interstitialOn, centre, Vector2.Zero, screen);
        Vector2 poster = PosterSize(screen);
        Place(_poster, interstitialOn, centre, Vector2.Zero, poster);
        Place(_posterFrame, interstitialOn, centre, Vector2.Zero, poster + new Vector2(4f * AdLook.FrameWidth, 4f * AdLook.FrameWidth));
        float close = _service?.Options.CloseSize ?? 120f;
        Vector2 closeAt = new(-close / 2f - 16f, -close / 2f - 16f);
        Place(_close, interstitialOn, Vector2.One, closeAt, new Vector2(close, close));
        Place(_closeLabel, interstitialOn, Vector2.One, closeAt, new Vector2(close, close));
        if (_closeLabel is not null)
        {
            _closeLabel.FontSize = close * 0.6f;
        }
        Vector2 mark = AdLook.MarkSize * 1.6f;
        mark.X = MarkWidth(mark.X, mark.Y * 0.8f);
        Vector2 markAt = new(mark.X / 2f + 16f, -mark.Y / 2f - 16f);
        Place(_markBack, interstitialOn, new Vector2(0f, 1f), markAt, mark);
        Place(_mark, interstitialOn, new Vector2(0f, 1f), markAt, mark);
        if (_mark is not null)
        {
            _mark.FontSize = mark.Y * 0.8f;
        }
    }

    // The mark grows with its word, which is longer in some languages than "Ad".
    private float MarkWidth(float least, float fontSize) => AdLook.MarkWidth(_mark?.Text ?? "Ad", fontSize, least);

    private float StripHeight(Vector2 screen) => screen.X * (_service?.Options.BannerHeightShare ?? 0.1f);

    // The poster keeps its shape and fills the screen as far as it can.
    private Vector2 PosterSize(Vector2 screen)
    {
        Sprite? s = _poster?.Sprite;
        if (s is null || s.Rect.Width <= 0f || s.Rect.Height <= 0f)
        {
            return screen;
        }
        // a margin all round for the ads' frame
        float scale = MathF.Min((screen.X - 80f) / s.Rect.Width, (screen.Y - 80f) / s.Rect.Height);
        return new Vector2(s.Rect.Width * scale, s.Rect.Height * scale);
    }

    private static void Place(UiElement? e, bool on, Vector2 anchor, Vector2 at, Vector2 size)
    {
        if (e is null)
        {
            return;
        }
        if (e.Enabled != on)
        {
            e.Enabled = on;
        }
        e.Anchor = anchor;
        e.AnchoredPosition = at;
        e.Size = size;
    }

    // No button of the game and no collider may lie under the banner.
    private bool StripIsClear()
    {
        Vector2 screen = World.Camera.ScreenSize;
        float strip = StripHeight(screen);
        var screenStrip = new Rect(0f, screen.Y - strip, screen.X, strip);
        IReadOnlyList<UiElement> elements = World.Interface.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i] is UiButton { Interactable: true, RaycastTarget: true, Enabled: true } b && !b.IsDestroyed
                && b.Object.ActiveInHierarchy && !IsOurs(b) && Overlap(b.ScreenRect, screenStrip))
            {
                return false;
            }
        }
        Vector3 low = World.Camera.ScreenToWorld(new Vector3(0f, screen.Y - strip, 0f));
        Vector3 high = World.Camera.ScreenToWorld(new Vector3(screen.X, screen.Y, 0f));
        var worldStrip = new Rect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
        IReadOnlyList<Collider2D> colliders = World.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider2D c = colliders[i];
            if (c.Enabled && !c.IsDestroyed && c.Object.ActiveInHierarchy && Overlap(c.WorldBounds, worldStrip))
            {
                return false;
            }
        }
        return true;
    }

    private bool IsOurs(UiElement e)
    {
        for (Transform? t = e.Transform; t is not null; t = t.Parent)
        {
            if (t.Object == Object)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    // Each banner element carries its own low canvas, so it lies under the game's.
    private static T UnderTheGame<T>(T element) where T : UiElement
    {
        element.Object.AddComponent<Canvas>().SortingOrder = BannerCanvasOrder;
        return element;
    }

    private UiButton Button(string name, string operation)
    {
        UiButton b = World.CreateObject(name, Transform).AddComponent<UiButton>();
        b.Target = this;
        b.Operation = operation;
        b.Enabled = false;
        return b;
    }

    private UiImage Panel(string name, Color color)
    {
        UiImage i = World.CreateObject(name, Transform).AddComponent<UiImage>();
        i.Color = color;
        i.Enabled = false;
        return i;
    }

    private UiText Label(string name, string text, Color color)
    {
        UiText t = World.CreateObject(name, Transform).AddComponent<UiText>();
        t.Text = text;
        t.Color = color;
        t.Enabled = false;
        return t;
    }
}
