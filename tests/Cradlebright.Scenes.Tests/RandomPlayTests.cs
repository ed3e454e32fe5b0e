using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes.Tests;

public class RandomPlayTests
{
    // (scene, seed): every scene of the route
    public static TheoryData<string, int> Runs => new()
    {
        { Terms.Name, 3 },
        { HomeLoading.Name, 1 },
        { Home.Name, 2 },
        { Home.Name, 4 },
        { Home.Name, 6 },
        { LoadingScreen.Name, 4 },
        { Menu.Name, 2 },
        { Menu.Name, 8 },
        { Wipe.Name, 1 },
        { Wipe.Name, 7 },
        { Bath.Name, 1 },
        { Bath.Name, 7 },
        { Feed.Name, 1 },
        { Feed.Name, 7 },
        { Toys.Name, 1 },
        { Toys.Name, 5 },
        { DressUp.Name, 1 },
        { DressUp.Name, 6 },
        { DressUp.Name, 9 },
    };

    // Game seconds a run follows the way out of its scene before it comes back.
    private const double AwaySeconds = 20;

    [Theory]
    [MemberData(nameof(Runs))]
    public void Three_minutes_of_random_taps_drags_holds_and_back_keys_break_nothing_and_leave_the_scene_playable(string scene, int seed)
    {
        using var run = new SceneRun(scene, seed);
        // a child who has played a while: the menu has cards open
        run.World.Settings.SetInt(GameNames.LevelSetting, 3);
        GameManager.Of(run.World).nextLevelname = Menu.Name;
        run.World.LoadSceneNow(scene);
        var hands = new RandomHands(run.T, seed);
        double away = -1;
        var seen = new HashSet<string> { scene };
        for (double until = 1; until <= 183; until += 1)
        {
            // the last three seconds without a hand: what was let go settles
            if (until <= 180)
            {
                hands.PlayFor(until);
            }
            else
            {
                run.T.Advance(1f);
            }
            // a card, an arrow or a home button leads away: the next scene is played too for a
            // while, then the run comes back and goes on
            seen.Add(run.World.ActiveSceneName);
            if (run.World.ActiveSceneName == scene)
            {
                away = -1;
            }
            else if (away < 0)
            {
                away = until;
            }
            else if (until - away >= AwaySeconds || run.World.ActiveSceneName == Playground.Name)
            {
                run.World.LoadSceneNow(scene);
                away = -1;
            }
        }
        run.AssertClean();
        Assert.Equal([], Restless(run).ToList());

        string now = run.World.ActiveSceneName;
        string next = NextOf(run.World, now);
        bool asked = run.PlayUntil(() => run.Asked is not null, run.World.Time.UnscaledTotalTime + 120);
        Assert.True(asked, $"the scripted player could not finish \"{now}\" after the random play (scenes seen: {string.Join(", ", seen)}); tasks done: " + string.Join(", ", run.Tasks));
        Assert.Equal(next, run.Asked);
        Assert.Equal(0, run.Player.Failures);
        run.AssertClean();
    }

    // Where the scripted player goes from each scene of the route.
    private static string NextOf(World world, string scene) => scene switch
    {
        Terms.Name => HomeLoading.Name,
        HomeLoading.Name or LoadingScreen.Name => GameManager.Of(world).nextLevelname is { Length: > 0 } kept ? kept : Home.Name,
        Home.Name => Home.NextSceneName,
        Menu.Name => Menu.Activities[0].Scene,
        _ => Menu.Name,
    };

    // Draggable items, let go, that are neither home nor at rest a second later.
    private static IEnumerable<string> Restless(SceneRun run)
    {
        List<(Drag Drag, Vector3 At)> items = run.World.FindAll<Drag>().Select(d => (d, d.Transform.Position)).ToList();
        run.T.Advance(1f);
        foreach ((Drag drag, Vector3 at) in items)
        {
            if (!drag.IsDestroyed && !drag.isInStart() && (drag.Transform.Position != at || drag.isOnTouch()))
            {
                yield return $"\"{drag.Object.Name}\" from {at} to {drag.Transform.Position}";
            }
        }
    }
}
