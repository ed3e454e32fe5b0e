namespace Cradlebright.Engine;

/// <summary>The screen interface layer: keeps its elements, finds the one under a screen point and
/// clicks buttons.</summary>
public sealed class InterfaceSystem
{
    private readonly World _world;
    private readonly List<UiElement> _elements = new();

    internal InterfaceSystem(World world) => _world = world;

    public IReadOnlyList<UiElement> Elements => _elements;

    internal void Add(UiElement e) => _elements.Add(e);

    internal void Remove(UiElement e) => _elements.Remove(e);

    /// <summary>The topmost element under the screen point that stops presses, or null.</summary>
    public UiElement? HitTest(Vector2 screenPoint)
    {
        UiElement? top = null;
        foreach (UiElement e in _elements)
        {
            if (e.Enabled && e.RaycastTarget && e.Object.ActiveInHierarchy && e.ScreenRect.Contains(screenPoint))
            {
                top = e;
            }
        }
        _ = _world;
        return top;
    }
}
