/*
 * Checks on measured screen rectangles that both quit dialog layouts fit their cards. Each theory
 * case names a card and its parts; the test opens the playground, steps one frame and looks up
 * each name through the helper at the end. That lookup also finds inactive objects, so no dialog
 * has to be opened first.
 */
using Cradlebright.Engine;

namespace Cradlebright.Scenes.Tests;

public class QuitDialogLayoutTests
{
    public static TheoryData<string, string[]> Layouts => new()
    {
        {
            QuitDialogs.RichBackgroundName,
            ["Quit question rich", QuitDialogs.SpotNames + "1", QuitDialogs.SpotNames + "2", QuitDialogs.RateName,
                QuitDialogs.RichYesName, QuitDialogs.RichNoName, "Quit yes label rich", "Quit no label rich"]
        },
        {
            QuitDialogs.PlainBackgroundName,
            ["Quit question", QuitDialogs.YesName, QuitDialogs.NoName, "Quit yes label", "Quit no label"]
        },
    };

    // The words, buttons and pictures of each layout sit on its card, inside the card's rim, and
    // none covers another: a word under a button that spills off the card lands on the scene behind.
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Everything_of_a_layout_lies_on_its_card_and_nothing_covers_anything_else(string panel, string[] parts)
    {
        using var run = new SceneRun(Playground.Name);
        run.T.Step();
        Rect card = Rect(run, panel);
        // The rim is 5% of the card's height on all four sides: a card 400 high keeps 20 free at
        // left and right too.
        float rim = card.Height * 0.05f;
        Rect[] rects = parts.Select(p => Rect(run, p)).ToArray();
        for (int i = 0; i < parts.Length; i++)
        {
            Rect r = rects[i];
            Assert.True(r.X >= card.X + rim && r.XMax <= card.XMax - rim && r.Y >= card.Y + rim && r.YMax <= card.YMax - rim,
                $"\"{parts[i]}\" {r} is not inside the card {card}");
            // Starting at i + 1 compares each pair once and no part with itself.
            for (int j = i + 1; j < parts.Length; j++)
            {
                Rect o = rects[j];
                // Strict comparisons let parts share an edge: spans 0 to 10 and 10 to 20 do not
                // overlap.
                bool overlap = r.X < o.XMax && o.X < r.XMax && r.Y < o.YMax && o.Y < r.YMax;
                Assert.False(overlap, $"\"{parts[i]}\" {r} covers \"{parts[j]}\" {o}");
            }
        }
    }

    private static Rect Rect(SceneRun run, string name) => run.Get(name).GetComponent<UiElement>()!.ScreenRect;
}
