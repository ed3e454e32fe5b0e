/*
 * A press sets myGUI active in SHOW mode and inactive in HIDE mode; it does not toggle, so
 * repeating it changes nothing.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Shows or hides another object when tapped.</summary>
public class GUIactive : Component
{
    public enum MODE
    {
        SHOW = 0,
        HIDE = 1,
    }

    public MODE mode;
    public SceneObject? myGUI;

    protected override void OnPressed()
    {
        if (myGUI.IsAlive())
        {
            myGUI!.SetActive(mode == MODE.SHOW);
        }
    }
}
