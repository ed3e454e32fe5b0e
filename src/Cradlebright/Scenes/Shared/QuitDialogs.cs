using Cradlebright.Engine;
using Cradlebright.Game;
using Cradlebright.Text;

namespace Cradlebright.Scenes;

/// <summary>The quit dialog every scene has, over a dimmed screen: online, with the maker's games
/// to promote, its rich layout shows two of them, a rate button and yes and no; offline, or with
/// nothing to promote, its plain layout asks the question with yes and no alone. It lies on its own
/// top canvas, so that while it is open it takes every press and nothing behind it reacts.
/// Ordinary scenes get it switched off under their "CamLanscape", which the back key toggles; the
/// terms screen copies it from a template.</summary>
public static class QuitDialogs
{
    /// <summary>The dialog's root object.</summary>
    public const string Name = AppInAppAdsZoneB.DialogName;

    /// <summary>The screen object that answers the back key in an ordinary scene.</summary>
    public const string ScreenName = "CamLanscape";

    public const string YesName = "Quit yes";

    public const string NoName = "Quit no";

    public const string RichYesName = "Quit yes rich";

    public const string RichNoName = "Quit no rich";

    public const string RateName = "Quit rate";

    public const string RichBackgroundName = "Quit panel rich";

    public const string PlainBackgroundName = "Quit panel";

    public const string SpotNames = "Quit game ";

    public const string TemplateName = "Quit dialog template";

    // Above every other canvas of the game.
    private const int CanvasOrder = 100;

    // A quarter of a promotion sheet is 256 x 160 pixels; the spots show it a little larger.
    private static readonly Vector2 SpotSize = new(300f, 188f);

    /// <summary>The scene's screen component with its quit dialog; <paramref name="enableBanner"/> for
    /// the scenes that show the banner.</summary>
    public static FullScreen ScreenWithDialog(SceneBuilder scene, bool enableBanner = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject dialog = scene.Object(Name).Inactive();
        Build(scene.World, dialog, removeOnNo: false);
        scene.Object(ScreenName).With<CamareAutoFull>().With(out FullScreen screen, f =>
        {
            f.DialogQuit = dialog;
            f.EnableBanner = enableBanner;
        });
        return screen;
    }

