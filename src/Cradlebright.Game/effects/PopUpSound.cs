/*
 * Plays the voice line on start and schedules HideThing for after it; HideThing and OnDestroyed
 * both call ShowNext, so the next object appears whichever way the popup goes.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A popup that says its voice line, then gives way to the next object.</summary>
public class PopUpSound : Component
{
    public SceneObject? nextThing;
    public AudioClip? au;

    protected override void OnStarted()
    {
        AudioSource? source = GetComponent<AudioSource>();
        if (source is not null)
        {
            source.Stop();
            source.Clip = au;
            source.Play();
        }
        // Without a clip the length counts as 0, so the popup still closes after 0.5 seconds; a 2
        // second clip gives 2.5.
        Schedule(nameof(HideThing), (au?.Length ?? 0f) + 0.5f);
    }

    private void HideThing()
    {
        ShowNext();
        World.Destroy(Object);
    }

    protected override void OnDestroyed() => ShowNext();

    private void ShowNext()
    {
        if (nextThing.IsAlive())
        {
            nextThing!.SetActive(true);
        }
    }
}
