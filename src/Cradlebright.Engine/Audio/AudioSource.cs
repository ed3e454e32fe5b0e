namespace Cradlebright.Engine.Audio;

/// <summary>Plays a clip at its object, once or looping. It stops when it is disabled, when its
/// object becomes inactive and when it is destroyed; it plays only while enabled on an active object.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>Plays the clip when the component starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping) or it is stopped or paused.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; internal set; }

    /// <summary>Paused by <see cref="Pause"/>, waiting for <see cref="UnPause"/>.</summary>
    internal bool Paused { get; set; }

    /// <summary>The device's voice for the clip, or -1.</summary>
    internal int Voice { get; set; } = -1;

    /// <summary>The frame of the last <see cref="Play"/>: that frame's time was spent before it.</summary>
    internal int PlayFrame { get; set; }

    /// <summary>The volume last handed to the device.</summary>
    internal float SentVolume { get; set; }

    public void Play() => World.Audio.Play(this);

    public void Pause() => World.Audio.Pause(this);

    public void UnPause() => World.Audio.UnPause(this);

    public void Stop() => World.Audio.Stop(this);

    /// <summary>Plays a clip once on top of whatever this source plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => World.Audio.PlayOneShot(this, clip, volumeScale);

    protected internal override void OnStarted()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();

    internal override void JoinSystems(World world) => world.Audio.Add(this);

    internal override void LeaveSystems(World world) => world.Audio.Remove(this);
}
