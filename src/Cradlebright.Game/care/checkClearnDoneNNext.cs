using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>On the cleaning tool: once enough spots have reported, brings the next object (a tool
/// or a button) into its place.</summary>
public class checkClearnDoneNNext : Component
{
    public int numOfDust = 1;
    private int tempNum;
    private bool isshow;
    public Transform? newPos;
    public SceneObject? myO;

    protected override void OnStarted() => isshow = false;

    /// <summary>One wiped spot reports.</summary>
    public void OnShow()
    {
        if (isshow)
        {
            return;
        }
        tempNum++;
        if (tempNum < numOfDust)
        {
            return;
        }
        isshow = true;
        if (!myO.IsAlive())
        {
            World.Log.Log($"checkClearnDoneNNext on \"{Object.Name}\" has no next object to bring in.");
            return;
        }
        myO!.SetActive(true);
        if (newPos is not null && !newPos.Object.IsDestroyed)
        {
            World.Tweens.MoveTo(myO, new TweenArgs
            {
                To = newPos.Position,
                Time = 1f,
                OnComplete = "onE",
                OnCompleteTarget = Object,
            });
        }
    }

    // The next object now comes home to where it was brought, not to where it started.
    private void onE()
    {
        if (myO.IsAlive())
        {
            myO!.GetComponent<Drag>()?.setStartPoint(myO.Transform.LocalPosition);
        }
    }
}
