/*
 * Keeps the object's own AudioSource in step with what the tool is doing. OnEachFrame silences it
 * at the start position and, with justPlayOnDrag, starts it anywhere else; with playoundOnTrigger,
 * the contact methods start and stop it by the tag of the touched object. All of them wait for
 * isReady, which YO sets delayStart seconds after the start.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Plays a tool's work sound (its own audio source) while it is away from its start, or
/// while it touches an object with a given tag.</summary>
public class DragSound : Component
{
    public bool justPlayOnDrag;
    public bool playoundOnTrigger;
    public string targetName = "Dust";
    public float delayStart;
    private bool isReady;
    private Vector3 startPos;
    private Drag? drag;

    /// <summary>
    /// Called by name through Schedule, so a rename must change the string in OnStarted too.
    /// </summary>
    private void YO() => isReady = true;

    protected override void OnStarted()
    {
        isReady = false;
        startPos = Transform.LocalPosition;
        drag = GetComponent<Drag>();
        Schedule("YO", delayStart);
    }

    protected override void OnEachFrame()
    {
        if (!isReady)
        {
            return;
        }
        if (drag.IsAlive())
        {
            // Read again each frame, because a Drag's start can be moved by setStartPoint.
            startPos = drag!.getStartPos();
        }
        AudioSource? work = GetComponent<AudioSource>();
        if (work is null)
        {
            return;
        }
        // Both are local positions, so a moving parent does not make the tool count as being away.
        if (Transform.LocalPosition == startPos)
        {
            work.Stop();
        }
        else if (justPlayOnDrag && !work.IsPlaying)
        {
            work.Play();
        }
        if (playoundOnTrigger)
        {
            Collider2D? own = GetComponent<Collider2D>();
            if (own is not null && !own.Enabled)
            {
                work.Stop();
            }
        }
    }

    protected override void OnContactPersists(Collider2D other)
    {
        if (!isReady || !playoundOnTrigger || other.Object.Tag != targetName)
        {
            return;
        }
        AudioSource? work = GetComponent<AudioSource>();
        if (work is null)
        {
            return;
        }
        if (!other.Enabled)
        {
            work.Stop();
        }
        else if (!work.IsPlaying)
        {
            // Reached repeatedly while the contact lasts; the IsPlaying test keeps the clip from
            // starting over each time.
            work.Play();
        }
    }

    protected override void OnContactEnds(Collider2D other)
    {
        if (isReady && playoundOnTrigger && other.Object.Tag == targetName)
        {
            GetComponent<AudioSource>()?.Stop();
        }
    }

    protected override void OnReleased()
    {
        if (isReady)
        {
            GetComponent<AudioSource>()?.Stop();
        }
    }
}
