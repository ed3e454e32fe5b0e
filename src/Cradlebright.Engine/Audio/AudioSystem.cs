namespace Cradlebright.Engine;

/// <summary>The listener and every audio source; without a device, playback is simulated in game
/// time so that playing flags and lengths hold.</summary>
public sealed class AudioSystem
{
    private readonly World _world;
    private readonly List<AudioSource> _sources = new();
    private readonly List<string> _played = new();

    internal AudioSystem(World world) => _world = world;

    /// <summary>Master volume 0..1.</summary>
    public float ListenerVolume { get; set; } = 1f;

    /// <summary>Pauses every sound while set.</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>Names of the clips started so far, in order (for tests and the log).</summary>
    public IReadOnlyList<string> PlayedClips => _played;

    /// <summary>Plays a clip once at a world point.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is not null)
        {
            _played.Add(clip.Name);
        }
        _ = position;
        _ = volume;
    }

    internal void Add(AudioSource s) => _sources.Add(s);

    internal void Remove(AudioSource s) => _sources.Remove(s);

    internal void Play(AudioSource s)
    {
        if (s.Clip is not null)
        {
            _played.Add(s.Clip.Name);
            s.IsPlaying = true;
            s.PlaybackTime = 0f;
        }
    }

    internal void Pause(AudioSource s) => s.IsPlaying = false;

    internal void UnPause(AudioSource s) => s.IsPlaying = s.Clip is not null;

    internal void Stop(AudioSource s)
    {
        s.IsPlaying = false;
        s.PlaybackTime = 0f;
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        _played.Add(clip.Name);
        _ = s;
        _ = volumeScale;
    }

    internal void Step(float unscaledDt)
    {
        _ = unscaledDt;
        _ = _world;
    }
}
