using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>The terms and the privacy notice, in the game itself so that they can be read offline,
/// and the popups that show them: "TermOfUse1" holds the terms, "TermOfUse2" the privacy notice.</summary>
public static class TermsTexts
{
    public const string TermsPopupName = "TermOfUse1";

    public const string PrivacyPopupName = "TermOfUse2";

    public const string Terms =
        "Cradlebright is a gentle game for children from two to five,\n" +
        "to be played with a grown-up nearby. It is free: nothing to buy.\n" +
        "It shows ads for the maker's other games, each in a dark blue\n" +
        "frame marked \"Ad\": a banner at the top of the home and menu\n" +
        "screens, two pictures in corners of the home screen, one on the\n" +
        "menu, two in the question to leave, and at most every five minutes\n" +
        "of play a full-screen ad with a big cross. The parents' corner\n" +
        "(the lock on the home screen) switches the maker's games and the\n" +
        "full-screen ads off. Every link out asks a grown-up question.";

    public const string Privacy =
        "The game collects no personal information:\n" +
        "no accounts, no chat, no tracking.\n" +
        "Progress and the sound switch stay on this device.\n" +
        "Posters and the connection check come from the game's\n" +
        "own service, asked with no name, device detail or cookie.";

    /// <summary>The two popups on a top canvas, both switched off: the terms, and the privacy notice
    /// that the terms open too.</summary>
    public static (SceneObject Terms, SceneObject Privacy) Popups(SceneBuilder scene, int canvasOrder = 50)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject canvas = scene.Object("Terms canvas").With<Canvas>(k => k.SortingOrder = canvasOrder);
        SceneObject terms = Popup(scene, canvas, TermsPopupName, "Terms of use", Terms);
        // made before the privacy notice, so that the notice opened over the terms covers it
        SceneObject toPrivacy = Button(scene, terms, "Privacy button", "Privacy notice", new Vector2(-130f, -170f), new Vector2(230f, 64f));
        SceneObject privacy = Popup(scene, canvas, PrivacyPopupName, "Privacy notice", Privacy);
        Opens(toPrivacy, privacy);
        WebButton(scene, privacy);
        return (terms, privacy);
    }

    /// <summary>Makes a screen button show <paramref name="panel"/> when clicked.</summary>
    public static SceneObject Opens(SceneObject button, SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(button);
        OpenPanel open = button.AddComponent<OpenPanel>(o => o.Panel = panel);
        UiButton b = button.GetComponent<UiButton>()!;
        b.Target = open;
        b.Operation = nameof(OpenPanel.OnClick);
        return button;
    }

    /// <summary>A flat button with a label, on <paramref name="parent"/>.</summary>
    public static SceneObject Button(SceneBuilder scene, SceneObject parent, string name, string label, Vector2 at, Vector2 size,
        Component? target = null, string operation = "")
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject button = scene.Object(name, parent: parent).With<UiButton>(b =>
        {
            b.AnchoredPosition = at;
            b.Size = size;
            b.Color = new Color(0.47f, 0.36f, 0.78f, 1f);
            b.Target = target;
            b.Operation = operation;
        });
        scene.Object(name + " label", parent: button).With<UiText>(t =>
        {
            t.Text = label;
            t.AnchoredPosition = at;
            t.Size = size;
            t.FontSize = Math.Min(30f, size.Y * 0.5f);
            t.Color = Color.White;
        });
        return button;
    }

    /// <summary>A text block on <paramref name="parent"/>.</summary>
    public static SceneObject Text(SceneBuilder scene, SceneObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Object(name, parent: parent).With<UiText>(t =>
        {
            t.Text = text;
            t.AnchoredPosition = at;
            t.Size = size;
            t.FontSize = fontSize;
            t.Color = new Color(0.25f, 0.2f, 0.4f, 1f);
        });
    }

    private static SceneObject Popup(SceneBuilder scene, SceneObject canvas, string name, string title, string body)
    {
        SceneObject popup = scene.Object(name, parent: canvas).With<TermOfUse>(out TermOfUse terms).Inactive();
        // the veil keeps presses from what lies behind
        scene.Object(name + " veil", parent: popup).With<UiImage>(i =>
        {
            i.Size = new Vector2(4000f, 4000f);
            i.Color = new Color(0.1f, 0.12f, 0.2f, 0.45f);
        });
        scene.Object(name + " panel", parent: popup).With<UiImage>(i =>
        {
            i.Color = new Color(1f, 0.99f, 0.96f, 1f);
            // below the banner's strip at the top, where the page opens over the home screen
            i.Size = new Vector2(780f, 470f);
            i.AnchoredPosition = new Vector2(0f, -40f);
        });
        Text(scene, popup, name + " title", title, new Vector2(0f, 160f), new Vector2(700f, 56f), 40f);
        Text(scene, popup, name + " text", body, new Vector2(0f, -5f), new Vector2(740f, 240f), 22f);
        SceneObject close = Button(scene, popup, name + " close", "Close", new Vector2(170f, -170f), new Vector2(200f, 64f), terms, nameof(TermOfUse.ClosePopup));
        popup.With<BackCloses>(b => b.closeButton = close.GetComponent<UiButton>());
        return popup;
    }

    // The web page is there only when the maker has set one; it opens behind the grown-up question.
    private static void WebButton(SceneBuilder scene, SceneObject privacy)
    {
        if (string.IsNullOrWhiteSpace(TermMaker.PrivacyPage(scene.World)))
        {
            return;
        }
        Button(scene, privacy, "Privacy web page", "On the web", new Vector2(-130f, -170f), new Vector2(230f, 64f),
            privacy.GetComponent<TermOfUse>(), nameof(TermOfUse.OpenLinkHome));
    }
}
