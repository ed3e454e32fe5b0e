using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A one-time hint: gone for good at the first touch on its object, at the first touch
/// anywhere, or once another object shows.</summary>
public class Hint1time : Component
{
    public enum DelMode
    {
        DelWhenTouchObject = 0,
        DelWhenTouchScreen = 1,
        DelWhenOtherActive = 2,
    }

    public SceneObject? MyHint;
    public DelMode myMode = DelMode.DelWhenTouchObject;
    public SceneObject? checkThing;

    protected override void OnStarted()
    {
        MyHint ??= Object;
        if (myMode == DelMode.DelWhenOtherActive && !checkThing.IsAlive())
        {
            World.Log.Log($"Hint1time on \"{Object.Name}\" has no object to watch; the hint stays.");
        }
    }

    protected override void OnEachFrame()
    {
        // a press the screen interface takes is not a touch of the play beneath it
        if (myMode == DelMode.DelWhenTouchScreen && World.Input.PointerDown && !World.Pointer.PressTakenByInterface)
        {
            doAction();
        }
        else if (myMode == DelMode.DelWhenOtherActive && checkThing.IsAlive() && checkThing!.ActiveSelf)
        {
            doAction();
        }
    }

    protected override void OnPressed()
    {
        if (myMode == DelMode.DelWhenTouchObject)
        {
            World.Log.Log("DEL WHEN TOUCH");
            doAction();
        }
    }

    public void doAction()
    {
        HintPlace.Set(MyHint, false);
        World.Destroy(this);
    }
}
