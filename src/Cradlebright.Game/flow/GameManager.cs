using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The game's flow and common sounds: the scene the loading screen opens next, the praise
/// and scold sounds with their length, and the music. The manager that starts last supplies the
/// music source and the clips for the whole run, which keeps them in <see cref="Of"/>.</summary>
public class GameManager : Component
{
    public AudioClip?[] backMusic = Array.Empty<AudioClip?>();
    public AudioClip?[] Au_good = Array.Empty<AudioClip?>();
    public AudioClip?[] Au_bad = Array.Empty<AudioClip?>();
    public SceneObject? WinnerEffect;
    public SceneObject? QuitDialog;

    /// <summary>The flow of <paramref name="world"/>'s run and its operations.</summary>
    public static GameFlow Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<GameFlow>();
    }

    protected override void OnStarted() => Of(World).Publish(GetComponent<AudioSource>(), Au_good, Au_bad);

    public void changeBackGround(int ID)
    {
        AudioSource? au = GetComponent<AudioSource>();
        if (au is null)
        {
            World.Log.Log($"changeBackGround: \"{Object.Name}\" has no audio source.");
            return;
        }
        if (backMusic is null || ID < 0 || ID >= backMusic.Length)
        {
            World.Log.Log($"changeBackGround: no music track {ID}.");
            return;
        }
        au.Clip = backMusic[ID];
        au.Play();
    }

    public void showQuitDialog() { }
}
