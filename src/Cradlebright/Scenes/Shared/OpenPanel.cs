using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>Behind a screen button: shows a panel (a popup) when clicked.</summary>
public sealed class OpenPanel : Component
{
    public SceneObject? Panel;

    public void OnClick()
    {
        if (Panel.IsAlive())
        {
            Panel!.SetActive(true);
        }
    }
}