    /// <summary>The dialog as a template for the terms screen: it stops the game while it exists,
    /// and the back key or no removes it. It promotes nothing, online or not: no grown-up has agreed
    /// to the terms yet, so only the question and its two answers show.</summary>
    public static SceneObject Template(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Templates.Get(TemplateName) is { } made)
        {
            return made;
        }
        SceneObject root = world.Templates.Create(TemplateName);
        root.Name = Name;
        Build(world, root, removeOnNo: true, promote: false);
        root.With<DialogExitAddon>();
        return root;
    }

    private static void Build(World world, SceneObject root, bool removeOnNo, bool promote = true)
    {
        ContentLibrary c = world.Content;
        Translation text = world.Text;
        root.With<Canvas>(k => k.SortingOrder = CanvasOrder);
        SceneObject Child(string name, SceneObject? parent = null) => root.IsTemplate
            ? world.Templates.CreateChild(parent ?? root, name)
            : world.CreateObject(name, (parent ?? root).Transform);

        // the dim veil stops every press that misses the buttons
        Child("Quit veil").With<UiImage>(i =>
        {
            i.Size = new Vector2(4000f, 4000f);
            i.Color = new Color(0.1f, 0.12f, 0.2f, 0.55f);
        });

        // the panel holds the words under yes and no: they stay on the card, clear of what lies behind it
        SceneObject bg1, yes1, no1;
        SceneObject? frames = null, img1 = null, img2 = null, rate = null;
        if (promote)
        {
            bg1 = Panel(Child(RichBackgroundName), c, new Vector2(820f, 570f));
            Question(Child("Quit question rich", bg1), text[GameTexts.QuitQuestion], new Vector2(0f, 225f));
            // the two games sit in the ads' grown-up frame, with its mark
            frames = Child("Quit frame").With<UiImage>(i =>
            {
                i.Color = AdLook.Frame;
                i.Size = new Vector2(720f, 230f);
                i.AnchoredPosition = new Vector2(0f, 50f);
            });
            // the mark is a tab on the frame's upper-left edge, as wide as its word
            string mark = text[EngineTexts.AdMark];
            float markWidth = AdLook.MarkWidth(mark, 24f, 60f);
            SceneObject markTab = Child("Quit frame mark", frames).With<UiImage>(i =>
            {
                i.Color = AdLook.Frame;
                i.Size = new Vector2(markWidth, 30f);
                i.AnchoredPosition = new Vector2(-360f + markWidth / 2f, 180f);
            });
            Child("Quit frame mark word", markTab).With<UiText>(t =>
            {
                t.Text = mark;
                t.Color = AdLook.MarkText;
                t.FontSize = 24f;
                t.Size = new Vector2(markWidth, 30f);
                t.AnchoredPosition = new Vector2(-360f + markWidth / 2f, 180f);
            });
            img1 = Spot(Child(SpotNames + "1"), new Vector2(-172f, 50f));
            img2 = Spot(Child(SpotNames + "2"), new Vector2(172f, 50f));
            rate = Button(Child(RateName), c, "star", new Vector2(0f, -145f), 110f, root, "MoreGame").With<FocusAside>(a => a.OutOfScan = true);
            yes1 = Button(Child(RichYesName), c, "home", new Vector2(-210f, -145f), 120f, root, "QuitGame").With<FocusAside>();
            no1 = Button(Child(RichNoName), c, "next-arrow", new Vector2(210f, -145f), 140f, root, "ContinueGame");
            Label(Child("Quit yes label rich", bg1), text[GameTexts.QuitLeave], new Vector2(-210f, -235f));
            Label(Child("Quit no label rich", bg1), text[GameTexts.QuitStay], new Vector2(210f, -235f));
        }
        else
        {
            // online too, the same card as the plain one: no games, no rate button
            bg1 = Panel(Child(RichBackgroundName), c, new Vector2(520f, 360f));
            Question(Child("Quit question rich", bg1), text[GameTexts.QuitQuestion], new Vector2(0f, 95f));
            yes1 = Button(Child(RichYesName), c, "home", new Vector2(-120f, -40f), 120f, root, "QuitGame").With<FocusAside>();
            no1 = Button(Child(RichNoName), c, "next-arrow", new Vector2(120f, -40f), 140f, root, "ContinueGame");
            Label(Child("Quit yes label rich", bg1), text[GameTexts.QuitLeave], new Vector2(-120f, -130f));
            Label(Child("Quit no label rich", bg1), text[GameTexts.QuitStay], new Vector2(120f, -130f));
        }

        SceneObject bg2 = Panel(Child(PlainBackgroundName), c, new Vector2(520f, 360f));
        Question(Child("Quit question", bg2), text[GameTexts.QuitQuestion], new Vector2(0f, 95f));
        // the focus starts on "no": a child's first press plays on, it does not leave
        SceneObject yes2 = Button(Child(YesName), c, "home", new Vector2(-120f, -40f), 120f, root, "QuitGame").With<FocusAside>();
        SceneObject no2 = Button(Child(NoName), c, "next-arrow", new Vector2(120f, -40f), 140f, root, "ContinueGame");
        Label(Child("Quit yes label", bg2), text[GameTexts.QuitLeave], new Vector2(-120f, -130f));
        Label(Child("Quit no label", bg2), text[GameTexts.QuitStay], new Vector2(120f, -130f));

        if (removeOnNo)
        {
            // A copied dialog goes away on no, which lets time and sound go on.
            foreach (SceneObject no in new[] { no1, no2 })
            {
                ExitOnClick remove = no.AddComponent<ExitOnClick>(e => e.thing2Del = root);
                UiButton b = no.GetComponent<UiButton>()!;
                b.Target = remove;
                b.Operation = nameof(ExitOnClick.OnClick);
            }
        }

        root.With<DialogQuit>(d =>
        {
            d.rateButt = rate;
            d.bg1 = bg1;
            d.bg2 = bg2;
            d.frames = frames;
            d.no1 = no1;
            d.no2 = no2;
            d.yes1 = yes1;
            d.yes2 = yes2;
            d.img1 = img1;
            d.img2 = img2;
        });
    }

    private static SceneObject Panel(SceneObject o, ContentLibrary c, Vector2 size) => o.With<UiImage>(i =>
    {
        i.Sprite = c.Sprite("panel");
        i.Size = size;
    });

    private static void Question(SceneObject o, string question, Vector2 at) => o.With<UiText>(t =>
    {
        t.Text = question;
        t.FontSize = 44f;
        t.AnchoredPosition = at;
        t.Size = new Vector2(460f, 60f);
        t.Color = new Color(0.25f, 0.2f, 0.45f, 1f);
    });

    // The words under yes and no, for the grown-ups.
    private static void Label(SceneObject o, string text, Vector2 at) => o.With<UiText>(t =>
    {
        t.Text = text;
        t.FontSize = 28f;
        t.AnchoredPosition = at;
        t.Size = new Vector2(200f, 36f);
        t.Color = new Color(0.25f, 0.2f, 0.45f, 1f);
    });

    // Each button calls the dialog by name, as a press on it would.
    private static SceneObject Button(SceneObject o, ContentLibrary c, string sprite, Vector2 at, float size, SceneObject dialog, string operation)
    {
        o.With<PressButtonInDialogQuit>(out PressButtonInDialogQuit press, p =>
        {
            p.mess = operation;
            p.OJReceive = dialog;
        });
        return o.With<UiButton>(b =>
        {
            b.Sprite = c.Sprite(sprite);
            b.Size = new Vector2(size, size);
            b.AnchoredPosition = at;
            b.Target = press;
            b.Operation = nameof(PressButtonInDialogQuit.OnClick);
        });
    }

    // A zone B spot: a scene picture and collider for the promotion, shown and pressed on the
    // dialog's screen layer.
    private static SceneObject Spot(SceneObject o, Vector2 at)
    {
        o.With<SpriteRenderer>().Box(trigger: true, size: new Vector2(SpotSize.X / 100f, SpotSize.Y / 100f))
            .With<AppInAppAdsZoneB>(out AppInAppAdsZoneB spot);
        o.With<UiButton>(b =>
        {
            b.Size = SpotSize;
            b.AnchoredPosition = at;
            b.Target = spot;
            b.Operation = nameof(AppInAppAdsZoneB.OnClick);
        });
        return o.With<SpotPicture>().With<FocusAside>(a => a.OutOfScan = true);
    }
}
