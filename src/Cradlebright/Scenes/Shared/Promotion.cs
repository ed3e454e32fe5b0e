using Cradlebright.Engine;
using Cradlebright.Game;
using Cradlebright.Text;

namespace Cradlebright.Scenes;

/// <summary>The maker's feeds as they show in the scenes: the rotating promotion spots, the promoted
/// game's picture "xmlTems", and the privacy button, popups and frame that the remote policy and
/// the parent decide on.</summary>
public static class Promotion
{
    public const string PromotedName = "xmlTems";

    public const string PrivacyButtonName = "Privacy policy button";

    public const string PrivacyFrameName = "Privacy frame";

    public const string SpotName = "Promotion spot";

    /// <summary>The privacy notice's card, from the middle of the screen: above the play button of
    /// "Home", below the banner's strip.</summary>
    public static readonly Vector2 NoticeSize = new(760f, 250f);
    public static readonly Vector2 NoticeAt = new(0f, 72f);

    // A spot shows a quarter of a sheet, 256 x 160 pixels at 100 a unit.
    private static readonly Vector2 QuarterSize = new(2.56f, 1.6f);

    /// <summary>A spot of the first zone (<paramref name="isFirst"/>) or of the end zone, on its
    /// frame; it shows nothing until its zone is filled and the game is online.</summary>
    public static SceneObject Spot(SceneBuilder scene, string name, Vector3 at, float scale, bool isFirst)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject frame = scene.Sprite(name + " frame", "panel", at: at, layer: Layer.Item, order: 20, scale: scale * 0.5f);
        SpriteRenderer back = frame.GetComponent<SpriteRenderer>()!;
        back.Enabled = false;
        return scene.Object(name, at)
            .Scaled(scale)
            .With<SpriteRenderer>(r =>
            {
                r.SortingLayerName = Layer.Item;
                r.SortingOrder = 21;
            })
            .Box(trigger: true, size: QuarterSize)
            .With<AppInAppAds>(a =>
            {
                a.isFirst = isFirst;
                a.renderBG = back;
            })
            .With<AdFrame>()
            .With<FocusAside>(a => a.OutOfScan = true);
    }

    /// <summary>Two first-zone spots, the second switched on two seconds later so that the two
    /// never show the same game.</summary>
    public static void FirstSpots(SceneBuilder scene, Vector3 left, Vector3 right, float scale)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Spot(scene, SpotName + " 1", left, scale, isFirst: true);
        SceneObject second = Spot(scene, SpotName + " 2", right, scale, isFirst: true).Inactive();
        scene.Object("Promotion spot 2 later").With<ShowLater>(s =>
        {
            s.Target = second;
            s.Delay = 2f;
        });
    }

    /// <summary>The promoted game's picture: pressed, it opens the game's store page; the cross or
    /// the back key closes it. It comes in a few seconds after the scene starts, once the feeds and
    /// the connection check have had time, and switches itself off when there is nothing to show.</summary>
    public static SceneObject PromotedGame(SceneBuilder scene, Vector3 at, float scale, bool isFirst = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // the picture and its cross: for the grown-ups, out of a child's one-button scan
        SceneObject panel = scene.Object(PromotedName, at).With<FocusAside>(a => a.OutOfScan = true).Inactive();
        scene.Object(PromotedName + " later").With<ShowLater>(s =>
        {
            s.Target = panel;
            s.Delay = 3f;
        });
        SceneObject picture = scene.Object("Promoted picture", at, parent: panel)
            .Scaled(scale)
            .With<SpriteRenderer>(out SpriteRenderer shown, r =>
            {
                r.SortingLayerName = Layer.Item;
                r.SortingOrder = 31;
            })
            .Box(trigger: true, size: QuarterSize)
            .With<PressButtonInDialogQuit>(p =>
            {
                p.mess = nameof(XmlImage.gotoLink);
                p.OJReceive = panel;
            })
            .With<AdFrame>(f => f.hides = panel);
        var corner = new Vector3(QuarterSize.X * scale / 2f - 0.1f, QuarterSize.Y * scale / 2f - 0.1f, 0f);
        scene.Sprite("Promoted close", "close", at: at + corner, layer: Layer.Item, order: 32, parent: panel, scale: 0.16f)
            .Box(trigger: true, size: new Vector2(2.6f, 2.6f))
            .With<PressButtonInDialogQuit>(p =>
            {
                p.mess = nameof(XmlImage.DestroyXmlImage);
                p.OJReceive = panel;
            });
        panel.With<XmlImage>(x =>
        {
            x.myXmlImage = shown;
            x.isFirst = isFirst;
        });
        return picture;
    }

    /// <summary>The privacy button that the feed switches on while the game is online, the policy
    /// popup shown at the scene's start when the feed says so, the same notice opened on demand,
    /// and the privacy frame that a parent dismisses once for good. Both popups are named
    /// "Privacy", so that the scene's buttons wait while one is open.</summary>
    public static void Privacy(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject canvas = scene.Object("Privacy interface").With<Canvas>(k => k.SortingOrder = 40);
        // the notices and their veils on a canvas of their own, over the frame and the button that open them
        SceneObject notices = scene.Object("Privacy notices").With<Canvas>(k => k.SortingOrder = 45);
        Frame(scene, canvas, notices);
        SceneObject atStart = Popup(scene, notices, destroyOnClose: true);
        SceneObject onDemand = Popup(scene, notices, destroyOnClose: false);
        SceneObject button = scene.Object(PrivacyButtonName, parent: canvas).With<UiButton>(b =>
        {
            b.Sprite = scene.Content.Sprite("check");
            b.Anchor = new Vector2(0f, 0f);
            b.AnchoredPosition = new Vector2(105f, 45f);
            b.Size = new Vector2(56f, 56f);
        }).With<FocusAside>(a => a.OutOfScan = true);
        scene.Object("Privacy policy").With<RemoteControlPolicy>(out RemoteControlPolicy policy, r =>
        {
            r.BtPrivacy = button;
            r.PopUpPolicy_destroy = atStart;
            r.PopUpPolicy2_dontDestroy = onDemand;
        });
        UiButton open = button.GetComponent<UiButton>()!;
        open.Target = policy;
        open.Operation = nameof(RemoteControlPolicy.ShowPopup);
    }

    private static SceneObject Popup(SceneBuilder scene, SceneObject canvas, bool destroyOnClose)
    {
        SceneObject popup = scene.Object(GameNames.PrivacyPopup, parent: canvas).With<TermOfUse>(out TermOfUse terms);
        if (!destroyOnClose)
        {
            popup.SetActive(false);
        }
        else
        {
            // shown by the scene itself: once closed, not again in this run
            popup.With<ShowOncePerRun>();
        }
        scene.Object("Privacy veil", parent: popup).With<UiImage>(i =>
        {
            i.Size = new Vector2(4000f, 4000f);
            i.Color = new Color(0.1f, 0.12f, 0.2f, 0.45f);
        });
        scene.Object("Privacy panel", parent: popup).With<UiImage>(i =>
        {
            i.Color = new Color(1f, 0.99f, 0.96f, 1f);
            // between the banner's strip at the top and the play button, which it leaves clear
            i.Size = NoticeSize;
            i.AnchoredPosition = NoticeAt;
        });
        TermsTexts.Text(scene, popup, "Privacy title", scene.World.Text[GameTexts.PrivacyTitle], new Vector2(0f, 160f), new Vector2(700f, 40f), 32f);
        TermsTexts.Text(scene, popup, "Privacy text", scene.World.Text[GameTexts.PrivacyBody], new Vector2(0f, 75f), new Vector2(700f, 128f), 20f);
        SceneObject close = TermsTexts.Button(scene, popup, "Privacy close", scene.World.Text[GameTexts.Close], new Vector2(0f, -14f), new Vector2(200f, 50f),
            terms, destroyOnClose ? nameof(TermOfUse.DestroyPopup) : nameof(TermOfUse.ClosePopup));
        popup.With<BackCloses>(b => b.closeButton = close.GetComponent<UiButton>());
        return popup;
    }

    // A strip at the foot of the screen: the notice in one line, read more, and OK for good.
    private static void Frame(SceneBuilder scene, SceneObject canvas, SceneObject notices)
    {
        SceneObject frame = scene.Object(PrivacyFrameName, parent: canvas).With<FocusAside>(a => a.OutOfScan = true);
        scene.Object("Privacy frame panel", parent: frame).With<UiImage>(i =>
        {
            i.Color = new Color(1f, 0.99f, 0.96f, 0.96f);
            i.Anchor = new Vector2(0.5f, 0f);
            i.AnchoredPosition = new Vector2(0f, 36f);
            i.Size = new Vector2(720f, 64f);
        });
        TermsTexts.Text(scene, frame, "Privacy frame text", scene.World.Text[GameTexts.PrivacyShort], new Vector2(-140f, -264f), new Vector2(420f, 40f), 22f);
        SceneObject popup = Popup(scene, notices, destroyOnClose: false);
        scene.Object("Privacy manager").With<PrivacyManager>(out PrivacyManager privacy, p =>
        {
            p.popPrivacy = popup.Transform;
            p.framePrivacy = frame.Transform;
        });
        Trigger(TermsTexts.Button(scene, frame, "Privacy frame more", scene.World.Text[GameTexts.PrivacyRead], new Vector2(150f, -264f), new Vector2(120f, 48f)), privacy, 0);
        Trigger(TermsTexts.Button(scene, frame, "Privacy frame ok", scene.World.Text[GameTexts.Ok], new Vector2(285f, -264f), new Vector2(120f, 48f)), privacy, 1);
        // The notice opened from the frame closes through the manager.
        UiButton close = popup.Transform.Find("Privacy close")!.Object.GetComponent<UiButton>()!;
        Trigger(close.Object, privacy, 2);
    }

    private static void Trigger(SceneObject button, PrivacyManager privacy, int which)
    {
        UiButton b = button.GetComponent<UiButton>()!;
        b.Target = privacy;
        b.Operation = nameof(PrivacyManager.TriggerButtons);
        b.Argument = which;
    }
}
