using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>While a tool is away from its place, its hint points at the nearest target still to be
/// dealt with; targets that are gone or have been moved drop out of the list.</summary>
public class ShowKillHints : PressHint
{
    public float delayShow = 1f;
    public bool getFromParent;
    public Transform? parentToGet;
    public List<SceneObject?> targets = new();
    private Transform? targetTemp;
    private Vector3 currentStartPos;
    private Drag? myDrag;
    private bool canRun;

    protected override void OnStarted()
    {
        canRun = false;
        myDrag = GetComponent<Drag>();
        if (getFromParent && parentToGet is not null && !parentToGet.Object.IsDestroyed)
        {
            targets = parentToGet.Children.Select(static c => (SceneObject?)c.Object).ToList();
        }
        myHint = HintPlace.Copy(World, HintSample, Vector3.Zero, hidden: true);
        startPos = Transform.LocalPosition;
        // nearest first, once; equal distances keep their order
        Vector3 here = Transform.Position;
        targets = targets
            .Where(static t => t.IsAlive())
            .OrderBy(t => Vector3.Distance(t!.Transform.Position, here))
            .ToList();
        Schedule("en", delayShow);
    }

    public void en() => canRun = true;

    protected override void OnEachFrame()
    {
        if (!canRun)
        {
            return;
        }
        bool away = myDrag.IsAlive() ? !myDrag!.isInStart() : Transform.LocalPosition != startPos;
        if (away)
        {
            ShowHint();
        }
        else
        {
            HintPlace.Set(myHint, false);
        }
    }

    /// <summary>Points the hint at the nearest target still there.</summary>
    public void ShowHint()
    {
        targets.RemoveAll(static t => !t.IsAlive());
        if (targetTemp is not null && !targetTemp.Object.IsDestroyed && targetTemp.Position != currentStartPos)
        {
            // the child has moved this target away: it is dealt with
            if (targets.Count > 0)
            {
                targets.RemoveAt(0);
            }
            targetTemp = null;
        }
        if (targets.Count == 0)
        {
            HintPlace.Set(myHint, false);
            return;
        }
        targetTemp = targets[0]!.Transform;
        currentStartPos = targetTemp.Position;
        if (!myHint.IsAlive())
        {
            return;
        }
        myHint!.Transform.Position = currentStartPos;
        if (!myHint.ActiveSelf)
        {
            myHint.SetActive(true);
            World.Log.Log("show hint");
            canShow = false;
        }
    }

    // nothing shows before the delay is over, not even at a press
    protected override void ShowAtFirstPress()
    {
        if (canRun)
        {
            ShowHint();
        }
    }

    public override void doShowHint()
    {
        if (canShow && canRun)
        {
            ShowHint();
        }
    }
}
