using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>What <see cref="GameManager"/> keeps for the whole run, found by
/// <see cref="GameManager.Of"/>: the scene the loading screen opens next, the music source and
/// the praise and scold sounds of the manager that started last, the length of the last of those
/// sounds, and the publisher's store search link.</summary>
public sealed class GameFlow : IRunState<GameFlow>
{
    private readonly World _world;

    public string myURL = "market://search?q=pub:Pellowick";
    private AudioSource? myAu;
    public int numAdsShow = 0;
    // never set: the home dialog does nothing, and the quit dialog belongs to the scenes
#pragma warning disable CS0169
    private SceneObject? _HomeDialog;
    private SceneObject? _QuitDialog;
#pragma warning restore CS0169
    public string? nextLevelname;
    private AudioClip?[]? Au_good_temp;
    private AudioClip?[]? Au_bad_temp;
    private float soundLength = 0f;

    private GameFlow(World world) => _world = world;

    static GameFlow IRunState<GameFlow>.Create(World world) => new(world);

    /// <summary>A manager that starts supplies the music source and the clips from now on.</summary>
    internal void Publish(AudioSource? music, AudioClip?[] good, AudioClip?[] bad)
    {
        myAu = music;
        Au_bad_temp = bad;
        Au_good_temp = good;
    }

    /// <summary>Keeps the target and opens the loading screen, which opens the target later.</summary>
    public void LoadLevel(string nameLevel)
    {
        nextLevelname = nameLevel;
        _world.LoadScene(GameNames.LoadingScene);
    }

    public void PauseSound()
    {
        if (myAu.IsAlive())
        {
            myAu!.Pause();
        }
    }

    public void PlaySound()
    {
        if (myAu.IsAlive())
        {
            myAu!.Play();
        }
    }

    public void PlayGood() => PlayRandom(Au_good_temp, "praise");

    public void PlayBad() => PlayRandom(Au_bad_temp, "scold");

    public float getSoundLength() => soundLength;

    // No home dialog is ever set, so there is nothing to show.
    public void showHomeDialog() { }

    // The advertisements are shown by the ads manager; these stay for the scenes that call them.
    public void ShowBanner() { }

    public void HideBanner() { }

    public void ShowInterStitial() { }

    private void PlayRandom(AudioClip?[]? clips, string kind)
    {
        if (clips is null || clips.Length == 0)
        {
            // Nothing to wait for: callers that wait the sound's length go on at once.
            _world.Log.Log($"No {kind} sounds to play.");
            soundLength = 0f;
            return;
        }
        AudioClip? clip = clips[_world.Random.Range(0, clips.Length)];
        _world.Audio.PlayClipAtPoint(clip, Vector3.Zero);
        soundLength = clip?.Length ?? 0f;
    }
}
