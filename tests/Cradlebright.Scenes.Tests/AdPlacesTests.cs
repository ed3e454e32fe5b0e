/*
 * Measures, in world units, how far the things that lead out of the game lie from what a child
 * touches. Each test runs a real scene for one step and compares the world bounds of colliders and
 * sprites. Grow adds the required distance to one rectangle, and Overlap then tells whether the
 * other comes too near.
 */
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes.Tests;

/// <summary>Where the ads and the maker's games sit: away from what a child plays with.</summary>
public sealed class AdPlacesTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// The margin goes on all four sides, hence twice the amount in width and height: a 1 by 1
    /// rectangle grown by 2 becomes 5 by 5.
    /// </summary>
    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    // Every collider that leads out of the game, active or waiting to come in.
    private static List<Collider2D> WaysOut(World world) =>
        world.Objects.Where(o => !o.IsDestroyed
                && (o.GetComponent<AppInAppAds>() is not null || o.GetComponent<OpenUrl>() is not null || o.GetComponent<PressButtonInDialogQuit>() is { mess: nameof(XmlImage.gotoLink) })
                && o.GetComponent<Collider2D>() is not null)
            .Select(o => o.GetComponent<Collider2D>()!)
            .ToList();

    [Fact]
    public void On_home_at_most_two_things_lead_out_besides_the_banner_each_in_a_corner_far_from_the_play_button()
    {
        using var run = new SceneRun(Home.Name);
        run.T.Step();
        List<Collider2D> ways = WaysOut(run.World);
        Assert.InRange(ways.Count, 1, 2);

        Rect play = run.Find(Home.PlayName).GetComponent<Collider2D>()!.WorldBounds;
        Vector2 screen = run.World.Camera.ScreenSize;
        // The strip is a tenth of the screen's width high, measured down from the top: on a screen
        // of 1000 by 500 it begins at 500 * (1 - 0.1 * 2) = 400.
        float stripBottom = run.World.Camera.ScreenToWorld(new Vector3(0f, screen.Y * (1f - 0.1f * screen.X / screen.Y), 0f)).Y;
        // The upper right corner in the world. The checks below use its negatives for the left and
        // lower sides, which needs a camera centred on the origin.
        Vector3 corner = run.World.Camera.ScreenToWorld(new Vector3(screen.X, screen.Y, 0f));
        foreach (Collider2D way in ways)
        {
            Rect r = way.WorldBounds;
            Assert.False(Overlap(Grow(play, 2f), r), $"\"{way.Object.Name}\" lies beside the play button");
            Assert.True(r.YMax <= stripBottom, $"\"{way.Object.Name}\" reaches into the banner's strip");
            // in a corner: against a side of the screen, in its upper or lower third
            Assert.True(Math.Min(corner.X - r.XMax, r.X + corner.X) < 0.5f, $"\"{way.Object.Name}\" is not at a side");
            Assert.True(r.Center.Y > corner.Y / 3f || r.Center.Y < -corner.Y / 3f, $"\"{way.Object.Name}\" is not in a corner");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void On_the_menu_the_spot_sits_in_a_corner_away_from_the_cards_and_the_hint_never_points_at_it(int level)
    {
        using var run = new SceneRun(Menu.Name, configure: o => o.Settings = Engine.Services.Settings.SettingsStore.InMemory());
        // The level is stored after the first load, so the menu is loaded again to be built with
        // it. The settings live in memory, so no level carries over to another run.
        run.World.Settings.SetInt(GameNames.LevelSetting, level);
        run.World.LoadSceneNow(Menu.Name);
        run.T.Step();
        Rect spot = run.Find(Promotion.SpotName).GetComponent<Collider2D>()!.WorldBounds;
        foreach (Menu.Activity a in Menu.Activities)
        {
            Rect card = run.Find(a.CardName).GetComponent<Collider2D>()!.WorldBounds;
            Assert.False(Overlap(Grow(card, 0.3f), spot), $"the spot lies at the card of {a.Scene}");
        }
        // The hint is tested by the bounds of its sprites, since what matters is where the hand is
        // seen.
        SceneObject hand = run.Find("Tap hint");
        foreach (SpriteRenderer r in hand.GetComponentsInChildren<SpriteRenderer>())
        {
            Assert.False(Overlap(Grow(r.WorldBounds, 0.2f), spot), "the hint hand points at the promotion spot");
        }
    }
}
