using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes.Tests;

public class RandomPlayTests
{
    // (scene, seed, the scene the scripted player then reaches)
    public static TheoryData<string, int, string> Runs => new()
    {
        { Menu.Name, 2, Menu.Activities[0].Scene },
        { Menu.Name, 8, Menu.Activities[0].Scene },
        { Wipe.Name, 1, Wipe.NextScene },
        { Wipe.Name, 7, Wipe.NextScene },
        { Bath.Name, 1, Bath.NextScene },
        { Bath.Name, 7, Bath.NextScene },
        { Feed.Name, 1, Feed.NextScene },
        { Feed.Name, 7, Feed.NextScene },
        { Toys.Name, 1, Toys.NextSceneName },
        { Toys.Name, 5, Toys.NextSceneName },
        { Terms.Name, 3, HomeLoading.Name },
        { Home.Name, 4, Home.NextSceneName },
        { DressUp.Name, 1, DressUp.NextSceneName },
        { DressUp.Name, 6, DressUp.NextSceneName },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Three_minutes_of_random_taps_drags_and_back_keys_break_nothing_and_leave_the_scene_playable(string scene, int seed, string next)
    {
        using var run = new SceneRun(scene, seed);
        // a child who has played a while: the menu has cards open
        run.World.Settings.SetInt(GameNames.LevelSetting, 3);
        run.World.LoadSceneNow(scene);
        var hands = new RandomHands(run.T, seed);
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
            // a card, an arrow or a home button leads away: come back and go on playing
            if (run.World.ActiveSceneName != scene)
            {
                run.World.LoadSceneNow(scene);
            }
        }
        run.AssertClean();
        Assert.Equal([], Restless(run).ToList());

        bool asked = run.PlayUntil(() => run.World.PendingScene is not null, run.World.Time.UnscaledTotalTime + 120);
        Assert.True(asked, "the scripted player could not finish after the random play; tasks done: " + string.Join(", ", run.Tasks));
        Assert.Equal(next, run.World.PendingScene);
        Assert.Equal(0, run.Player.Failures);
        run.AssertClean();
    }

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
