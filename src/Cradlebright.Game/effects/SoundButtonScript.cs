using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The sound switch. Sound off is a global volume of 0, so music and sounds go on
/// silently; the stored choice is applied again in every scene that has a switch.</summary>
public class SoundButtonScript : Component
{
    private GameManager? _gm;
    public Sprite?[] next = Array.Empty<Sprite?>();
    private SpriteRenderer? render;
    public const int SOUND_ON = 0;
    public const int SOUND_OFF = 1;

    protected override void OnStarted()
    {
        _gm = World.FindFirst<GameManager>();
        AudioSource? music = _gm?.GetComponent<AudioSource>();
        if (music is not null && !music.IsPlaying)
        {
            music.Enabled = true;
            music.Play();
        }
        render = GetComponent<SpriteRenderer>();
        if (World.Settings.GetInt(GameNames.SoundSetting) == SOUND_ON)
        {
            TurnOnSound();
        }
        else
        {
            TurnOffSound();
        }
    }

    protected override void OnPressed()
    {
        if (GameNames.IsPrivacyOpen(World))
        {
            return;
        }
        if (ShowsSoundOn())
        {
            TurnOffSound();
        }
        else
        {
            TurnOnSound();
        }
    }

    private void TurnOnSound()
    {
        World.Settings.SetInt(GameNames.SoundSetting, SOUND_ON);
        Show(0);
        World.Audio.ListenerVolume = 1f;
    }

    private void TurnOffSound()
    {
        World.Settings.SetInt(GameNames.SoundSetting, SOUND_OFF);
        Show(1);
        World.Audio.ListenerVolume = 0f;
    }

    private Sprite? Picture(int index) => next is not null && index < next.Length ? next[index] : null;

    private void Show(int index)
    {
        if (render is not null && Picture(index) is { } picture)
        {
            render.Sprite = picture;
        }
    }

    // Without the on picture the switch still works, by the stored choice.
    private bool ShowsSoundOn() =>
        render is not null && Picture(0) is { } on
            ? ReferenceEquals(render.Sprite, on)
            : World.Settings.GetInt(GameNames.SoundSetting) == SOUND_ON;
}
