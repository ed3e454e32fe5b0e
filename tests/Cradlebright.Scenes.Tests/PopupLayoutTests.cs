using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Game;
using Cradlebright.Testing;

namespace Cradlebright.Scenes.Tests;

public class PopupLayoutTests
{
    private static readonly (string Scene, string Panel, string[] Parts)[] Cards =
    [
        (Playground.Name, QuitDialogs.RichBackgroundName,
            ["Quit question rich", QuitDialogs.SpotNames + "1", QuitDialogs.SpotNames + "2", QuitDialogs.RateName,
                QuitDialogs.RichYesName, QuitDialogs.RichNoName, "Quit yes label rich", "Quit no label rich"]),
        (Playground.Name, QuitDialogs.PlainBackgroundName, ["Quit question", QuitDialogs.YesName, QuitDialogs.NoName, "Quit yes label", "Quit no label"]),
        (Home.Name, "Privacy frame panel", ["Privacy frame text", "Privacy frame more", "Privacy frame ok"]),
        (Home.Name, "Privacy panel", ["Privacy title", "Privacy text", "Privacy close"]),
        (Terms.Name, Terms.LandscapeName + " panel",
            [Terms.LandscapeName + " baby", Terms.LandscapeName + " hello", Terms.LandscapeName + " text", Terms.OkName,
                Terms.LandscapeName + " terms", Terms.LandscapeName + " privacy"]),
        (Terms.Name, TermsTexts.TermsPopupName + " panel",
            [TermsTexts.TermsPopupName + " title", TermsTexts.TermsPopupName + " text", "Privacy button", TermsTexts.TermsPopupName + " close"]),
        (Terms.Name, TermsTexts.PrivacyPopupName + " panel",
            [TermsTexts.PrivacyPopupName + " title", TermsTexts.PrivacyPopupName + " text", TermsTexts.PrivacyPopupName + " close"]),
    ];

    private static readonly TextMeasure Font = TextMeasure.GameFont();

    /// <summary>Every card in every language the game has.</summary>
    public static TheoryData<string, string, string, string[]> Layouts()
    {
        var data = new TheoryData<string, string, string, string[]>();
        foreach (string language in TextTable.Known(ContentLibrary.FindRoot()))
        {
            foreach ((string scene, string panel, string[] parts) in Cards)
            {
                data.Add(language, scene, panel, parts);
            }
        }
        return data;
    }

    // The words, buttons and pictures of each card (the quit dialog's two, the privacy frame and
    // notice, the terms page and its popups) sit on it, inside its rim, and none covers another: a
    // word under a button that spills off the card lands on the scene behind. Every text, measured
    // in the game's font as the window draws it, fits in its own place, in every language.
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Everything_of_a_card_lies_on_it_and_every_text_fits_in_every_language(string language, string scene, string panel, string[] parts)
    {
        using var run = new SceneRun(scene, language: language);
        run.T.Step();
        Rect card = Rect(run, panel);
        float rim = Math.Min(card.Height * 0.05f, 20f);
        Rect[] rects = parts.Select(p => Rect(run, p)).ToArray();
        for (int i = 0; i < parts.Length; i++)
        {
            Rect r = rects[i];
            Assert.True(r.X >= card.X + rim && r.XMax <= card.XMax - rim && r.Y >= card.Y + rim && r.YMax <= card.YMax - rim,
                $"\"{parts[i]}\" {r} is not inside the card {card}");
            for (int j = i + 1; j < parts.Length; j++)
            {
                Rect o = rects[j];
                bool overlap = r.X < o.XMax && o.X < r.XMax && r.Y < o.YMax && o.Y < r.YMax;
                Assert.False(overlap, $"\"{parts[i]}\" {r} covers \"{parts[j]}\" {o}");
            }
            foreach (UiText text in run.Get(parts[i]).GetComponentsInChildren<UiText>(includeInactive: true))
            {
                Vector2 size = Font.Measure(text.Text, text.FontSize);
                Assert.True(size.X <= text.ScreenRect.Width && size.Y <= text.ScreenRect.Height,
                    $"{language}: \"{text.Object.Name}\" is {size.X:0} x {size.Y:0} in its place of {text.ScreenRect.Width:0} x {text.ScreenRect.Height:0}: \"{text.Text}\"");
                Assert.All(text.Text.EnumerateRunes(), r => Assert.True(r.Value == '\n' || Font.Has(r.Value), $"{language}: the font lacks U+{r.Value:X4}"));
            }
        }
    }

