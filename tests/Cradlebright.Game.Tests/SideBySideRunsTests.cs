/*
 * Builds two games with different zone ids, target scenes and levels and plays both to a scene
 * change, once stepped in turn on one thread and once through Parallel.Invoke. Each Run has its
 * own FakeWeb and FeedWorld; Play waits for the zone image, taps the button and lets the
 * transition finish. AssertOwn is called only after both runs have played, so a value kept in
 * common would show up as the other run's.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

/// <summary>Two runs in one process at the same time: each has its own promotion zones, its own
/// next scene and its own level, whatever the other does.</summary>
public sealed class SideBySideRunsTests
{
    private sealed class Run : IDisposable
    {
        public readonly FakeWeb Web = new();
        public readonly FeedWorld Feed;
        public SceneObject Button = null!;

        public Run(string ids, string target, int level, int seed)
        {
            Web.Png("/sheet.png", 200, 100);
            // The f entry carries the ids that tell the runs apart; AssertOwn reads the whole list
            // back through GetLink.
            Web.Text("/main.txt", $"a=on|b=off|c=2|d=5|e=2|f={ids}|g={FakeWeb.Url("/sheet.png")}|h=com.x|i={FakeWeb.Url("/none")}");
            Feed = new FeedWorld(Web, seed);
            foreach (string name in new[] { "Loading", target })
            {
                Feed.World.Scenes.Add(name, _ => { });
            }
            Feed.Test.Scene("Play", s =>
            {
                s.Object(ServicesObject.Name)
                    .With<LoadRemotePolicy>(p => p.LinkServer = FakeWeb.Url("/main.txt"))
                    .With<LoadAdsInApp>()
                    .With<LoadXmlImage>();
                Button = s.Object("Next", at: (3f, -2f)).With<SpriteRenderer>().Box()
                    .With<nextScene>(n =>
                    {
                        n.autoPlay = false;
                        n.nameLever = target;
                        // Going through "Loading" leaves the target in nextLevelname, where
                        // AssertOwn can read it for each run.
                        n.useLoad = true;
                        n.UpdateLevel = true;
                        n.LevelToUnlock = level;
                    });
            });
        }

        public World World => Feed.World;

        public AppInAppGetter Zones => AppInAppGetter.Of(World);

        /// <summary>
        /// The run owns its FeedWorld, so the using declarations in the tests end both worlds.
        /// </summary>
        public void Dispose() => Feed.Dispose();
    }

    private static void Play(Run run)
    {
        // Zone and image can both be null until the policy page and the sheet have loaded, hence
        // the null-conditional call. Tapping waits for this, so the zones are filled before the
        // scene changes.
        run.Feed.StepUntil(() => run.Zones.GetGame_ZoneAC()?.GetImage() is not null);
        run.Feed.Test.Tap(run.Button);
        run.Feed.Test.Advance(1.2f);
    }

    private static void AssertOwn(Run run, string ids, string target, int level)
    {
        Assert.Equal(ids, run.Zones.GetGame_ZoneAC()!.GetLink());
        Assert.Equal(2, run.Zones.LengthZoneAC);
        Assert.Equal(target, GameManager.Of(run.World).nextLevelname);
        Assert.Equal("Loading", run.World.ActiveSceneName);
        Assert.Equal(level, run.World.Settings.GetInt("Level"));
    }

    [Fact]
    public void Two_runs_stepped_in_turn_keep_their_own_zones_next_scene_and_level()
    {
        using var a = new Run("A1,A2,A3,A4", "Bath", 2, seed: 1);
        using var b = new Run("B1,B2,B3,B4", "Feed", 5, seed: 2);
        // Alternates single steps so that both runs load at the same time. The limit of 3000
        // rounds, each sleeping about a millisecond, keeps a load that never finishes from looping
        // for ever.
        for (int i = 0; i < 3000 && (a.Zones.GetGame_ZoneAC()?.GetImage() is null || b.Zones.GetGame_ZoneAC()?.GetImage() is null); i++)
        {
            a.Feed.Test.Step();
            b.Feed.Test.Step();
            Thread.Sleep(1);
        }
        Play(a);
        Play(b);

        AssertOwn(a, "A1,A2,A3,A4", "Bath", 2);
        AssertOwn(b, "B1,B2,B3,B4", "Feed", 5);
    }

    [Fact]
    public void Two_runs_on_two_threads_at_once_keep_their_own_zones_next_scene_and_level()
    {
        using var a = new Run("A1,A2,A3,A4", "Bath", 2, seed: 1);
        using var b = new Run("B1,B2,B3,B4", "Feed", 5, seed: 2);

        // Returns only when both runs have finished, so the assertions below read worlds that no
        // other thread is stepping.
        Parallel.Invoke(() => Play(a), () => Play(b));

        AssertOwn(a, "A1,A2,A3,A4", "Bath", 2);
        AssertOwn(b, "B1,B2,B3,B4", "Feed", 5);
    }
}
