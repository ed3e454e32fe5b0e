using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The terms screen: keeps the portrait or the landscape version of the page, holds the
/// privacy page address for the whole run, and answers the back key with one quit dialog made from
/// a template.</summary>
public class TermMaker : Component
{
    /// <summary>Which version of the page a scene uses.</summary>
    public enum SCENETYPE
    {
        PORTABLE = 0,
        LANDSCAPE = 1,
    }

    public SCENETYPE mySceneType = SCENETYPE.LANDSCAPE;
    public SceneObject? QuitDialog;
    public SceneObject? PortPart;
    public SceneObject? LandPart;

    /// <summary>The run's privacy page address and the quit dialog made here.</summary>
    public static DialogState Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<DialogState>();
    }

    /// <summary>The privacy page address: <see cref="DialogState.TermLink"/>, taken from the run's
    /// settings when nothing has set it; empty when there is none.</summary>
    public static string PrivacyPage(World world)
    {
        DialogState state = Of(world);
        if (string.IsNullOrWhiteSpace(state.TermLink))
        {
            state.TermLink = world.App.Addresses.PrivacyPage ?? "";
        }
        return state.TermLink;
    }

    protected override void OnStarted()
    {
        switch (mySceneType)
        {
            case SCENETYPE.LANDSCAPE:
                LandPart?.SetActive(true);
                World.Destroy(PortPart);
                break;
            case SCENETYPE.PORTABLE:
                PortPart?.SetActive(true);
                World.Destroy(LandPart);
                break;
        }
    }

    protected override void OnEachFrame()
    {
        if (World.Input.QuitPressed || (World.Input.BackPressed && World.Input.Back.TryTake(this)))
        {
            showQuitDialog();
        }
    }

    /// <summary>Makes the quit dialog from the template unless one made earlier is still there.</summary>
    public void showQuitDialog()
    {
        DialogState state = Of(World);
        if (state._QuitDialog.IsAlive())
        {
            return;
        }
        if (QuitDialog is null)
        {
            World.Log.Log("TermMaker: no quit dialog template is set.");
            return;
        }
        state._QuitDialog = World.Instantiate(QuitDialog, QuitDialog.Transform.Position, QuitDialog.Transform.EulerAngles);
    }
}
