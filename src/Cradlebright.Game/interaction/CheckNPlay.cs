using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>On a container: once it has no children left, plays an effect and, 3 seconds later,
/// moves the scene on (an animator stage, or the next object brought into place).</summary>
public class CheckNPlay : Component
{
    public Animator? myAni;
    public SceneObject? myO;
    public Transform? newPos;
    public SceneObject? effect;
    private bool isDone;

    protected override void OnEachFrame()
    {
        if (isDone || Transform.ChildCount >= 1)
        {
            return;
        }
        SceneObject? at = myAni.IsAlive() ? myAni!.Object : myO.IsAlive() ? myO : null;
        if (effect is not null && at is not null)
        {
            World.Instantiate(effect, at.Transform.Position, Vector3.Zero);
        }
        Schedule("NextSt", 3f);
        isDone = true;
    }

    /// <summary>The advance step.</summary>
    public void NextSt()
    {
        if (myAni.IsAlive())
        {
            myAni!.SetInteger("stage", 1);
            World.Destroy(this);
            return;
        }
        if (!myO.IsAlive())
        {
            World.Log.Log($"CheckNPlay on \"{Object.Name}\" has nothing to bring in.");
            return;
        }
        World.Log.Log("Move" + myO!.Name);
        if (!myO.ActiveSelf)
        {
            myO.SetActive(true);
        }
        if (newPos is null || newPos.Object.IsDestroyed)
        {
            World.Log.Log($"CheckNPlay on \"{Object.Name}\" has no place to bring \"{myO.Name}\" to.");
            return;
        }
        World.Tweens.MoveTo(myO, new TweenArgs { To = newPos.Position, Time = 1f, OnComplete = "ReUpdate" });
    }

    /// <summary>Makes the brought object's new place its home, then retires.</summary>
    public void OnE()
    {
        if (myO.IsAlive())
        {
            myO!.GetComponent<Drag>()?.setStartPoint(myO.Transform.LocalPosition);
        }
        World.Destroy(this);
    }
}
