using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A button that removes an object, for example the dialog it sits on.</summary>
public class ExitOnClick : Component
{
    public SceneObject? thing2Del;

    protected override void OnPressed() => OnClick();

    /// <summary>For a screen button bound in the scene: does what a press does.</summary>
    public void OnClick() => World.Destroy(thing2Del);
}
