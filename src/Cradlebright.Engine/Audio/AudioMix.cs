namespace Cradlebright.Engine.Audio;

/// <summary>The mixer: a volume for each channel (0..1), and the rule that says which channel a
/// clip plays on. Every sound's volume is its own times its channel's; a change reaches the
/// sounds already playing at the next frame.</summary>
public sealed class AudioMix
{
    private readonly float[] _volumes = [1f, 1f, 1f];
    private readonly DebugLog _log;

    internal AudioMix(DebugLog log) => _log = log;

    /// <summary>Says which channel a clip plays on; every clip is an effect until the game says otherwise.</summary>
    public Func<AudioClip, AudioChannel> ChannelOf { get; set; } = static _ => AudioChannel.Effects;

    /// <summary>The volume of <paramref name="channel"/>, held to 0..1.</summary>
    public float this[AudioChannel channel]
    {
        get => _volumes[Index(channel)];
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            int i = Index(channel);
            if (_volumes[i] == v)
            {
                return;
            }
            _volumes[i] = v;
            _log.Log($"Mixer: {channel.ToString().ToLowerInvariant()} at {MathF.Round(v * 100f):0} %.");
        }
    }

    /// <summary>The factor of <paramref name="clip"/>'s channel.</summary>
    public float For(AudioClip? clip)
    {
        if (clip is null)
        {
            return 1f;
        }
        try
        {
            return this[ChannelOf(clip)];
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return 1f;
        }
    }

    private static int Index(AudioChannel channel) => channel switch
    {
        AudioChannel.Music => 1,
        AudioChannel.Voice => 2,
        AudioChannel.Effects => 0,
        _ => throw new ArgumentOutOfRangeException(nameof(channel)),
    };
}
