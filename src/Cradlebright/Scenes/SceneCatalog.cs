using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>The game's scene list and sorting layers. A scene's place in the list is its index, and
/// the first scene opens when the game starts.</summary>
public static class SceneCatalog
{
    /// <summary>The sorting layers, back to front.</summary>
    public static IReadOnlyList<string> SortingLayers => Layer.All;

    /// <summary>Adds every scene of the game to <paramref name="scenes"/>, in order.</summary>
    /// <param name="scenes">The list to fill.</param>
    /// <param name="maxLoadingSeconds">The longest the loading screen counts, whatever the policy feed asks.</param>
    public static void Register(SceneList scenes, int maxLoadingSeconds = Loading.DefaultMaxLoadTime)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Add(Terms.Name, Terms.Build);
        scenes.Add(HomeLoading.Name, HomeLoading.Build);
        scenes.Add(Home.Name, Home.Build);
        scenes.Add(LoadingScreen.Name, s => LoadingScreen.Build(s, maxLoadingSeconds));
        scenes.Add(Menu.Name, Menu.Build);
        scenes.Add(Wipe.Name, Wipe.Build);
        scenes.Add(Bath.Name, Bath.Build);
        scenes.Add(Feed.Name, Feed.Build);
        scenes.Add(Toys.Name, Toys.Build);
        scenes.Add(DressUp.Name, DressUp.Build);
        scenes.Add(Playground.Name, Playground.Build);
        scenes.Add(Sleep.Name, Sleep.Build);
        // each scene of the game joins the list here, one line each, in the order they are played
    }

    /// <summary>Declares the sorting layers and registers the scenes in a new world.</summary>
    public static void Install(World world, int maxLoadingSeconds = Loading.DefaultMaxLoadTime, int secondsPerMinute = 60)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Rendering.Layers.Define([.. SortingLayers]);
        Register(world.Scenes, maxLoadingSeconds);
        // the grown-up's volumes before the first sound, the motion before the first tween; the play clock for the whole run
        ParentSettings.Of(world).ApplyVolumes();
        ParentSettings.Of(world).ApplyMotion();
        PlayTime.Of(world).SecondsPerMinute = secondsPerMinute;
        BedTime.Ensure(world);
    }
}
