using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>
/// The grown-up frame of a promotion picture in a scene: a border in the ads' colour around the
/// picture and a large "Ad" mark on the picture's upper-left corner, drawn while the picture shows. When the
/// parents' corner has switched the maker's games off, it switches <see cref="hides"/> (the spot,
/// or the promoted picture's panel) off instead, in every scene, at once.
/// </summary>
public sealed class AdFrame : Component
{
    /// <summary>The picture that the frame goes round.</summary>
    public SpriteRenderer? picture;

    /// <summary>What goes when promotions are off; the frame's own object when empty.</summary>
    public SceneObject? hides;

    /// <summary>The frame's canvas order: over the scene, under the game's notices and dialogs.</summary>
    public int canvasOrder = 4;

    private SceneObject? _frame;
    private readonly UiImage?[] _bars = new UiImage?[4];
    private UiImage? _markBack;
    private UiText? _mark;

    /// <summary>Whether the frame is drawn now.</summary>
    public bool IsShown => _frame.IsAlive() && _frame!.ActiveSelf;

    /// <summary>The mark's rectangle on the screen (empty when not shown).</summary>
    public Rect MarkRect => IsShown && _markBack is not null ? _markBack.ScreenRect : default;

    /// <summary>The frame's outer rectangle on the screen (empty when not shown).</summary>
    public Rect Bounds { get; private set; }

    // Made hidden before the first frame, so that the picture's first showing, whenever a feed
    // brings it, makes nothing.
    protected override void OnStarted() => Build();

    protected override void OnEnabled() => Follow();

    protected override void OnEachFrame() => Follow();

    protected override void OnDisabled() => Show(false);

    protected override void OnDestroyed()
    {
        if (_frame.IsAlive())
        {
            World.Destroy(_frame);
        }
    }

    private void Follow()
    {
        if (!ParentSettings.Of(World).OtherGames)
        {
            Show(false);
            SceneObject gone = hides.IsAlive() ? hides! : Object;
            if (gone.ActiveSelf)
            {
                World.Log.Log($"Promotion \"{gone.Name}\" switched off in the parents' corner.");
                gone.SetActive(false);
            }
            return;
        }
        SpriteRenderer? r = picture.IsAlive() ? picture : Object.GetComponent<SpriteRenderer>();
        bool shown = r is { Enabled: true, Sprite: not null } && r.Object.ActiveInHierarchy;
        if (shown)
        {
            Place(r!);
        }
        Show(shown);
    }

    private void Show(bool on)
    {
        if (!on)
        {
            Bounds = default;
        }
        if (_frame.IsAlive() && _frame!.ActiveSelf != on)
        {
            _frame.SetActive(on);
        }
    }

    private void Place(SpriteRenderer r)
    {
        Build();
        Rect world = r.Object.GetComponent<Collider2D>() is { } c ? c.WorldBounds : new Rect(r.Transform.Position.X - 0.5f, r.Transform.Position.Y - 0.5f, 1f, 1f);
        Vector3 low = World.Camera.WorldToScreen(new Vector3(world.X, world.Y, 0f));
        Vector3 high = World.Camera.WorldToScreen(new Vector3(world.XMax, world.YMax, 0f));
        float w = AdLook.FrameWidth;
        var inner = new Rect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
        var outer = new Rect(inner.X - w, inner.Y - w, inner.Width + 2 * w, inner.Height + 2 * w);
        Bar(0, new Rect(outer.X, inner.YMax, outer.Width, w));
        Bar(1, new Rect(outer.X, outer.Y, outer.Width, w));
        Bar(2, new Rect(outer.X, inner.Y, w, inner.Height));
        Bar(3, new Rect(inner.XMax, inner.Y, w, inner.Height));
        Vector2 m = AdLook.MarkSize;
        // the mark grows with its word, but never past the picture
        m.X = MathF.Min(AdLook.MarkWidth(_mark!.Text, m.Y * 0.8f, m.X), MathF.Max(m.X, inner.Width));
        // on the picture's upper-left corner, inside the frame: it never reaches the banner's strip
        var mark = new Rect(inner.X, inner.YMax - m.Y, m.X, m.Y);
        Set(_markBack!, mark);
        Set(_mark!, mark);
        _mark!.FontSize = m.Y * 0.8f;
        Bounds = outer;
    }

    private void Bar(int i, Rect r) => Set(_bars[i]!, r);

    private static void Set(UiElement e, Rect r)
    {
        e.Anchor = Vector2.Zero;
        e.AnchoredPosition = r.Center;
        e.Size = new Vector2(r.Width, r.Height);
    }

    private void Build()
    {
        if (_frame.IsAlive())
        {
            return;
        }
        _frame = World.CreateObject(Object.Name + " ad frame");
        _frame.SetActive(false);
        _frame.AddComponent<Canvas>().SortingOrder = canvasOrder;
        for (int i = 0; i < _bars.Length; i++)
        {
            _bars[i] = World.CreateObject("Ad frame edge", _frame.Transform).AddComponent<UiImage>(b => b.Color = AdLook.Frame);
        }
        _markBack = World.CreateObject("Ad mark back", _frame.Transform).AddComponent<UiImage>(b => b.Color = AdLook.Frame);
        _mark = World.CreateObject("Ad mark", _frame.Transform).AddComponent<UiText>(t =>
        {
            t.Text = World.Text[EngineTexts.AdMark];
            t.Color = AdLook.MarkText;
        });
    }
}
