namespace Cradlebright.Engine.Audio;

/// <summary>The listener and every audio source; without a device, playback is simulated in game
/// time so that playing flags and lengths hold.</summary>
/// <remarks>
/// <para>Playback time runs on unscaled time, so sound goes on while the time scale is 0; only
/// <see cref="ListenerPaused"/> holds it. The simulated time is the truth for
/// <see cref="AudioSource.IsPlaying"/> also when a device plays the sound: a clip stops being
/// "playing" once its length has passed, a looping one wraps around.</para>
/// <para>The frame in which a sound starts does not count towards its playing time.</para>
/// <para>One-shot sounds (<see cref="PlayClipAtPoint"/>, <see cref="AudioSource.PlayOneShot"/>)
/// are short-lived voices of their own: they end after their length, and with their source when it
/// is stopped, disabled or destroyed; pausing a source leaves them playing.</para>
/// <para>A device that fails logs a line and the game goes on silent.</para>
/// </remarks>
public sealed class AudioSystem
{
    // Enough for any test and any session; past it the oldest half is let go, so a long run
    // does not grow without end.
    private const int PlayedClipsKept = 100_000;
    private const int DeviceErrorsLogged = 10;

    private struct OneShot
    {
        public AudioClip Clip;
        public AudioSource? Owner;
        public float Time;
        public int Voice;
        public int Frame;
    }

    private readonly World _world;
    // A destroyed member only marks the list; the gap closes at the next walk.
    private readonly LiveList<AudioSource> _sources = new(static x => x.IsDestroyed);
    private readonly List<OneShot> _oneShots = new();
    private readonly List<string> _played = new();
    private float _volume = 1f;
    private float _volumeSent = float.NaN;
    private bool _paused;
    private readonly HashSet<object> _holds = new(ReferenceEqualityComparer.Instance);
    private int _deviceErrors;

    internal AudioSystem(World world)
    {
        _world = world;
        Mix = new AudioMix(world.Log);
    }

    /// <summary>The channels' volumes (music, voice, effects).</summary>
    public AudioMix Mix { get; }

