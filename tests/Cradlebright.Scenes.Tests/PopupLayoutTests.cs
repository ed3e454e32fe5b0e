using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Game;

namespace Cradlebright.Scenes.Tests;

public class PopupLayoutTests
{
    public static TheoryData<string, string, string[]> Layouts => new()
    {
        {
            Playground.Name,
            QuitDialogs.RichBackgroundName,
            ["Quit question rich", QuitDialogs.SpotNames + "1", QuitDialogs.SpotNames + "2", QuitDialogs.RateName,
                QuitDialogs.RichYesName, QuitDialogs.RichNoName, "Quit yes label rich", "Quit no label rich"]
        },
        {
            Playground.Name,
            QuitDialogs.PlainBackgroundName,
            ["Quit question", QuitDialogs.YesName, QuitDialogs.NoName, "Quit yes label", "Quit no label"]
        },
        { Home.Name, "Privacy frame panel", ["Privacy frame text", "Privacy frame more", "Privacy frame ok"] },
    };

    // The words, buttons and pictures of each layout (the quit dialog's two, the privacy frame) sit
    // on its card, inside the card's rim, and none covers another: a word under a button that spills
    // off the card lands on the scene behind.
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Everything_of_a_layout_lies_on_its_card_and_nothing_covers_anything_else(string scene, string panel, string[] parts)
    {
        using var run = new SceneRun(scene);
        run.T.Step();
        Rect card = Rect(run, panel);
        float rim = card.Height * 0.05f;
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
        }
    }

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
