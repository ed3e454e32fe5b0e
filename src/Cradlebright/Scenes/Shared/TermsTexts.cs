using Cradlebright.Engine;
using Cradlebright.Game;
using Cradlebright.Text;

namespace Cradlebright.Scenes;

/// <summary>The terms and the privacy notice, in the game itself so that they can be read offline,
/// and the popups that show them: "TermOfUse1" holds the terms, "TermOfUse2" the privacy notice.</summary>
public static class TermsTexts
{
    public const string TermsPopupName = "TermOfUse1";

    public const string PrivacyPopupName = "TermOfUse2";

    /// <summary>The terms in English, as the English table holds them; a run shows its own language's.</summary>
    public static string Terms => English[GameTexts.TermsBody];

    /// <summary>The privacy notice in English, as the English table holds it.</summary>
    public static string Privacy => English[GameTexts.PrivacyBody];

    private static Translation English => Translation.Load(ContentLibrary.FindRoot(), Translation.English, null);

    /// <summary>The two popups on a top canvas, both switched off: the terms, and the privacy notice
    /// that the terms open too.</summary>
    public static (SceneObject Terms, SceneObject Privacy) Popups(SceneBuilder scene, int canvasOrder = 50)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject canvas = scene.Object("Terms canvas").With<Canvas>(k => k.SortingOrder = canvasOrder);
        Translation text = scene.World.Text;
        SceneObject terms = Popup(scene, canvas, TermsPopupName, text[GameTexts.TermsTitle], text[GameTexts.TermsBody]);
        // made before the privacy notice, so that the notice opened over the terms covers it
        SceneObject toPrivacy = Button(scene, terms, "Privacy button", text[GameTexts.PrivacyTitle], new Vector2(-130f, -170f), new Vector2(230f, 64f));
        SceneObject privacy = Popup(scene, canvas, PrivacyPopupName, text[GameTexts.PrivacyTitle], text[GameTexts.PrivacyBody]);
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
        Text(scene, popup, name + " title", title, new Vector2(0f, 145f), new Vector2(700f, 56f), 40f);
        Text(scene, popup, name + " text", body, new Vector2(0f, -5f), new Vector2(740f, 240f), 22f);
        SceneObject close = Button(scene, popup, name + " close", scene.World.Text[GameTexts.Close], new Vector2(170f, -170f), new Vector2(200f, 64f), terms, nameof(TermOfUse.ClosePopup));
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
        Button(scene, privacy, "Privacy web page", scene.World.Text[GameTexts.PrivacyWeb], new Vector2(-130f, -170f), new Vector2(230f, 64f),
            privacy.GetComponent<TermOfUse>(), nameof(TermOfUse.OpenLinkHome));
    }
}
