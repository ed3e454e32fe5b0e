/*
 * Plays the dress-up scene by taps and checks its panels in two ways. The first test opens each
 * panel in turn and compares rectangles in screen coordinates, with OnScreen bringing world bounds
 * into the same space as the interface elements. The second follows one whole path: hat, glasses,
 * a toy from the star panel, then the arrow to the next scene.
 */
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes.Tests;

public class DressUpPanelTests
{
    private static readonly string[] Tabs = ["Tops tab", "Shoes tab", "Toys tab", DressUp.EndTabName];

    /// <summary>
    /// Projects two opposite corners and takes their difference as the size, so it relies on larger
    /// world coordinates giving larger screen ones.
    /// </summary>
    private static Rect OnScreen(World world, Rect worldRect)
    {
        Vector2 low = (Vector2)world.Camera.WorldToScreen(new Vector3(worldRect.X, worldRect.Y, 0f));
        Vector2 high = (Vector2)world.Camera.WorldToScreen(new Vector3(worldRect.XMax, worldRect.YMax, 0f));
        return new Rect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at X 10
    /// and one starting at X 10 give false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    // Every panel fits the screen beside the tabs and clear of the baby's face; with any of them
    // open, the round buttons, the other tabs and the arrow are still there to press.
    [Theory]
    [InlineData("Tops tab")]
    [InlineData("Shoes tab")]
    [InlineData("Toys tab")]
    [InlineData(DressUp.EndTabName)]
    public void Each_panel_fits_its_place_and_leaves_the_tabs_the_face_the_round_buttons_and_the_arrow_free(string tabName)
    {
        using var run = new SceneRun(DressUp.Name);
        run.T.Step();
        World world = run.World;
        // The arrow is switched on by hand, so its place can be checked without dressing the baby
        // first.
        SceneObject next = run.Get(DressUp.NextName);
        next.SetActive(true);
        run.T.Tap(run.Find(tabName));
        run.T.Step();

        // Single throws unless exactly one panel is active, so this also proves that the tap
        // opened one and left no other open.
        SceneObject panel = run.Find(DressUp.PanelsName).Transform.Children.Select(c => c.Object).Single(o => o.ActiveSelf);
        var screen = new Rect(0f, 0f, world.Camera.ScreenSize.X, world.Camera.ScreenSize.Y);
        Rect face = OnScreen(world, run.Find("Baby face").GetComponent<SpriteRenderer>()!.WorldBounds);
        Rect[] tabs = [.. Tabs.Select(t => OnScreen(world, run.Find(t).GetComponent<Collider2D>()!.WorldBounds))];
        List<UiElement> parts = [.. world.Interface.Elements.Where(e => e.Object.ActiveInHierarchy && e.Transform.IsChildOf(panel.Transform))];
        // Assert.All passes on an empty list, so an opened panel without parts has to fail here.
        Assert.NotEmpty(parts);
        Assert.All(parts, e =>
        {
            Rect r = e.ScreenRect;
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= screen.XMax && r.YMax <= screen.YMax, $"\"{e.Object.Name}\" {r} runs off the screen");
            Assert.False(Overlap(r, face), $"\"{e.Object.Name}\" {r} covers the baby's face {face}");
            Assert.All(tabs, t => Assert.False(Overlap(r, t), $"\"{e.Object.Name}\" {r} covers a tab at {t}"));
        });
        // a panel of the screen layer: the same size as its neighbours, its toys as buttons
        Assert.All(parts.OfType<UiButton>(), b => Assert.NotNull(b.GetComponent<ButtunDressOne>()));

        string[] reachable = [DressUp.HatButtonName, DressUp.GlassesButtonName, DressUp.NextName, .. Tabs];
        // Asks the pointer what it would hit at the middle of each control. Getting that same
        // object back means nothing lies in front of it there.
        Assert.All(reachable, name => Assert.Same(run.Find(name), world.Pointer.ObjectAt(run.T.ToScreen(run.Find(name).Transform.Position))));
        run.AssertClean();
    }

    // The dead end: hat and glasses on, the toys open from the star, a toy given.
    [Fact]
    public void A_toy_from_the_star_panel_closes_it_counts_as_the_third_thing_and_the_arrow_comes()
    {
        using var run = new SceneRun(DressUp.Name);
        run.T.Step();
        run.T.Tap(run.Find(DressUp.HatButtonName));
        run.T.Tap(run.Find(DressUp.GlassesButtonName));
        run.T.Advance(1.2f);
        run.T.Tap(run.Find(DressUp.EndTabName));
        run.T.Step();
        // The panel and the button are looked up while the panel is open; the panel's reference is
        // used again below to see that it has closed.
        SceneObject toys = run.Find("Toys panel");
        UiButton teddy = run.Find("Toys panel teddy-bear").GetComponent<UiButton>()!;

        // The button's rectangle is in screen units, so the press goes in by screen position and
        // not through Tap with an object.
        Vector2 at = teddy.ScreenRect.Center;
        run.T.PressAtScreen(at);
        run.T.Release();
        Assert.False(toys.ActiveInHierarchy);
        run.T.Advance(1.2f);
        Assert.Equal("teddy-bear", run.Find(DressUp.Slot.Hand).GetComponent<SpriteRenderer>()!.Sprite?.Name);
        Assert.Contains("Dressed up", run.T.Log.Lines);
        SceneObject next = run.Find(DressUp.NextName);
        // The arrow must be the topmost thing at its own position, not merely active, before it is
        // tapped.
        Assert.Same(next, run.World.Pointer.ObjectAt(run.T.ToScreen(next.Transform.Position)));
        run.T.Tap(next);
        string? asked = null;
        // Stops at the first step that asks for a scene. After 120 steps without one, asked is
        // still null and the comparison below fails.
        for (int i = 0; i < 120 && asked is null; i++)
        {
            run.T.Step();
            asked = run.Asked;
        }
        Assert.Equal(DressUp.NextSceneName, asked);
        run.AssertClean();
    }
}
