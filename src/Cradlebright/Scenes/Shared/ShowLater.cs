using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>Switches an object on some seconds after the scene starts, so that two promotion spots
/// side by side never show the same game at once.</summary>
public sealed class ShowLater : Component
{
    public SceneObject? Target;
    public float Delay = 2f;

    protected override void OnStarted() => Schedule(nameof(Show), Delay);

    public void Show() => Target?.SetActive(true);
}
