using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>What every activity scene has: the game manager with its music, praise and scold
/// voices, the sound switch in the top corner, and buttons that lead on.</summary>
public static class SceneBasics
{
    /// <summary>The game manager; with <paramref name="musicOnStart"/> the music starts by itself,
    /// otherwise the sound switch starts it.</summary>
    public static SceneObject GameManagerWithMusic(SceneBuilder scene, bool musicOnStart = false)
    {
        ContentLibrary c = scene.Content;
        return scene.Object("GameManager")
            .With<AudioSource>(a =>
            {
                a.Clip = c.Sound("music-loop");
                a.Loop = true;
                a.Volume = 0.35f;
                a.PlayOnStart = musicOnStart;
            })
            .With<GameManager>(g =>
            {
                g.backMusic = [c.Sound("music-loop")];
                g.Au_good = [c.Sound("voice-yay"), c.Sound("voice-great"), c.Sound("voice-well-done")];
                g.Au_bad = [c.Sound("voice-oops")];
            });
    }

    /// <summary>The speaker that turns all sound on and off, kept in "Sound".</summary>
    public static SceneObject SoundSwitch(SceneBuilder scene, int order = SortOrder.SoundSwitch)
    {
        ContentLibrary c = scene.Content;
        return scene.Sprite("Sound switch", "speaker-on", at: new Vector3(4.42f, 2.45f), layer: Layer.Item, order: order, scale: 0.34f)
            .Box(trigger: true, size: new Vector2(2.9f, 2.9f))
            .With<SoundButtonScript>(s => s.next = [c.Sprite("speaker-on"), c.Sprite("speaker-off")])
            .With<FocusAside>();
    }

    /// <summary>Sets <paramref name="n"/> to lead on to <paramref name="target"/> through the
    /// loading screen when tapped, with the click sound, unlocking <paramref name="unlock"/> if
    /// given: as soon as the button comes out (the activity is finished then), and once more as it
    /// leaves.</summary>
    public static void LeadsOn(nextScene n, ContentLibrary content, string target, int? unlock = null)
    {
        ArgumentNullException.ThrowIfNull(n);
        ArgumentNullException.ThrowIfNull(content);
        n.nameLever = target;
        n.useLoad = true;
        n.autoPlay = false;
        n.soundOnClick = content.Sound("click");
        if (unlock is { } level)
        {
            n.UpdateLevel = true;
            n.LevelToUnlock = level;
            n.Object.AddComponent<UnlockOnShow>(u => u.LevelToUnlock = level);
        }
    }
}
