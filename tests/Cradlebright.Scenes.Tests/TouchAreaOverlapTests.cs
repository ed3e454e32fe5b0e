using Cradlebright.Testing;

namespace Cradlebright.Scenes.Tests;

public class TouchAreaOverlapTests
{
    public static TheoryData<string> Shipped => new()
    {
        Terms.Name, HomeLoading.Name, Home.Name, LoadingScreen.Name, Menu.Name, Wipe.Name, Bath.Name, Feed.Name, Toys.Name, DressUp.Name,
    };

    // Beside the touch-target check: played through by the scripted player, no two things wait
    // to be touched with their touch areas over one another.
    [Theory]
    [MemberData(nameof(Shipped))]
    public void No_two_touch_areas_of_different_things_overlap_while_the_scene_is_played(string scene)
    {
        using var run = new SceneRun(scene);
        var overlaps = new HashSet<string>();
        int frame = 0;
        run.PlayUntil(() =>
        {
            if (frame++ % 10 == 0)
            {
                overlaps.UnionWith(OverlappingTouchAreas.In(run.World));
            }
            return run.World.PendingScene is not null;
        }, 90);
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps.Order()));
        run.AssertClean();
    }
}
