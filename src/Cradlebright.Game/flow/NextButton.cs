using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A next button that comes alive once its first child is switched on: a win effect, then
/// it keeps sliding in from the left so that the child notices it.</summary>
public class NextButton : Component
{
    public SceneObject? winEffect;
    private SceneObject? checker;
    private bool isDone;
    private Vector3 startPos;

    protected override void OnStarted()
    {
        if (Transform.ChildCount > 0)
        {
            checker = Transform.GetChild(0).Object;
            checker.SetActive(false);
        }
        else
        {
            World.Log.Log($"NextButton \"{Object.Name}\" has no child to wake it; it stays asleep.");
        }
        isDone = false;
        startPos = Transform.Position;
    }

    protected override void OnEachFrame()
    {
        if (isDone || !checker.IsAlive() || !checker!.ActiveSelf)
        {
            return;
        }
        isDone = true;
        if (winEffect is not null)
        {
            World.Instantiate(winEffect, Transform.Position, Vector3.Zero);
        }
        Transform.Position = startPos - new Vector3(0.2f, 0f, 0f);
        World.Tweens.MoveTo(Object, new TweenArgs { To = startPos, Loop = LoopType.Loop });
    }
}
