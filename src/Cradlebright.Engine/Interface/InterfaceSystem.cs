namespace Cradlebright.Engine.Interface;

/// <summary>The screen interface layer: keeps its elements, finds the one under a screen point and
/// lists what to draw.</summary>
/// <remarks>An element counts (is drawn and can take presses) while it is enabled on an active object
/// and its nearest canvas, on its own object or above it, is enabled. An element without any canvas
/// above it counts too, as if on a canvas of sorting order 0. Higher canvas sorting orders lie on top;
/// within one order, newer elements lie on top of older ones.</remarks>
public sealed class InterfaceSystem
{
    private static readonly Comparison<UiElement> BackToFront = static (a, b) =>
    {
        int c = a.CanvasOrder.CompareTo(b.CanvasOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly World _world;
    // A destroyed member only marks the list; the gap closes at the next walk.
    private readonly LiveList<UiElement> _elements = new(static x => x.IsDestroyed);

    internal InterfaceSystem(World world) => _world = world;

    public IReadOnlyList<UiElement> Elements => _elements.Items;

    internal World World => _world;

    internal void Add(UiElement e) => _elements.Add(e);

    internal void Remove(UiElement _) => _elements.Removed();

    /// <summary>Lets go of the destroyed members now, so that nothing of a scene left behind stays.</summary>
    internal void CloseGaps() => _elements.CloseGaps();

    /// <summary>The topmost element under the screen point that stops presses, or null.</summary>
    public UiElement? HitTest(Vector2 screenPoint)
    {
        UiElement? top = null;
        foreach (UiElement e in _elements.Items)
        {
            if (e.RaycastTarget && Counts(e) && e.ScreenRect.Contains(screenPoint)
                && (top is null || BackToFront(top, e) < 0))
            {
                top = e;
            }
        }
        return top;
    }

    /// <summary>Fills <paramref name="result"/> (cleared first) with the elements to draw, back to front.</summary>
    public void CollectVisible(List<UiElement> result)
    {
        result.Clear();
        foreach (UiElement e in _elements.Items)
        {
            if (Counts(e))
            {
                result.Add(e);
            }
        }
        result.Sort(BackToFront);
    }

    // Also caches the canvas order on the element for the ordering above.
    private static bool Counts(UiElement e)
    {
        if (!e.Enabled || e.IsDestroyed || !e.Object.ActiveInHierarchy)
        {
            return false;
        }
        for (Transform? t = e.Transform; t is not null; t = t.Parent)
        {
            Canvas? canvas = t.Object.GetComponent<Canvas>();
            if (canvas is not null)
            {
                e.CanvasOrder = canvas.SortingOrder;
                return canvas.Enabled;
            }
        }
        e.CanvasOrder = 0;
        return true;
    }
}
