using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>Lets the child pick the object up and carry it: it keeps the grip point under the
/// finger, rises above the other items while held and stays on the screen.</summary>
public sealed class PlaygroundDrag : Component
{
    /// <summary>How much bigger the object looks while held.</summary>
    public float LiftScale = 1.12f;

    private Vector3 _grip;
    private Vector3 _restScale;
    private string _restLayer = Layer.Item;

    /// <summary>Whether the child is holding the object now.</summary>
    public bool IsHeld { get; private set; }

    protected override void OnPressed()
    {
        if (!Enabled)
        {
            return;
        }
        IsHeld = true;
        _grip = Transform.Position - PointerInWorld();
        _restScale = Transform.LocalScale;
        Transform.LocalScale = _restScale * LiftScale;
        if (GetComponent<SpriteRenderer>() is { } renderer)
        {
            _restLayer = renderer.SortingLayerName;
            renderer.SortingLayerName = Layer.Drag;
        }
    }

    protected override void OnDragged()
    {
        if (!Enabled || !IsHeld)
        {
            return;
        }
        Vector3 p = PointerInWorld() + _grip;
        Rect view = World.Camera.ViewRect;
        Transform.Position = new Vector3(
            Math.Clamp(p.X, view.X, view.XMax),
            Math.Clamp(p.Y, view.Y, view.YMax),
            Transform.Position.Z);
    }

    protected override void OnReleased()
    {
        if (!IsHeld)
        {
            return;
        }
        IsHeld = false;
        Transform.LocalScale = _restScale;
        if (GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.SortingLayerName = _restLayer;
        }
    }

    private Vector3 PointerInWorld()
    {
        Vector2 screen = World.Input.PointerPosition;
        Vector3 p = World.Camera.ScreenToWorld(new Vector3(screen.X, screen.Y, 0f));
        return new Vector3(p.X, p.Y, 0f);
    }
}
