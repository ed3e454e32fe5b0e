/*
 * Plays the game's clips through raylib's audio device. Start turns a clip into a voice and
 * returns an id, the key into the voice table that SetPaused, Stop and SetVolume look up; an id
 * with no entry there is ignored. Load keeps the clip's sound data on the clip itself, so later
 * starts reuse it. Update has to run every frame, because it alone restarts loops and frees the
 * voices that ended by themselves.
 */
using Raylib_cs;

namespace Cradlebright.Engine.Raylib;

/// <summary>The sound card. Each clip is loaded once; every voice is an alias of it, so one clip can
/// sound on several voices at once. Looping voices start again when they reach their end.</summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Voices sounding at once; past this a new voice stays silent.</summary>
    public const int MaxVoices = 48;

    private readonly DebugLog _log;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private readonly List<LoadedSound> _loaded = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private int _nextVoice = 1;
    /// <summary>
    /// The game's wish, kept apart from muting: at 0.6, muting sends 0 to the device and unmuting
    /// sends 0.6 again.
    /// </summary>
    private float _master = 1f;
    private bool _muted;
    private bool _closed;

    private RaylibAudioDevice(DebugLog log) => _log = log;

    /// <summary>Opens the sound card; null, with one line in the log, when there is none.</summary>
    public static RaylibAudioDevice? TryOpen(DebugLog log)
    {
        // RaylibBackend runs this on a worker task while the window opens, so nothing here may
        // depend on the window.
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            log.Log("No sound device; playing silently.");
            return null;
        }
        return new RaylibAudioDevice(log);
    }

    /// <summary>Voices sounding or paused now.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Silences everything without touching the game's own volume (the window lost focus).</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted != value)
            {
                _muted = value;
                ApplyMaster();
            }
        }
    }

    public int Start(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // The id is used up even when the clip stays silent, so callers need no failure case:
        // later calls with it find no voice and do nothing.
        int id = _nextVoice++;
        // Paused voices count towards the limit, and so do ended ones until the next Update
        // removes them.
        if (_closed || _voices.Count >= MaxVoices)
        {
            return id;
        }
        LoadedSound? sound = Load(clip);
        if (sound is null || !sound.IsValid)
        {
            return id;
        }
        Sound alias = Raylib_cs.Raylib.LoadSoundAlias(sound.Sound);
        Raylib_cs.Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib_cs.Raylib.PlaySound(alias);
        _voices[id] = new Voice(alias, loop);
        return id;
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out Voice? v) || v.Paused == paused)
        {
            return;
        }
        v.Paused = paused;
        if (paused)
        {
            Raylib_cs.Raylib.PauseSound(v.Alias);
        }
        else
        {
            Raylib_cs.Raylib.ResumeSound(v.Alias);
        }
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out Voice? v))
        {
            Release(v);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            Raylib_cs.Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
        }
    }

    public void SetMasterVolume(float volume)
    {
        // Math.Clamp passes NaN through, so it is turned into silence first.
        _master = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
        ApplyMaster();
    }

    /// <summary>Once a frame: looping voices that reached their end start again, finished ones are let go.</summary>
    public void Update()
    {
        foreach ((int id, Voice v) in _voices)
        {
            // raylib reports a paused sound as not playing; without the first test a paused voice
            // would be restarted or released here.
            if (v.Paused || Raylib_cs.Raylib.IsSoundPlaying(v.Alias))
            {
                continue;
            }
            if (v.Loop)
            {
                Raylib_cs.Raylib.PlaySound(v.Alias);
            }
            else
            {
                _finished.Add(id);
            }
        }
        // Released in a second pass, so the table is not changed while it is being walked.
        foreach (int id in _finished)
        {
            if (_voices.Remove(id, out Voice? v))
            {
                Release(v);
            }
        }
        _finished.Clear();
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        // Aliases share the sample data of the sound they were made from, so they go first, then
        // the sounds, and the device last.
        foreach (Voice v in _voices.Values)
        {
            Release(v);
        }
        _voices.Clear();
        foreach (LoadedSound s in _loaded)
        {
            Raylib_cs.Raylib.UnloadSound(s.Sound);
        }
        _loaded.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    private LoadedSound? Load(AudioClip clip)
    {
        if (clip.BackendHandle is LoadedSound known)
        {
            return known;
        }
        if (string.IsNullOrEmpty(clip.SourcePath) || !File.Exists(clip.SourcePath))
        {
            Report(clip, "it has no sound file");
            return null;
        }
        Sound sound = Raylib_cs.Raylib.LoadSound(clip.SourcePath);
        bool valid = Raylib_cs.Raylib.IsSoundValid(sound);
        var loaded = new LoadedSound(sound, valid);
        // Stored even when invalid, so an unreadable file is tried only once; a missing file
        // stores nothing and is looked for again at the next start.
        clip.BackendHandle = loaded;
        if (valid)
        {
            _loaded.Add(loaded);
        }
        else
        {
            Report(clip, "the sound card could not read its file");
        }
        return loaded;
    }

    private void Report(AudioClip clip, string why)
    {
        // Add is false for a name already present, so each clip name is logged once, whatever the
        // later reason.
        if (_reported.Add(clip.Name))
        {
            _log.Log($"Sound \"{clip.Name}\" stays silent: {why}.");
        }
    }

    private static void Release(Voice v)
    {
        Raylib_cs.Raylib.StopSound(v.Alias);
        Raylib_cs.Raylib.UnloadSoundAlias(v.Alias);
    }

    private void ApplyMaster() => Raylib_cs.Raylib.SetMasterVolume(_muted ? 0f : _master);

    private sealed class Voice(Sound alias, bool loop)
    {
        public Sound Alias { get; } = alias;

        public bool Loop { get; } = loop;

        public bool Paused { get; set; }
    }
}
