namespace Cradlebright.Engine.Audio;

/// <summary>A real sound output. Playback state stays in the engine; the device only makes noise.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip; the handle identifies the voice for later calls, a negative one means it could not play.</summary>
#pragma warning disable CA1716 // the engine is used from C# only, where "loop" and "Stop" are plain words
    int Start(AudioClip clip, float volume, bool loop);
#pragma warning restore CA1716

    /// <summary>Holds a voice where it is, or lets it go on.</summary>
    void SetPaused(int voice, bool paused);

    /// <summary>Ends a voice; its handle is not used again.</summary>
#pragma warning disable CA1716 // as above
    void Stop(int voice);
#pragma warning restore CA1716

    /// <summary>The voice's own volume, before the master volume.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>The listener volume 0..1, over every voice.</summary>
    void SetMasterVolume(float volume);
}
