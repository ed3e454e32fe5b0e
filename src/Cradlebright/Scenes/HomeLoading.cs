using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>"HomeLoading": the baby's picture fills in from the bottom, a seventh each second, and
/// then "Home" opens (or the scene the game manager keeps).</summary>
public static class HomeLoading
{
    public const string Name = "HomeLoading";

    public const string NextSceneName = Home.Name;

    public static void Build(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // reached straight from the terms, without a kept target: the count would open the terms again
        if (string.IsNullOrEmpty(GameManager.Of(scene.World).nextLevelname))
        {
            GameManager.Of(scene.World).nextLevelname = NextSceneName;
        }
        ContentLibrary c = scene.Content;
        scene.Sprite("Background", "bg-nursery", layer: Layer.Background);
        // the feeds have the count's seconds to arrive before "Home" shows the maker's games
        SceneServices.Add(scene);
        QuitDialogs.ScreenWithDialog(scene);
        var at = new Vector3(0f, -0.45f, 0f);
        Sprite face = c.Sprite("baby-face");
        // a pale picture shows what is coming; the full colours rise over it
        scene.Sprite("Picture shadow", "baby-face", at: at, order: 1, scale: 0.8f)
            .GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 0.25f);
        SceneObject shown = scene.Object("Picture", at + new Vector3(-face.Size.X * 0.4f, -face.Size.Y * 0.4f, 0f)).Scaled(0.8f)
            .With<SpriteRenderer>(r => r.SortingOrder = 2);
        scene.Object("Loading count")
            .With<LoadingScript>()
            .With<LoadingStart>(l =>
            {
                l.Shown = shown.GetComponent<SpriteRenderer>();
                l.Picture = face;
            });
        SceneBasics.SoundSwitch(scene);
    }
}
