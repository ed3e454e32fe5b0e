/*
 * Turns several kinds of trigger into one shared activation. Presses, contacts, the start and
 * destruction arrive as engine events, while child counts, animator speed, checker lists and dust
 * are polled in OnEachFrame. They all lead to ActiveThing, which runs doActive at once or after a
 * delay; doActive then hands the controlled objects with their paired actions to Apply. Moves with
 * a fly effect finish later, when the tween calls activeThing, DisactiveThing or DelThing by name.
 * The isDone flag, set at the end of doActive, stops the polling but not presses or direct calls.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A link of the scene's task chains: when one of its triggers holds (start, a press, a
/// contact, its own destruction, children gone, dirt wiped, checkers emptied), it says a voice line,
/// shows a win effect, plays a sound and applies one action to each controlled object.</summary>
public class ActiveOther : Component
{
    public enum ACTIVEMODE
    {
        ACTIVE = 0,
        DISACTIVE = 1,
        ACTIVECOLLIDER = 2,
        DISACTIVECOLLIDER = 3,
        DESTROY = 4,
        ACTIVEDRAG = 5,
    }

    /// <summary>
    /// Paired with action2controls by index. With three objects and two actions, the third object
    /// is passed over without a log line.
    /// </summary>
    public SceneObject?[] thing2controls = Array.Empty<SceneObject?>();
    public ACTIVEMODE[] action2controls = Array.Empty<ACTIVEMODE>();
    /// <summary>
    /// Affects ACTIVE, DISACTIVE and DESTROY; the collider and drag actions take effect at once
    /// either way.
    /// </summary>
    public bool useFlyEffect;
    public Vector3 visionOffset;
    public Vector3 invisionOffset;
    public bool ActiveOnStart;
    public bool ActiveOnDestroy;
    public bool ActiveOnClick;
    public bool ActiveIfAnimationZero;
    public bool ActiveIfNoChild;
    public bool ActiveIfHaveNumChild;
    /// <summary>
    /// Compared for equality once a frame, so a count that falls from 4 to 2 between two frames
    /// does not match a numChild of 3.
    /// </summary>
    public int numChild;
    public bool ActiveIfOnTarget;
    public Collider2D? target;
    public bool useChecker;
    /// <summary>
    /// A null or empty list satisfies all three checker tests, as does a list whose entries are all
    /// gone.
    /// </summary>
    public SceneObject?[] checkers = Array.Empty<SceneObject?>();
    public bool ActiveIfcheckerDellAll;
    public bool ActiveIfcheckerNoChild;
    public bool ActiveIfDustClearn;
    public bool ActiveIfcheckerNoCollider;
    public bool SayOnAction;
    public ClearDust? myDust;
    public bool usedelay;
    public bool DelColOnAction;
    public bool DestroyMeAfterActive;
    public bool DelThisScriptOnDone;
    public float delayTime;
    public SceneObject? winEffect;
    public AudioClip? soundOnAction;
    /// <summary>
    /// Gate for the whole link, separate from the checkers list. Null or destroyed means open;
    /// alive with its own active flag off means closed.
    /// </summary>
    public SceneObject? checker;
    private bool isDone;
    private bool isShuttingDown;
    // part of the link's own state, though no step reads or writes it
#pragma warning disable CS0169
    private Vector3 correctPos;
#pragma warning restore CS0169
    private bool onTarget;
    private SoundSay? say;

    // A gate that is set but switched off holds the whole link back.
    private bool IsGateClosed => checker.IsAlive() && !checker!.ActiveSelf;

    protected override void OnStarted()
    {
        // Cleared before the activation below, because an undelayed doActive sets it and a later
        // reset would reopen the polling.
        isDone = false;
        if (ActiveOnStart)
        {
            ActiveThing();
        }
        if (SayOnAction)
        {
            say = World.FindFirst<SoundSay>();
        }
    }

    protected override void OnEachFrame()
    {
        if (IsGateClosed || isDone)
        {
            return;
        }
        if (ActiveIfNoChild && Transform.ChildCount == 0)
        {
            World.Log.Log(Object.Name + "ZERO ACTIVE");
            // Switched off before activating: with a delay, isDone stays false until doActive
            // runs, so a flag still on would schedule another activation in each frame of the
            // wait.
            ActiveIfNoChild = false;
            ActiveThing();
        }
        if (ActiveIfHaveNumChild && Transform.ChildCount == numChild)
        {
            World.Log.Log(Object.Name + "NUM ACTIVE");
            ActiveIfHaveNumChild = false;
            ActiveThing();
        }
        if (ActiveIfAnimationZero && GetComponent<Animator>() is { Speed: 0f })
        {
            ActiveIfAnimationZero = false;
            ActiveThing();
        }
        if (useChecker)
        {
            if (ActiveIfcheckerDellAll && checker_delAll())
            {
                ActiveThing();
            }
            if (ActiveIfcheckerNoCollider && checker_noCol())
            {
                ActiveThing();
            }
            if (ActiveIfcheckerNoChild && checker_noChild())
            {
                ActiveThing();
            }
        }
        if (ActiveIfDustClearn && myDust.IsAlive() && myDust!.checkDone())
        {
            ActiveIfDustClearn = false;
            ActiveThing();
        }
    }

    protected override void OnPressed()
    {
        World.Log.Log(Object.Name + " on click");
        if (ActiveOnClick)
        {
            World.Log.Log("Action on click");
            ActiveThing();
        }
    }

    protected override void OnContactBegins(Collider2D other)
    {
        if (ActiveIfOnTarget && !onTarget && target is not null && ReferenceEquals(other, target))
        {
            // Latched so that leaving and touching the target again does not activate a second
            // time.
            onTarget = true;
            ActiveThing();
        }
    }

    protected override void OnDestroyed()
    {
        if (isShuttingDown || !ActiveOnDestroy)
        {
            return;
        }
        World.Log.Log("FROM " + Object.Name + ": a delayed activation or one with flights cannot complete on a destroyed object");
        ActiveThing();
    }

    protected override void OnApplicationQuits() => isShuttingDown = true;

    public void ActiveThing()
    {
        if (usedelay)
        {
            // The gate and the actions are evaluated when the delay ends, not now, so doActive
            // works with the state of that later moment.
            Schedule(nameof(doActive), delayTime);
        }
        else
        {
            doActive();
        }
    }

    public void doActive()
    {
        // Tested here as well as in OnEachFrame, since presses, contacts, the start and delayed
        // calls do not pass that check. A closed gate leaves isDone as it was, so the attempt does
        // not count as done.
        if (IsGateClosed)
        {
            return;
        }
        if (SayOnAction && say.IsAlive())
        {
            say!.Say();
        }
        // Shown for the first completed run only; the sound and the actions below repeat if a
        // press activates the link again.
        if (!isDone && winEffect is not null)
        {
            World.Instantiate(winEffect, Transform.Position, Vector3.Zero);
        }
        if (soundOnAction is not null)
        {
            World.Audio.PlayClipAtPoint(soundOnAction, Vector3.Zero);
        }
        SceneObject?[] things = thing2controls ?? Array.Empty<SceneObject?>();
        ACTIVEMODE[] actions = action2controls ?? Array.Empty<ACTIVEMODE>();
        for (int i = 0; i < things.Length; i++)
        {
            if (i >= actions.Length)
            {
                continue;
            }
            SceneObject? thing = things[i];
            if (!thing.IsAlive())
            {
                World.Log.Log($"ActiveOther \"{Object.Name}\": controlled object {i} is missing; skipped.");
                continue;
            }
            Apply(thing!, actions[i]);
        }
        if (DelColOnAction)
        {
            World.Destroy(GetComponent<Collider2D>());
        }
        if (DestroyMeAfterActive)
        {
            // With flights, stay long enough for them to report back.
            World.Destroy(Object, useFlyEffect ? 1.5f : 0f);
        }
        if (DelThisScriptOnDone)
        {
            World.Destroy(this);
        }
        isDone = true;
    }

    private void Apply(SceneObject thing, ACTIVEMODE action)
    {
        // Read before anything moves, so both offsets count from the same spot. With the object at
        // (2, 0, 0), an invisionOffset of (0, 5, 0) and a zero visionOffset, ACTIVE puts it at (2,
        // 5, 0) and flies it back to (2, 0, 0).
        Vector3 p = thing.Transform.Position;
        switch (action)
        {
            case ACTIVEMODE.ACTIVE:
                if (useFlyEffect)
                {
                    thing.Transform.Position = p + invisionOffset;
                    thing.SetActive(true);
                    Fly(thing, p + visionOffset, nameof(activeThing));
                }
                else
                {
                    thing.SetActive(true);
                }
                break;
            case ACTIVEMODE.DISACTIVE:
                if (useFlyEffect)
                {
                    // The object stays active during the flight; DisactiveThing switches it off on
                    // arrival.
                    Fly(thing, p + invisionOffset, nameof(DisactiveThing));
                }
                else
                {
                    thing.SetActive(false);
                }
                break;
            case ACTIVEMODE.ACTIVECOLLIDER:
            case ACTIVEMODE.DISACTIVECOLLIDER:
                Collider2D? col = thing.GetComponent<Collider2D>();
                if (col is null)
                {
                    World.Log.Log($"ActiveOther \"{Object.Name}\": \"{thing.Name}\" has no collider to switch.");
                    break;
                }
                col.Enabled = action == ACTIVEMODE.ACTIVECOLLIDER;
                break;
            case ACTIVEMODE.DESTROY:
                if (useFlyEffect)
                {
                    Fly(thing, p + invisionOffset, nameof(DelThing));
                }
                else
                {
                    World.Destroy(thing);
                }
                break;
            case ACTIVEMODE.ACTIVEDRAG:
                Drag? drag = thing.GetComponent<Drag>();
                if (drag is null)
                {
                    World.Log.Log($"ActiveOther \"{Object.Name}\": \"{thing.Name}\" has no Drag to wake.");
                    break;
                }
                // The present place becomes home before the Drag is enabled; otherwise the item
                // would glide back to an older home when let go.
                drag.ReUpdate();
                drag.Enabled = true;
                break;
            default:
                World.Log.Log($"ActiveOther \"{Object.Name}\": unknown action {(int)action}; skipped.");
                break;
        }
    }

    /// <summary>
    /// The tween reports back by method name, so completion must name a method here that takes a
    /// SceneObject; the moved object is passed to it.
    /// </summary>
    private void Fly(SceneObject thing, Vector3 to, string completion) =>
        World.Tweens.MoveTo(thing, new TweenArgs
        {
            To = to,
            OnComplete = completion,
            OnCompleteTarget = Object,
            OnCompleteParams = thing,
        });

    public void activeThing(SceneObject temp)
    {
        if (!temp.IsAlive())
        {
            return;
        }
        World.Log.Log("AcTIVE" + temp.Name);
        // Where it landed becomes its home.
        temp.GetComponent<Drag>()?.ReUpdate();
        temp.SetActive(true);
    }

    public void DisactiveThing(SceneObject temp)
    {
        if (temp.IsAlive())
        {
            temp.SetActive(false);
        }
    }

    public void DelThing(SceneObject temp) => World.Destroy(temp);

    public bool checker_delAll()
    {
        foreach (SceneObject? c in checkers ?? Array.Empty<SceneObject?>())
        {
            // Switched-off objects are still alive, so hiding a checker is not enough; it has to
            // be destroyed.
            if (c.IsAlive())
            {
                return false;
            }
        }
        return true;
    }

    // An entry that is gone or has no collider counts as having none enabled.
    public bool checker_noCol()
    {
        foreach (SceneObject? c in checkers ?? Array.Empty<SceneObject?>())
        {
            if (c.IsAlive() && c!.GetComponent<Collider2D>() is { Enabled: true })
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// One living entry with a child left makes the test fail; destroyed or unset entries count as
    /// empty.
    /// </summary>
    public bool checker_noChild()
    {
        foreach (SceneObject? c in checkers ?? Array.Empty<SceneObject?>())
        {
            if (c.IsAlive() && c!.Transform.ChildCount > 0)
            {
                return false;
            }
        }
        return true;
    }
}
