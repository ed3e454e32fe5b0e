/*
 * Lets the scripted player play from the terms to the last menu, notes each change of scene on the
 * way, and compares that list with one built from the menu's activities.
 */
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes.Tests;

public class RouteSceneTests
{
    [Fact]
    public void The_scripted_player_plays_the_whole_route_from_the_terms_through_every_activity_back_to_the_menu()
    {
        using var run = new SceneRun(Terms.Name);
        var route = new List<string> { Terms.Name };
        bool done = run.PlayUntil(() =>
        {
            string scene = run.World.ActiveSceneName;
            if (scene != route[^1])
            {
                route.Add(scene);
            }
            // The menu comes once before each activity and once after the last, so three
            // activities would end the route at the fourth menu.
            return scene == Menu.Name && route.Count(s => s == Menu.Name) == Menu.Activities.Count + 1;
        }, 600);

        string[] expected =
        [
            Terms.Name, HomeLoading.Name, Home.Name, LoadingScreen.Name,
            .. Menu.Activities.SelectMany(a => new[] { Menu.Name, a.Scene, LoadingScreen.Name }),
            Menu.Name,
        ];
        Assert.True(done, "the route stopped at: " + string.Join(" -> ", route));
        Assert.Equal(expected, route);
        Assert.Equal(DressUp.Level, LevelProgress.Current(run.World));
        Assert.Equal(0, run.Player.Failures);
        run.AssertClean();
    }
}
