using Cradlebright.Engine;
using Cradlebright.Engine.Services;

namespace Cradlebright.Game;

/// <summary>
/// What a grown-up chose in the parents' corner, kept in the stored settings (so two copies of the
/// game merge as every setting does) and checked each time it is read: a stored value out of its
/// range counts as the default, alone, and says so once in the log. A change is stored and applied
/// at once. Found by <see cref="Of"/>.
/// </summary>
public sealed class ParentSettings : IRunState<ParentSettings>
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string VoiceVolumeKey = "VoiceVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string PlayLimitKey = "PlayLimit";
    public const string OtherGamesKey = "OtherGames";
    public const string FullScreenAdsKey = "FullScreenAds";
    public const string LessMotionKey = "LessMotion";

    /// <summary>The loudest step of a volume; volumes go from 0 to this.</summary>
    public const int VolumeSteps = 10;

    /// <summary>The play-time limits a grown-up can choose, in minutes; 0 is off.</summary>
    public static IReadOnlyList<int> PlayLimits { get; } = [0, 10, 20, 30, 45];

    private readonly World _world;
    private readonly HashSet<string> _toldBad = new(StringComparer.Ordinal);

    private ParentSettings(World world) => _world = world;

    static ParentSettings IRunState<ParentSettings>.Create(World world) => new(world);

    /// <summary>The grown-up's choices in <paramref name="world"/>'s run.</summary>
    public static ParentSettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<ParentSettings>();
    }

    /// <summary>The step (0..10) of a channel's volume.</summary>
    public int Volume(AudioChannel channel) => Read(KeyOf(channel), VolumeSteps, v => v is >= 0 and <= VolumeSteps);

    /// <summary>Stores a channel's volume, held to its steps, and sends it to the mixer.</summary>
    public void SetVolume(AudioChannel channel, int step)
    {
        Write(KeyOf(channel), Math.Clamp(step, 0, VolumeSteps));
        ApplyVolumes();
    }

    /// <summary>The daily play-time limit in minutes, 0 when off.</summary>
    public int PlayLimitMinutes
    {
        get => Read(PlayLimitKey, 0, v => PlayLimits.Contains(v));
        set => Write(PlayLimitKey, PlayLimits.Contains(value) ? value : 0);
    }

    /// <summary>Whether the maker's other games show: the spots, the promoted picture, the banner's
    /// posters and the quit dialog's games.</summary>
    public bool OtherGames
    {
        get => Read(OtherGamesKey, 1, IsSwitch) == 1;
        set => Write(OtherGamesKey, value ? 1 : 0);
    }

    /// <summary>Whether full-screen ads may show now and then.</summary>
    public bool FullScreenAds
    {
        get => Read(FullScreenAdsKey, 1, IsSwitch) == 1;
        set => Write(FullScreenAdsKey, value ? 1 : 0);
    }

    /// <summary>Whether celebrations and flights are calmer and nothing flickers.</summary>
    public bool LessMotion
    {
        get => Read(LessMotionKey, 0, IsSwitch) == 1;
        set
        {
            Write(LessMotionKey, value ? 1 : 0);
            ApplyMotion();
        }
    }

    /// <summary>Calms the tweens and particles asked for from now on, or lets them be lively.</summary>
    public void ApplyMotion()
    {
        bool calm = LessMotion;
        _world.Tweens.Calm = calm;
        _world.Particles.Calm = calm;
    }

    /// <summary>Sends the stored volumes to the mixer and says which clips are music and voice.</summary>
    public void ApplyVolumes()
    {
        AudioMix mix = _world.Audio.Mix;
        mix.ChannelOf = ChannelOf;
        foreach (AudioChannel channel in Enum.GetValues<AudioChannel>())
        {
            mix[channel] = Volume(channel) / (float)VolumeSteps;
        }
    }

    /// <summary>The game's clips by their names: "voice-..." speak, "music..." and "lullaby..." play
    /// music, the rest are effects.</summary>
    public static AudioChannel ChannelOf(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Name.StartsWith("voice-", StringComparison.Ordinal))
        {
            return AudioChannel.Voice;
        }
        return clip.Name.StartsWith("music", StringComparison.Ordinal) || clip.Name.StartsWith("lullaby", StringComparison.Ordinal)
            ? AudioChannel.Music
            : AudioChannel.Effects;
    }

    private static string KeyOf(AudioChannel channel) => channel switch
    {
        AudioChannel.Music => MusicVolumeKey,
        AudioChannel.Voice => VoiceVolumeKey,
        _ => EffectsVolumeKey,
    };

    private static bool IsSwitch(int v) => v is 0 or 1;

    private int Read(string key, int fallback, Func<int, bool> valid)
    {
        SettingsStore store = _world.Settings;
        if (!store.HasKey(key))
        {
            return fallback;
        }
        int value = store.GetInt(key);
        if (valid(value))
        {
            return value;
        }
        if (_toldBad.Add(key))
        {
            _world.Log.Log($"Parents' corner: the stored \"{key}\" is {value}, which is not a choice; using {fallback}.");
        }
        return fallback;
    }

    private void Write(string key, int value)
    {
        _toldBad.Remove(key);
        _world.Settings.SetInt(key, value);
        _world.Log.Log($"Parents' corner: \"{key}\" set to {value}.");
    }
}
