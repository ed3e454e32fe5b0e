using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The baby's voice lines: one random line at a time, with the talking animation for
/// exactly as long as the line lasts. A request while a line plays is dropped.</summary>
public class SoundSay : Component
{
    public AudioClip?[] sayThings = Array.Empty<AudioClip?>();
    public int SayStageValue = 1;
    private Animator? myAni;
    private float length2Back;
    private bool isPlay;

    protected override void OnStarted() => myAni = GetComponent<Animator>();

    public void Say()
    {
        if (isPlay)
        {
            return;
        }
        if (sayThings is null || sayThings.Length == 0)
        {
            World.Log.Log($"SoundSay \"{Object.Name}\" has no lines to say.");
            return;
        }
        isPlay = true;
        AudioClip? line = sayThings[World.Random.Range(0, sayThings.Length)];
        AudioSource? au = GetComponent<AudioSource>();
        if (au is not null)
        {
            au.Clip = line;
            au.Play();
        }
        length2Back = line?.Length ?? 0f;
        myAni?.SetInteger(GameNames.Stage, SayStageValue);
        Schedule(nameof(aniBack), length2Back);
    }

    public bool isSay() => isPlay;

    private void aniBack()
    {
        isPlay = false;
        myAni?.SetInteger(GameNames.Stage, 0);
    }
}
