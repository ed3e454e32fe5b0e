namespace Cradlebright.Engine;

/// <summary>A real sound output. Playback state stays in the engine; the device only makes noise.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip; the handle identifies the voice for later calls.</summary>
    int Start(AudioClip clip, float volume, bool loop);

    void SetPaused(int voice, bool paused);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetMasterVolume(float volume);
}
