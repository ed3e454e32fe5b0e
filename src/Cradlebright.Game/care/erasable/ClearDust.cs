using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A dirt spot wiped while its tool (the checker) is active. When clean it reports to the
/// counters on the tool; the spot that completes the group shows its win effect and can send the
/// tool away.</summary>
public class ClearDust : CanEraseable
{
    public SceneObject? checker;
    public SceneObject? winEffect;
    public AudioClip? WinSound;
    public bool DelCheckerWhenEnd;
    public bool DelMeWhenEnd;
    private bool isDone;

    public bool checkDone() => isDone;

    protected override void OnStarted()
    {
        if (checker is null)
        {
            World.Log.Log($"ClearDust on \"{Object.Name}\" has no checker; it can never be wiped.");
        }
        base.OnStarted();
    }

    // The tool's own flag opens the gate; a tool that is gone keeps it shut.
    protected override bool Check_bool() => checker.IsAlive() && checker!.ActiveSelf;

    protected override void Before_Drawn()
    {
        if (canClear)
        {
            setCanClear(true);
        }
        if (canFill)
        {
            setCanFill(true);
        }
    }

    protected override void Finish_Clear()
    {
        World.Log.Log("Finish Clear" + Object.Name);
        if (canClear)
        {
            EndStep();
        }
    }

    protected override void Finish_Fill()
    {
        World.Log.Log("Finish Fill");
        if (canFill)
        {
            EndStep();
        }
    }

    private void EndStep()
    {
        if (isDone)
        {
            return;
        }
        if (checker.IsAlive())
        {
            checker!.GetComponent<checkClearnDoneNNext>()?.OnShow();
            ClearnDustAddIn? counter = checker.GetComponent<ClearnDustAddIn>();
            if (counter is not null && !counter.canDel())
            {
                // not the last spot of the group: the last one finishes the step
                return;
            }
        }
        isDone = true;
        if (winEffect is not null)
        {
            World.Instantiate(winEffect, Transform.Position, Vector3.Zero);
        }
        if (DelCheckerWhenEnd)
        {
            if (WinSound is not null)
            {
                World.Audio.PlayClipAtPoint(WinSound, Transform.Position);
            }
            if (checker.IsAlive())
            {
                World.Tweens.MoveTo(checker!, new TweenArgs
                {
                    To = new Vector3(-5f, 0f, 0f),
                    Time = 1f,
                    Delay = 1f,
                    OnComplete = "onEnd",
                    OnCompleteTarget = Object,
                });
            }
        }
        if (DelMeWhenEnd)
        {
            World.Destroy(Object);
        }
    }

    private void onEnd()
    {
        World.Destroy(checker);
        if (canClear)
        {
            Object.SetActive(false);
            World.Destroy(this);
        }
    }

    protected override void OnDestroyed() => World.Log.Log("Im DIE");
}
