/*
 * Runs a small world on a fake audio device that writes down its calls, and checks which volumes
 * reach it. The volume sent is the source's own times its channel's, so the expected strings are
 * products of the two. Changes show in the calls only after a step.
 */
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Audio;

public sealed class AudioMixTests : IDisposable
{
    private readonly FakeAudioDevice _device = new();
    private readonly TestWorld _run;

    public AudioMixTests()
    {
        _run = new TestWorld(configure: o => o.Backend = new DeviceBackend(_device, 0.05f));
        _run.Scene("Sound", _ => { });
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Each_channel_s_volume_reaches_the_device_for_new_sounds_and_for_those_already_playing()
    {
        AudioMix mix = _run.World.Audio.Mix;
        mix.ChannelOf = c => c.Name == "tune" ? AudioChannel.Music : AudioChannel.Effects;
        AudioSource music = _run.World.CreateObject("Music").AddComponent<AudioSource>(s =>
        {
            s.Clip = new AudioClip("tune", 10f);
            s.Loop = true;
            s.Volume = 0.5f;
        });
        music.Play();
        mix[AudioChannel.Music] = 0.4f;
        mix[AudioChannel.Effects] = 0.3f;
        _run.World.Audio.PlayClipAtPoint(new AudioClip("pop", 1f), Vector3.Zero);
        _run.Step();

        // The tune starts at its own 0.5, then drops to 0.5 x 0.4 = 0.2; the pop starts at 1 x
        // 0.3.
        Assert.Equal(["start tune 0.5 loop -> 0", "start pop 0.3 once -> 1", "volume 0 0.2"], _device.Calls.Where(c => !c.StartsWith("master", StringComparison.Ordinal)));
        Assert.Contains("Mixer: music at 40 %.", _run.Log.Lines);

        // out of range is held to 0..1
        mix[AudioChannel.Music] = 7f;
        _run.Step();
        Assert.Equal(1f, mix[AudioChannel.Music]);
        // The 7 was held to 1, so 0.5 x 1.
        Assert.Equal("volume 0 0.5", _device.Calls[^1]);
    }
}
