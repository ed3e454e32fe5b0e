/*
 * Checks the playing, pausing and ending of sounds by stepping a TestWorld frame by frame and
 * reading back AudioSource and World.Audio. Run must come first in a test, because it sets _run,
 * which Source uses to make its speakers and Dispose cleans up. Without a device the tests look at
 * PlaybackTime, IsPlaying and the names in PlayedSounds. With one, DeviceBackend hands the world a
 * FakeAudioDevice, and its list of calls shows what the engine asked for and in which order.
 */
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    /// <summary>
    /// One sixteenth of a second is exact in binary, so sums of frames carry no rounding error and
    /// playback times can be compared without a tolerance.
    /// </summary>
    private const float Frame = 0.0625f;

    /// <summary>
    /// Beep lasts 4 frames and Song 8; the step counts in the tests rest on this.
    /// </summary>
    private static readonly AudioClip Beep = new("beep", 0.25f);
    private static readonly AudioClip Song = new("song", 0.5f);

    private readonly FakeAudioDevice _device = new();
    private TestWorld? _run;

    public void Dispose() => _run?.Dispose();

    private TestWorld Run(bool withDevice = false)
    {
        // Both ways of making the world use the same frame length, so clips take as many steps
        // with a device as without.
        _run = withDevice
            ? new TestWorld(configure: o => o.Backend = new DeviceBackend(_device, Frame))
            : new TestWorld { FrameTime = Frame };
        _run.Scene("Sound", _ => { });
        return _run;
    }

    private AudioSource Source(AudioClip? clip, bool loop = false, bool playOnStart = false) =>
        _run!.World.CreateObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.PlayOnStart = playOnStart;
        });

    [Fact]
    public void A_clip_plays_for_its_length_then_stops()
    {
        TestWorld run = Run();
        AudioSource s = Source(Beep);
        s.Play();
        Assert.True(s.IsPlaying);
        Assert.True(run.World.Audio.IsAnyPlaying("beep"));

        // Three frames are 0.1875 s, one short of the clip's 0.25 s.
        run.Step(3);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.1875f, s.PlaybackTime);

        // The fourth frame reaches the end exactly, which already counts as finished and puts
        // PlaybackTime back to 0.
        run.Step();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.PlaybackTime);
        Assert.False(run.World.Audio.IsAnyPlaying("beep"));
        Assert.Equal(["beep"], run.PlayedSounds);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps()
    {
        TestWorld run = Run();
        AudioSource s = Source(Beep, loop: true);
        s.Play();
        // 11 frames are 0.6875 s; less two full rounds of 0.25 s, that leaves 0.1875 s.
        run.Step(11);

        Assert.True(s.IsPlaying);
        Assert.Equal(0.1875f, s.PlaybackTime);
    }

    [Fact]
    public void The_listener_pause_holds_every_sound_while_time_scale_0_does_not()
    {
        TestWorld run = Run();
        AudioSource s = Source(Song);
        s.Play();
        run.World.Audio.PlayClipAtPoint(Beep, Vector3.Zero);
        run.Step(2);

        run.World.Audio.ListenerPaused = true;
        // 20 frames would outlast both clips, so unchanged times here can only come from the
        // pause.
        run.Step(20);
        Assert.Equal(0.125f, s.PlaybackTime);
        Assert.True(s.IsPlaying);
        Assert.True(run.World.Audio.IsAnyPlaying("beep"));

        run.World.Audio.ListenerPaused = false;
        run.World.Time.TimeScale = 0f;
        // Sound runs on unscaled time: with the 2 frames from before the pause, Beep has now had
        // its 4 and ends, while Song stands at 0.25 s.
        run.Step(2);
        Assert.Equal(0.25f, s.PlaybackTime);
        Assert.False(run.World.Audio.IsAnyPlaying("beep"));
    }

    [Fact]
    public void Pause_holds_the_place_and_unpause_goes_on_from_it()
    {
        TestWorld run = Run();
        AudioSource s = Source(Song);
        // With nothing paused there is no place to go on from, so UnPause must not act as Play.
        s.UnPause();
        Assert.False(s.IsPlaying);

        s.Play();
        run.Step(2);
        s.Pause();
        run.Step(4);
        Assert.False(s.IsPlaying);
        Assert.Equal(0.125f, s.PlaybackTime);

        s.UnPause();
        // The 4 paused frames do not count: 2 + 5 = 7 frames give 0.4375 s, and the eighth ends
        // the clip.
        run.Step(5);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.4375f, s.PlaybackTime);
        run.Step();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_source_plays_on_start_and_stops_when_disabled_deactivated_or_destroyed()
    {
        TestWorld run = Run();
        // The clips loop, so none can end by itself and a stop must come from what is done to its
        // source.
        AudioSource disabled = Source(Song, loop: true, playOnStart: true);
        AudioSource hidden = Source(Song, loop: true, playOnStart: true);
        AudioSource destroyed = Source(Song, loop: true, playOnStart: true);
        AudioSource quiet = Source(Song, loop: true);
        run.Step();
        Assert.True(disabled.IsPlaying && hidden.IsPlaying && destroyed.IsPlaying);
        Assert.False(quiet.IsPlaying);

        disabled.Enabled = false;
        hidden.Object.SetActive(false);
        run.World.Destroy(destroyed.Object);
        run.Step();

        Assert.False(disabled.IsPlaying || hidden.IsPlaying || destroyed.IsPlaying);
        Assert.False(run.World.Audio.IsAnyPlaying("song"));

        // a source that is off does not start
        disabled.Play();
        hidden.Play();
        Assert.False(disabled.IsPlaying || hidden.IsPlaying);
        // Three starts came from PlayOnStart; the two refused calls to Play must not be recorded
        // as played sounds.
        Assert.Equal(3, run.PlayedSounds.Count);
    }

    [Fact]
    public void Playing_without_a_clip_does_nothing_and_says_nothing()
    {
        TestWorld run = Run();
        // The log may already have lines from making the world, so the count is compared and not
        // checked for zero.
        int lines = run.Log.Lines.Count;
        AudioSource s = Source(null);
        s.Play();
        run.World.Audio.PlayClipAtPoint(null, Vector3.Zero);
        run.Step();

        Assert.False(s.IsPlaying);
        Assert.Empty(run.PlayedSounds);
        Assert.Equal(lines, run.Log.Lines.Count);
    }

    [Fact]
    public void One_shots_are_heard_for_their_length_and_end_with_their_source()
    {
        TestWorld run = Run();
        AudioSource s = Source(Song);
        s.PlayOneShot(Beep);
        run.World.Audio.PlayClipAtPoint(Song, new Vector3(3f, 1f));
        // IsPlaying speaks for the source's own clip, not for its one-shots, which only show in
        // IsAnyPlaying and PlayedSounds.
        Assert.False(s.IsPlaying);
        Assert.True(run.World.Audio.IsAnyPlaying("beep"));
        Assert.Equal(["beep", "song"], run.PlayedSounds);

        run.Step(4);
        Assert.False(run.World.Audio.IsAnyPlaying("beep"));
        Assert.True(run.World.Audio.IsAnyPlaying("song"));
        run.Step(4);
        Assert.False(run.World.Audio.IsAnyPlaying("song"));

        // No step lies between the two calls, so it is Stop that ends the one-shot and not its
        // length.
        s.PlayOneShot(Beep);
        s.Stop();
        Assert.False(run.World.Audio.IsAnyPlaying("beep"));
    }

    /// <summary>
    /// Math.Clamp hands NaN back unchanged, so a plain clamp would not pass the last row.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_listener_volume_is_held_to_0_to_1(float asked, float kept)
    {
        TestWorld run = Run();
        run.World.Audio.ListenerVolume = asked;
        Assert.Equal(kept, run.World.Audio.ListenerVolume);
    }

    [Fact]
    public void A_device_is_told_to_start_pause_stop_and_change_volume()
    {
        TestWorld run = Run(withDevice: true);
        AudioSource s = Source(Beep);
        s.Volume = 0.5f;
        s.Play();
        run.World.Audio.PlayClipAtPoint(Song, Vector3.Zero, 0.8f);
        run.Step();
        s.Volume = 0.25f;
        run.World.Audio.ListenerVolume = 0.6f;
        run.World.Audio.ListenerPaused = true;
        run.World.Audio.ListenerPaused = false;
        run.Step(4);

        // The pause and resume lines show that the device hears of ListenerPaused as it is set,
        // since no frame runs between the two changes. The source's new volume was set before them
        // but arrives after them. Beep ends on its fourth frame, hence "stop 0", while Song has
        // had 5 of its 8 frames and gets no stop.
        Assert.Equal(
        [
            "start beep 0.5 once -> 0",
            "start song 0.8 once -> 1",
            "master 1",
            "master 0.6",
            "pause 0",
            "pause 1",
            "resume 0",
            "resume 1",
            "volume 0 0.25",
            "stop 0",
        ], _device.Calls);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_sound_started_under_a_paused_listener_starts_paused_and_a_paused_source_stays_paused()
    {
        TestWorld run = Run(withDevice: true);
        AudioSource paused = Source(Song, loop: true);
        paused.Play();
        paused.Pause();
        run.World.Audio.ListenerPaused = true;
        AudioSource late = Source(Song, loop: true);
        late.Play();
        run.World.Audio.ListenerPaused = false;

        // When the listener changes, each voice is sent its combined state, paused if either the
        // listener or its own source is paused. Voice 0 is therefore told "pause 0" three times,
        // the last when the listener goes on, while voice 1 starts, is paused at once and then
        // resumes.
        Assert.Equal(["start song 1 loop -> 0", "pause 0", "pause 0", "start song 1 loop -> 1", "pause 1", "pause 0", "resume 1"], _device.Calls);
        Assert.True(late.IsPlaying);
    }

    [Fact]
    public void A_device_that_fails_logs_a_line_and_the_game_goes_on_silent()
    {
        TestWorld run = Run(withDevice: true);
        _device.FailToStart = true;
        AudioSource s = Source(Beep);
        s.Play();
        run.Step(2);

        // The source keeps its own time without a voice: it still plays after 2 frames and ends
        // after 4, as it would with a working device.
        Assert.True(s.IsPlaying);
        Assert.Contains(run.Log.Lines, l => l.Contains("\"beep\" could not be played", StringComparison.Ordinal));
        Assert.Equal(0, run.World.ExceptionCount);
        run.Step(2);
        Assert.False(s.IsPlaying);
    }
}
