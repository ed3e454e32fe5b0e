using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Game;
using Cradlebright.Testing;

namespace Cradlebright.Scenes.Tests;

/// <summary>The ways out of an activity: the end arrow and the way back to the cards, and when the
/// level reached is written.</summary>
public sealed class WayBackTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cradlebright-wayback-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public static TheoryData<string> Activities => new(Menu.Activities.Select(a => a.Scene));

    // The level as the file on disk holds it now: what a restart after a SIGTERM would find.
    private int StoredLevel() => new SettingsStore(folder, new DebugLog()).GetInt(GameNames.LevelSetting);

    private SceneRun OnDisk(string scene, int seed = 1) =>
        new(scene, seed, configure: o => o.Settings = new SettingsStore(folder, o.Log ?? new DebugLog()));

    // The scene asked for next, once the pressed button has pulsed.
    private static string? Leaving(SceneRun run)
    {
        for (int i = 0; i < 200 && run.World.PendingScene is null; i++)
        {
            run.T.Step();
        }
        return run.Asked;
    }

    private static UiButton Back(SceneRun run) => run.Find(BackToCards.Name).GetComponent<UiButton>()!;

    [Theory]
    [MemberData(nameof(Activities))]
    public void Every_activity_has_the_same_way_back_to_the_cards_and_it_is_never_the_quit_dialog_s_leave(string scene)
    {
        using var run = new SceneRun(scene);
        run.T.Advance(2.5f);

        UiButton back = Back(run);
        Assert.Same(run.World.Content.Sprite(BackToCards.Sprite), back.Sprite);
        Assert.Equal(new Vector2(0f, 1f), back.Anchor);
        Assert.Equal(BackToCards.At, back.AnchoredPosition);
        nextScene way = Assert.IsType<nextScene>(back.Target);
        Assert.Equal((Menu.Name, true), (way.nameLever, way.useLoad));

        // "Leave" of the quit dialog has another picture, and nothing else in the scene wears this one
        foreach (string leave in new[] { QuitDialogs.YesName, QuitDialogs.RichYesName })
        {
            Assert.NotSame(back.Sprite, run.Get(leave).GetComponent<UiButton>()!.Sprite);
        }
        Assert.Single(run.World.Objects, o => !o.IsDestroyed && o.GetComponent<UiImage>() is { } i && ReferenceEquals(i.Sprite, back.Sprite));

        // nothing of the scene to touch lies under it
        Rect area = back.ScreenRect;
        Vector3 low = run.World.Camera.ScreenToWorld(new Vector3(area.X, area.Y, 0f));
        Vector3 high = run.World.Camera.ScreenToWorld(new Vector3(area.XMax, area.YMax, 0f));
        foreach (Collider2D c in run.World.FindAll<Collider2D>().Where(c => c.Enabled))
        {
            Rect b = c.WorldBounds;
            bool apart = b.XMax <= low.X || b.X >= high.X || b.YMax <= low.Y || b.Y >= high.Y;
            Assert.True(apart, $"\"{c.Object.Name}\" at {b} lies under the way back");
        }
        run.AssertClean();
    }

    [Theory]
    [MemberData(nameof(Activities))]
    public void The_level_is_on_disk_the_moment_the_end_arrow_comes_out(string scene)
    {
        int next = Menu.Activities.SkipWhile(a => a.Scene != scene).Skip(1).Select(a => a.Level).FirstOrDefault();
        using SceneRun run = OnDisk(scene);
        nextScene? arrow = null;

        bool came = run.PlayUntil(() =>
        {
            arrow = run.World.FindAll<nextScene>().FirstOrDefault(n => n.UpdateLevel || n.Object.Name == "Next");
            return arrow is not null;
        }, 120);

        Assert.True(came, "no end arrow; tasks done: " + string.Join(", ", run.Tasks));
        Assert.Null(run.World.PendingScene);
        // the last activity unlocks nothing; every other one has its level on disk already, before
        // any press, pulse or loading screen
        Assert.Equal(next, StoredLevel());
    }

    [Fact]
    public void Wipe_counts_from_the_moment_the_duck_is_in_the_basket()
    {
        using SceneRun run = OnDisk(Wipe.Name);
        bool inBasket = run.PlayUntil(() => run.Tasks.Contains("\"Duck\" put on \"Basket\""), 120);

        Assert.True(inBasket, "tasks done: " + string.Join(", ", run.Tasks));
        run.T.Step(2);
        Assert.Null(run.World.Find("Next button"));
        Assert.Equal(Wipe.LevelUnlocked, StoredLevel());
    }

    [Fact]
    public void A_finished_activity_left_by_the_way_back_counts_and_one_left_early_does_not()
    {
        using (SceneRun early = OnDisk(Toys.Name))
        {
            early.T.Advance(2.5f);
            Back(early).Click();
            Assert.Equal(Menu.Name, Leaving(early));
            Assert.Equal(0, StoredLevel());
        }

        using SceneRun run = OnDisk(Toys.Name);
        Assert.True(run.PlayUntil(() => run.World.Find(Toys.NextName) is not null, 120), "the toy box never emptied");
        Back(run).Click();

        Assert.Equal(Menu.Name, Leaving(run));
        Assert.Equal(DressUp.Level, StoredLevel());
        run.AssertClean();
    }
}
