/*
 * Runs a cycle of tap, tween and rest on one object. OnPressed counts the tap, has TouchAction
 * play the sound and start the chosen tweens, then switches the collider off. Next, booked for
 * time2Stop seconds later, stops the tweens and switches the collider on again. Once enough taps
 * are counted, TouchAction calls Win instead of booking Next, so the collider stays off.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Each tap plays a sound and moves, turns or scales the object towards a target; the
/// object rests untouchable for a pause after each tap, and after enough taps the task is won.</summary>
public class TouchAndAction : Component
{
    public SceneObject? myHint;
    public SceneObject? thing2Control;
    public bool MoveOnTouch;
    public bool RotationOnTouch;
    public bool ScaleOnTouch;
    public AudioClip? touchSound;
    public Transform? inputTrans;
    /// <summary>
    /// One vector serves as the position, the angles and the scale alike, whichever tweens are
    /// switched on. A living inputTrans overwrites it at the start with its world position.
    /// </summary>
    public Vector3 targetVector;
    public float time = 1f;
    /// <summary>
    /// Also the limit on the tweens, since Next stops them: the default 1 second tween finishes
    /// within these 2 seconds, but a longer or looping one is cut off here.
    /// </summary>
    public float time2Stop = 2f;
    public float delay = 0f;
    public EaseType easetype = EaseType.Linear;
    public LoopType looptype = LoopType.None;
    public bool endAfterTouchTime;
    public int TouchTime;
    public bool delOnDone;
    public SceneObject? winEffect;
    public SceneObject?[] activeThingsOnWin = [];
    public SceneObject?[] disactiveThingsOnWin = [];
    private int Temp;

    private Collider2D? Collider => GetComponent<Collider2D>();

    protected override void OnStarted()
    {
        if (inputTrans is not null && !inputTrans.Object.IsDestroyed)
        {
            targetVector = inputTrans.Position;
        }
        Temp = 0;
        if (Collider is null)
        {
            World.Log.Log($"TouchAndAction on \"{Object.Name}\" has no 2D collider to be tapped on.");
        }
    }

    protected override void OnEachFrame()
    {
        Collider2D? col = Collider;
        if (myHint.IsAlive() && col is not null)
        {
            // The hint follows the collider, so it shows while a tap is possible and hides during
            // the rest.
            myHint!.SetActive(col.Enabled);
        }
    }

    protected override void OnPressed()
    {
        // Counted before TouchAction compares it, so the present tap is included. With TouchTime
        // 3, taps 1 and 2 lead to a rest and tap 3 wins; with 0, the first tap wins.
        Temp += 1;
        TouchAction();
        Collider2D? col = Collider;
        if (col is not null)
        {
            col.Enabled = false;
        }
    }

    public void TouchAction()
    {
        if (touchSound is not null)
        {
            World.Audio.PlayClipAtPoint(touchSound, Vector3.Zero);
        }
        if (MoveOnTouch)
        {
            World.Tweens.MoveTo(Object, Args("onC"));
        }
        if (RotationOnTouch)
        {
            World.Tweens.RotateTo(Object, Args(null));
        }
        if (ScaleOnTouch)
        {
            World.Tweens.ScaleTo(Object, Args(null));
        }
        if (endAfterTouchTime && Temp >= TouchTime)
        {
            Win();
        }
        else
        {
            Schedule(nameof(Next), time2Stop);
        }
    }

    private TweenArgs Args(string? onComplete) => new()
    {
        To = targetVector,
        Time = time,
        Delay = delay,
        Ease = easetype,
        Loop = looptype,
        OnComplete = onComplete,
    };

    public void Next()
    {
        World.Tweens.Stop(Object);
        Collider2D? col = Collider;
        if (col is not null)
        {
            col.Enabled = true;
        }
    }

    public void Win()
    {
        foreach (SceneObject? o in activeThingsOnWin)
        {
            if (o.IsAlive())
            {
                o!.SetActive(true);
            }
        }
        foreach (SceneObject? o in disactiveThingsOnWin)
        {
            if (o.IsAlive())
            {
                o!.SetActive(false);
            }
        }
        if (winEffect.IsAlive())
        {
            World.Instantiate(winEffect!, Transform.Position, Vector3.Zero);
        }
        if (myHint.IsAlive())
        {
            World.Destroy(myHint);
        }
        // Left until last, as the effect above still needs this object's position.
        if (delOnDone)
        {
            World.Destroy(Object);
        }
    }
}