    /// <summary>Master volume, held to 0..1.</summary>
    public float ListenerVolume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            SendMasterVolume();
        }
    }

    /// <summary>Pauses every sound while set.</summary>
    public bool ListenerPaused
    {
        get => _paused;
        set
        {
            bool wasSilent = Silent;
            _paused = value;
            FollowSilence(wasSilent);
        }
    }

    /// <summary>Whether a holder keeps every sound paused (see <see cref="Hold"/>).</summary>
    public bool IsHeld => _holds.Count > 0;

    /// <summary>Pauses every sound until <paramref name="holder"/> lets go, apart from the listener's
    /// own pause, so that one who holds and one who pauses never undo each other.</summary>
    public void Hold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        bool wasSilent = Silent;
        _holds.Add(holder);
        FollowSilence(wasSilent);
    }

    /// <summary>Ends the hold of <paramref name="holder"/>; sound goes on once no one holds it and
    /// the listener is not paused.</summary>
    public void Release(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        bool wasSilent = Silent;
        _holds.Remove(holder);
        FollowSilence(wasSilent);
    }

    private bool Silent => _paused || _holds.Count > 0;

    private void FollowSilence(bool wasSilent)
    {
        bool silent = Silent;
        if (silent == wasSilent)
        {
            return;
        }
        foreach (AudioSource s in _sources.Items)
        {
            PauseVoice(s.Voice, silent || s.Paused);
        }
        foreach (OneShot o in _oneShots)
        {
            PauseVoice(o.Voice, silent);
        }
    }

    /// <summary>Names of the clips started so far, in order (for tests and the log). Only the most
    /// recent hundred thousand or so are kept.</summary>
    public IReadOnlyList<string> PlayedClips => _played;

    /// <summary>True while a source plays the clip of this name, or a one-shot of it is sounding.</summary>
    public bool IsAnyPlaying(string clipName)
    {
        foreach (AudioSource s in _sources.Items)
        {
            if (s.IsPlaying && s.Clip?.Name == clipName)
            {
                return true;
            }
        }
        foreach (OneShot o in _oneShots)
        {
            if (o.Clip.Name == clipName)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True while a source or a one-shot sounds a clip whose name starts with <paramref name="prefix"/>.</summary>
    public bool IsAnyPlayingStartingWith(string prefix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        foreach (AudioSource s in _sources.Items)
        {
            if (s.IsPlaying && s.Clip is { } clip && clip.Name.StartsWith(prefix, StringComparison.Ordinal))
            {
                return true;
            }
        }
        foreach (OneShot o in _oneShots)
        {
            if (o.Clip.Name.StartsWith(prefix, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Plays a clip once at a world point. The game is flat, so the point does not change
    /// how it sounds.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        _ = position;
        if (clip is null)
        {
            return;
        }
        StartOneShot(clip, null, volume);
    }

    internal void Add(AudioSource s) => _sources.Add(s);

    internal void Remove(AudioSource s)
    {
        Stop(s);
        _sources.Removed();
    }

    /// <summary>Lets go of the destroyed members now, so that nothing of a scene left behind stays.</summary>
    internal void CloseGaps() => _sources.CloseGaps();

    internal void Play(AudioSource s)
    {
        AudioClip? clip = s.Clip;
        if (clip is null || !s.IsActiveAndEnabled)
        {
            return;
        }
        EndClip(s);
        Record(clip.Name);
        s.IsPlaying = true;
        s.Paused = false;
        s.PlayFrame = _world.Time.FrameCount;
        s.SentVolume = s.Volume * Mix.For(clip);
        s.Voice = StartVoice(clip, s.SentVolume, s.Loop);
    }

    internal void Pause(AudioSource s)
    {
        if (!s.IsPlaying)
        {
            return;
        }
        s.IsPlaying = false;
        s.Paused = true;
        PauseVoice(s.Voice, true);
    }

    internal void UnPause(AudioSource s)
    {
        if (!s.Paused)
        {
            return;
        }
        s.Paused = false;
        s.IsPlaying = true;
        PauseVoice(s.Voice, Silent);
    }

    internal void Stop(AudioSource s)
    {
        EndClip(s);
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].Owner == s)
            {
                StopVoice(_oneShots[i].Voice);
                _oneShots.RemoveAt(i);
            }
        }
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        if (clip is null || !s.IsActiveAndEnabled)
        {
            return;
        }
        StartOneShot(clip, s, s.Volume * volumeScale);
    }

    internal void Step(float unscaledDt)
    {
        if (_volumeSent != _volume)
        {
            SendMasterVolume();
        }
        float dt = Silent || !(unscaledDt > 0f) ? 0f : unscaledDt;
        int frame = _world.Time.FrameCount;
        foreach (AudioSource s in _sources.Items)
        {
            float mixed = s.Voice >= 0 ? s.Volume * Mix.For(s.Clip) : s.SentVolume;
            if (s.Voice >= 0 && s.SentVolume != mixed)
            {
                s.SentVolume = mixed;
                SetVoiceVolume(s.Voice, mixed);
            }
            if (!s.IsPlaying || dt == 0f || s.PlayFrame == frame)
            {
                continue;
            }
            AudioClip? clip = s.Clip;
            s.PlaybackTime += dt;
            if (clip is null)
            {
                EndClip(s);
            }
            else if (s.PlaybackTime >= clip.Length)
            {
                if (s.Loop)
                {
                    s.PlaybackTime = clip.Length > 0f ? s.PlaybackTime % clip.Length : 0f;
                }
                else
                {
                    EndClip(s);
                }
            }
        }
        if (dt == 0f)
        {
            return;
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            OneShot o = _oneShots[i];
            if (o.Frame == frame)
            {
                continue;
            }
            o.Time += dt;
            if (o.Time >= o.Clip.Length)
            {
                StopVoice(o.Voice);
                _oneShots.RemoveAt(i);
            }
            else
            {
                _oneShots[i] = o;
            }
        }
    }

    // Ends the source's own clip (not its one-shots) and rewinds it.
    private void EndClip(AudioSource s)
    {
        s.IsPlaying = false;
        s.Paused = false;
        s.PlaybackTime = 0f;
        StopVoice(s.Voice);
        s.Voice = -1;
    }

    private void StartOneShot(AudioClip clip, AudioSource? owner, float volume)
    {
        Record(clip.Name);
        _oneShots.Add(new OneShot { Clip = clip, Owner = owner, Frame = _world.Time.FrameCount, Voice = StartVoice(clip, volume * Mix.For(clip), loop: false) });
    }

    private void Record(string clipName)
    {
        if (_played.Count >= PlayedClipsKept)
        {
            _played.RemoveRange(0, PlayedClipsKept / 2);
        }
        _played.Add(clipName);
    }

    // ---------------------------------------------------------------- the device

    private int StartVoice(AudioClip clip, float volume, bool loop)
    {
        IAudioDevice? device = _world.Backend.Audio;
        if (device is null)
        {
            return -1;
        }
        try
        {
            int voice = device.Start(clip, volume, loop);
            if (voice < 0)
            {
                return -1;
            }
            if (Silent)
            {
                device.SetPaused(voice, true);
            }
            return voice;
        }
        catch (Exception e)
        {
            DeviceFailed($"Sound \"{clip.Name}\" could not be played ({e.Message}); staying silent.");
            return -1;
        }
    }

    private void StopVoice(int voice)
    {
        IAudioDevice? device = _world.Backend.Audio;
        if (device is null || voice < 0)
        {
            return;
        }
        try
        {
            device.Stop(voice);
        }
        catch (Exception e)
        {
            DeviceFailed($"The sound device could not stop a sound ({e.Message}).");
        }
    }

    private void PauseVoice(int voice, bool paused)
    {
        IAudioDevice? device = _world.Backend.Audio;
        if (device is null || voice < 0)
        {
            return;
        }
        try
        {
            device.SetPaused(voice, paused);
        }
        catch (Exception e)
        {
            DeviceFailed($"The sound device could not pause or resume a sound ({e.Message}).");
        }
    }

    private void SetVoiceVolume(int voice, float volume)
    {
        IAudioDevice? device = _world.Backend.Audio;
        if (device is null || voice < 0)
        {
            return;
        }
        try
        {
            device.SetVolume(voice, volume);
        }
        catch (Exception e)
        {
            DeviceFailed($"The sound device could not change a volume ({e.Message}).");
        }
    }

    private void SendMasterVolume()
    {
        IAudioDevice? device = _world.Backend.Audio;
        _volumeSent = _volume;
        if (device is null)
        {
            return;
        }
        try
        {
            device.SetMasterVolume(_volume);
        }
        catch (Exception e)
        {
            DeviceFailed($"The sound device could not change the volume ({e.Message}).");
        }
    }

    // A broken device could fail on every call; a few lines say enough.
    private void DeviceFailed(string line)
    {
        if (_deviceErrors++ < DeviceErrorsLogged)
        {
            _world.Log.Log(line);
        }
    }
}
