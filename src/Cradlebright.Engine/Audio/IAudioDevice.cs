namespace Cradlebright.Engine;

/// <summary>A real sound output. Playback state stays in the engine; the device only makes noise.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip; the handle identifies the voice for later calls, a negative one means it could not play.</summary>
    int Start(AudioClip clip, float volume, bool loop);

    /// <summary>Holds a voice where it is, or lets it go on.</summary>
    void SetPaused(int voice, bool paused);

    /// <summary>Ends a voice; its handle is not used again.</summary>
    void Stop(int voice);

    /// <summary>The voice's own volume, before the master volume.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>The listener volume 0..1, over every voice.</summary>
    void SetMasterVolume(float volume);
}
