using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The game's flow and common sounds: the scene the loading screen opens next, the praise
/// and scold sounds with their length, and the music. The manager that starts last supplies the
/// music source and the clips for the whole run.</summary>
public class GameManager : Component
{
    public static string myURL = "market://search?q=pub:Pellowick";
    private static AudioSource? myAu;
    public static int numAdsShow = 0;
    public AudioClip?[] backMusic = Array.Empty<AudioClip?>();
    public AudioClip?[] Au_good = Array.Empty<AudioClip?>();
    public AudioClip?[] Au_bad = Array.Empty<AudioClip?>();
    // never set: the home dialog does nothing, and the quit dialog belongs to the scenes
#pragma warning disable CS0169
    private static SceneObject? _HomeDialog;
    private static SceneObject? _QuitDialog;
#pragma warning restore CS0169
    public static string? nextLevelname;
    public SceneObject? WinnerEffect;
    public SceneObject? QuitDialog;
    private static AudioClip?[]? Au_good_temp;
    private static AudioClip?[]? Au_bad_temp;
    private static float soundLength = 0f;

    protected override void OnStarted()
    {
        myAu = GetComponent<AudioSource>();
        Au_bad_temp = Au_bad;
        Au_good_temp = Au_good;
    }

    /// <summary>Keeps the target and opens the loading screen, which opens the target later.</summary>
    public static void LoadLevel(World world, string nameLevel)
    {
        nextLevelname = nameLevel;
        world.LoadScene(GameNames.LoadingScene);
    }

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

    public static void PauseSound()
    {
        if (myAu.IsAlive())
        {
            myAu!.Pause();
        }
    }

    public static void PlaySound()
    {
        if (myAu.IsAlive())
        {
            myAu!.Play();
        }
    }

    public static void PlayGood(World world) => PlayRandom(world, Au_good_temp, "praise");

    public static void PlayBad(World world) => PlayRandom(world, Au_bad_temp, "scold");

    public static float getSoundLength() => soundLength;

    // No home dialog is ever set, so there is nothing to show.
    public static void showHomeDialog() { }

    public void showQuitDialog() { }

    // The advertisements are shown by the ads manager; these stay for the scenes that call them.
    public static void ShowBanner() { }

    public static void HideBanner() { }

    public static void ShowInterStitial() { }

    private static void PlayRandom(World world, AudioClip?[]? clips, string kind)
    {
        if (clips is null || clips.Length == 0)
        {
            // Nothing to wait for: callers that wait the sound's length go on at once.
            world.Log.Log($"No {kind} sounds to play.");
            soundLength = 0f;
            return;
        }
        AudioClip? clip = clips[world.Random.Range(0, clips.Length)];
        world.Audio.PlayClipAtPoint(clip, Vector3.Zero);
        soundLength = clip?.Length ?? 0f;
    }
}
