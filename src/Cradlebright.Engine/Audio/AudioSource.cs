namespace Cradlebright.Engine;

/// <summary>Plays a clip at its object, once or looping.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    public bool PlayOnStart { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping) or it is stopped or paused.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; internal set; }

    public void Play() => World.Audio.Play(this);

    public void Pause() => World.Audio.Pause(this);

    public void UnPause() => World.Audio.UnPause(this);

    public void Stop() => World.Audio.Stop(this);

    /// <summary>Plays a clip once on top of whatever this source plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => World.Audio.PlayOneShot(this, clip, volumeScale);

    internal override void JoinSystems(World world) => world.Audio.Add(this);

    internal override void LeaveSystems(World world) => world.Audio.Remove(this);

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        var s = (AudioSource)source;
        Clip = s.Clip;
        Loop = s.Loop;
        Volume = s.Volume;
        PlayOnStart = s.PlayOnStart;
    }
}