    // The hint of the engine's test scene is the panel's own text, filling it.
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_playground_hint_fits_its_panel_in_every_language(string language)
    {
        using var run = new SceneRun(Playground.Name, language: language);
        run.T.Step();
        UiText hint = run.Get("Hint").GetComponent<UiText>()!;
        Vector2 size = Font.Measure(hint.Text, hint.FontSize);
        Assert.True(size.X <= hint.ScreenRect.Width - 40f && size.Y <= hint.ScreenRect.Height, $"{language}: {size.X:0} x {size.Y:0}: \"{hint.Text}\"");
    }

    public static TheoryData<string> Languages() => new(TextTable.Known(ContentLibrary.FindRoot()));

    // The pages that open over "Home" keep clear of the top strip, where the banner lies over them.
    [Fact]
    public void The_pages_over_home_lie_below_the_banner_strip()
    {
        using var run = new SceneRun(Home.Name);
        run.T.Step();
        Vector2 screen = run.World.Camera.ScreenSize;
        float stripFoot = screen.Y - screen.X * new HouseAdOptions().BannerHeightShare;
        SceneObject[] pages = run.World.Objects
            .Where(o => !o.IsDestroyed && o.Name is TermsTexts.TermsPopupName or TermsTexts.PrivacyPopupName or GameNames.PrivacyPopup)
            .ToArray();
        Assert.Equal(3, pages.Select(p => p.Name).Distinct().Count());
        foreach (SceneObject page in pages)
        {
            page.SetActive(true);
            foreach (UiElement e in page.GetComponentsInChildren<UiElement>())
            {
                Rect r = e.ScreenRect;
                // the veil behind the page covers the whole screen
                Assert.True(r.Width >= screen.X || r.YMax <= stripFoot, $"\"{e.Object.Name}\" {r} reaches into the top strip");
            }
        }
    }

    // The privacy notice opened from the terms page lies wholly over it: nothing of the terms page
    // is drawn above the notice's panel.
    [Theory]
    [InlineData("Terms")]
    [InlineData("Home")]
    public void The_privacy_notice_opened_from_the_terms_covers_the_whole_terms_page(string scene)
    {
        using var run = new SceneRun(scene);
        run.T.Step();
        SceneObject terms = run.Get(TermsTexts.TermsPopupName);
        terms.SetActive(true);
        run.T.Step();
        UiButton open = run.Find("Privacy button").GetComponent<UiButton>()!;
        Vector3 at = run.World.Camera.ScreenToWorld(new Vector3(open.ScreenRect.Center.X, open.ScreenRect.Center.Y, 0f));
        run.T.TapAt(new Vector3(at.X, at.Y, 0f));
        run.T.Step();
        UiElement panel = run.Find(TermsTexts.PrivacyPopupName + " panel").GetComponent<UiElement>()!;

        var drawn = new List<UiElement>();
        run.World.Interface.CollectVisible(drawn);
        int under = drawn.IndexOf(panel);
        Assert.True(under >= 0, "the privacy notice is not drawn");
        UiElement? above = drawn.Skip(under + 1).FirstOrDefault(e => e.Transform.IsChildOf(terms.Transform));
        Assert.True(above is null, $"\"{above?.Object.Name}\" of the terms page is drawn over the privacy notice");
    }

    private static Rect Rect(SceneRun run, string name) => run.Get(name).GetComponent<UiElement>()!.ScreenRect;
}
