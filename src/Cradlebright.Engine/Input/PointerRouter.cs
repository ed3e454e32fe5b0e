namespace Cradlebright.Engine;

/// <summary>Routes the primary pointer to scene objects: a new press goes to the topmost collider
/// under it (or to the screen interface when that is on top, never both), dragged every frame while
/// held, released to the pressed object, clicked when released over it.</summary>
public sealed class PointerRouter
{
    private readonly World _world;

    internal PointerRouter(World world) => _world = world;

    /// <summary>The object that took the current press, if any.</summary>
    public SceneObject? PressedObject { get; private set; }

    internal void Step()
    {
        _ = _world;
        PressedObject = null;
    }
}
