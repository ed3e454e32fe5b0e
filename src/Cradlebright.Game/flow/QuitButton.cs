using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A button that ends the game; the scenes put it only inside the quit dialog.</summary>
public class QuitButton : Component
{
    protected override void OnPressed() => World.Quit();

    /// <summary>For a screen button bound in the scene: does what a press does.</summary>
    public void OnClick() => World.Quit();
}
