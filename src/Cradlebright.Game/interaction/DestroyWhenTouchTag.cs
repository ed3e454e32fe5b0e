/*
 * Fades a sprite while a tagged collider stays in contact with it. OnContactPersists filters by
 * tag and movement and calls UpdateMi, which takes one killStep off the alpha until checkDone
 * refuses the new value; it then sets isDone, which bars further steps until Reset, and runs the
 * finishing effects. OnEachFrame and OnContactEnds only look after the working sound, which
 * UpdateMi starts. The renderer is fetched in OnStarted, and without it no fading takes place.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Something rubbed away (mud, foam): while a tool with the right tag moves over it, it fades
/// step by step; faint enough, the task is done and the spot goes.</summary>
public class DestroyWhenTouchTag : Component
{
    /// <summary>Which way the fading step compares the lowered alpha with <see cref="targetStep"/>.</summary>
    public enum mode
    {
        /// <summary>
        /// Fading goes on while the new alpha is at or below targetStep. Since killStep is
        /// subtracted, a negative one raises the alpha: from 0.2, a step of -0.01 gives 0.21.
        /// </summary>
        GoToBIG = 0,
        /// <summary>
        /// Fading goes on while the new alpha is at or above targetStep. With the default steps,
        /// 0.5 becomes 0.49 and goes on, while 0.305 would become 0.295 and finishes the spot.
        /// </summary>
        GoToSMALL = 1,
    }

    public string targetTag = "WaterKill";
    public SceneObject? wineffect;
    public AudioClip? soundOnWin;
    public bool JustDelOnMove = true;
    public float killStep = 0.01f;
    public float targetStep = 0.3f;
    public mode MyMode = mode.GoToSMALL;
    public bool DelThisOnDone = true;
    public SceneObject?[] thing2ActiveOnDone = Array.Empty<SceneObject?>();
    public SceneObject?[] thing2DisActiveOnDone = Array.Empty<SceneObject?>();
    public SceneObject?[] thing2ColliderOnDone = Array.Empty<SceneObject?>();
    public SceneObject?[] thing2ColliderOffDone = Array.Empty<SceneObject?>();
    public Animator? myAni;
    private Vector3 prePos;
    private SpriteRenderer? sr;
    private bool isDone;
    /// <summary>
    /// The matching tool last in contact. It is kept after the contact ends, so OnEachFrame can
    /// silence the sound once the tool is hidden or its collider is switched off.
    /// </summary>
    private SceneObject? currentThing;

    /// <summary>True while the fading may go on with the lowered alpha <paramref name="input"/>.</summary>
    public bool checkDone(float input) => MyMode switch
    {
        mode.GoToSMALL => input >= targetStep,
        mode.GoToBIG => input <= targetStep,
        _ => false,
    };

    /// <summary>Lets a finished spot be rubbed away once more.</summary>
    public void Reset() => isDone = false;

    /// <summary>One fading step.</summary>
    public void UpdateMi()
    {
        AudioSource? work = GetComponent<AudioSource>();
        if (work is not null && !work.IsPlaying)
        {
            work.Play();
        }
        if (isDone || sr is null)
        {
            return;
        }
        Color c = sr.Color;
        float a = c.A - killStep;
        if (checkDone(a))
        {
            sr.Color = c.WithAlpha(a);
            return;
        }

        // The refused alpha is not stored, so the sprite keeps its last accepted value if
        // DelThisOnDone is off.
        isDone = true;
        if (wineffect is not null)
        {
            World.Instantiate(wineffect, Transform.Position, Vector3.Zero);
        }
        if (soundOnWin is not null)
        {
            World.Audio.PlayClipAtPoint(soundOnWin, Vector3.Zero);
        }
        foreach (SceneObject? o in thing2ActiveOnDone ?? Array.Empty<SceneObject?>())
        {
            if (o.IsAlive())
            {
                o!.SetActive(true);
            }
        }
        foreach (SceneObject? o in thing2DisActiveOnDone ?? Array.Empty<SceneObject?>())
        {
            if (o.IsAlive())
            {
                o!.SetActive(false);
            }
        }
        SwitchColliders(thing2ColliderOnDone, true);
        SwitchColliders(thing2ColliderOffDone, false);
        myAni?.SetInteger("stage", 1);
        if (DelThisOnDone)
        {
            World.Destroy(Object);
        }
    }

    protected override void OnStarted()
    {
        sr = GetComponent<SpriteRenderer>();
        isDone = false;
        if (sr is null)
        {
            World.Log.Log($"DestroyWhenTouchTag on \"{Object.Name}\" has no sprite to fade; it cannot be rubbed away.");
        }
    }

    protected override void OnEachFrame()
    {
        if (!currentThing.IsAlive())
        {
            return;
        }
        AudioSource? work = GetComponent<AudioSource>();
        if (work is null)
        {
            return;
        }
        if (!currentThing!.ActiveInHierarchy)
        {
            work.Stop();
        }
        Collider2D? col = currentThing.GetComponent<Collider2D>();
        if (col is not null && !col.Enabled)
        {
            work.Stop();
        }
    }

    protected override void OnContactPersists(Collider2D other)
    {
        if (!Enabled || other.Object.Tag != targetTag)
        {
            return;
        }
        World.Log.Log("AAAAAAAAAAAAAA");
        currentThing = other.Object;
        Vector3 p = other.Transform.Position;
        // Depth is dropped so that only movement in x and y counts.
        var q = new Vector3(p.X, p.Y, 0f);
        // prePos is renewed on each matching contact call, not only on a fading step, so the tool
        // must cover more than 0.1 between two calls. A move of 0.05 does nothing; with
        // JustDelOnMove off, a resting tool fades the spot too.
        if (!JustDelOnMove || Vector3.Distance(q, prePos) > 0.1f)
        {
            UpdateMi();
        }
        prePos = q;
    }

    protected override void OnContactEnds(Collider2D other)
    {
        if (!Enabled || isDone || other.Object.Tag != targetTag)
        {
            return;
        }
        AudioSource? work = GetComponent<AudioSource>();
        if (work is not null && work.IsPlaying)
        {
            work.Stop();
        }
    }

    private static void SwitchColliders(SceneObject?[]? objects, bool on)
    {
        // Null lists, dead entries and objects with no collider are passed over.
        foreach (SceneObject? o in objects ?? Array.Empty<SceneObject?>())
        {
            Collider2D? col = o.IsAlive() ? o!.GetComponent<Collider2D>() : null;
            if (col is not null)
            {
                col.Enabled = on;
            }
        }
    }
}
