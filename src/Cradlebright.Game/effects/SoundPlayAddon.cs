using System.Globalization;
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A sound trigger: the object's own clip, or a praise or scold sound, on start, on the
/// first press or when destroyed, optionally animating a character while it plays.</summary>
public class SoundPlayAddon : Component
{
    public enum PLAYMODE
    {
        MYSOUND = 0,
        GOOD = 1,
        BAD = 2,
    }

    public PLAYMODE mode = PLAYMODE.MYSOUND;
    public float delayTime = 0f;
    public bool play1Time = false;
    public bool playOnStart = true;
    public bool playOnDel = false;
    public bool playOnTouch = false;
    public bool makeAnimation = false;
    public Animator? ani2Control;

    // Once any play-once trigger has sounded, every play-once trigger of the run stays silent.
    private bool isPlay { get => World.Services.Get<PlayOnceState>().isPlay; set => World.Services.Get<PlayOnceState>().isPlay = value; }
    private float length2Back = 0f;
    // The log text of the own clip's length, made at start rather than when the sound plays.
    private string? lengthText;
    private float lengthTextFor;

    protected override void OnStarted()
    {
        if (mode == PLAYMODE.MYSOUND && GetComponent<AudioSource>() is { } source)
        {
            LengthText(source.Clip?.Length ?? 0f);
        }
        if (playOnStart)
        {
            play();
        }
    }

    protected override void OnPressed()
    {
        if (playOnTouch)
        {
            play();
            playOnTouch = false;
        }
    }

    protected override void OnDestroyed()
    {
        if (!playOnDel)
        {
            return;
        }
        // A call scheduled now would go with this component, so the sound is played at once,
        // without the delay; the animation is left alone, since nothing would turn it back.
        World.Log.Log("play");
        PlayNow(goingAway: true);
    }

    public void play()
    {
        World.Log.Log("play");
        Schedule(nameof(doAction), delayTime);
    }

    private void doAction() => PlayNow(goingAway: false);

    private void PlayNow(bool goingAway)
    {
        World.Log.Log("do play");
        if (play1Time && isPlay)
        {
            return;
        }
        switch (mode)
        {
            case PLAYMODE.GOOD:
                World.Log.Log("play sound good");
                GameManager.Of(World).PlayGood();
                length2Back = GameManager.Of(World).getSoundLength();
                break;
            case PLAYMODE.BAD:
                World.Log.Log("play sound bad");
                GameManager.Of(World).PlayBad();
                length2Back = GameManager.Of(World).getSoundLength();
                break;
            default:
                AudioSource? au = GetComponent<AudioSource>();
                if (au is not null)
                {
                    float length = au.Clip?.Length ?? 0f;
                    World.Log.Log(LengthText(length));
                    length2Back = length;
                    if (goingAway)
                    {
                        // The object's own source is going away with it.
                        World.Audio.PlayClipAtPoint(au.Clip, Transform.Position);
                    }
                    else
                    {
                        au.Play();
                    }
                }
                break;
        }
        if (play1Time)
        {
            isPlay = true;
        }
        if (makeAnimation && !goingAway && ani2Control is not null)
        {
            ani2Control.SetInteger(GameNames.Stage, 1);
            Schedule(nameof(aniBack), length2Back);
        }
    }

    private string LengthText(float length)
    {
        if (lengthText is null || !lengthTextFor.Equals(length))
        {
            lengthText = "play my sound" + length.ToString(CultureInfo.InvariantCulture);
            lengthTextFor = length;
        }
        return lengthText;
    }

    private void aniBack() => ani2Control?.SetInteger(GameNames.Stage, 0);
}
