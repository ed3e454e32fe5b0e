using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>Greets the child with a chime when the scene opens.</summary>
public sealed class PlaygroundWelcome : Component
{
    public string Sound = "chime";

    protected override void OnStarted() => World.Audio.PlayClipAtPoint(World.Content.Sound(Sound), Vector3.Zero);
}
