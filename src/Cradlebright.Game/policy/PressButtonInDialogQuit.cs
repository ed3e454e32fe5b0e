using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Makes a plain object a button of the quit dialog: a press calls the named operation on
/// the dialog's components.</summary>
public class PressButtonInDialogQuit : Component
{
    public string mess = string.Empty;
    public SceneObject? OJReceive;

    protected override void OnPressed() => OnClick();

    /// <summary>For a screen button bound in the scene: does what a press does.</summary>
    public void OnClick()
    {
        if (OJReceive.IsAlive() && !string.IsNullOrEmpty(mess))
        {
            OJReceive!.SendMessage(mess);
        }
    }
}
