namespace Cradlebright.Engine;

/// <summary>Routes the primary pointer to scene objects: a new press goes to the topmost collider
/// under it (or to the screen interface when that is on top, never both), dragged every frame while
/// held, released to the pressed object, clicked when released over it.</summary>
/// <remarks>
/// <para>Topmost means the highest sorting layer of the object's sprite renderer, then its highest
/// sorting order, then the newest object. Objects without a sprite renderer (invisible touch areas)
/// rank below every object that has one, newest first among themselves: a child presses what it sees.</para>
/// <para>After the frame of the press, the pressed object gets dragged on every frame the pointer is
/// held, whether or not it moved. On the frame the pointer goes up it gets released, then clicked if
/// one of its colliders still holds the pointer at that moment. A press whose object is destroyed or
/// deactivated is dropped without any further moment.</para>
/// <para>A press on an interface element stays with the interface: a button is clicked when the
/// pointer goes up over the same button. Pointer moments go on while the time scale is 0.</para>
/// </remarks>
public sealed class PointerRouter
{
    private readonly World _world;
    private readonly List<Collider2D> _hits = new();

    internal PointerRouter(World world) => _world = world;

    /// <summary>The object that took the current press, if any.</summary>
    public SceneObject? PressedObject { get; private set; }

    /// <summary>The interface element that took the current press, if any.</summary>
    public UiElement? PressedElement { get; private set; }

    internal void Step()
    {
        InputState input = _world.Input;
        DropIfGone();

        if (input.PointerDown)
        {
            PressedObject = null;
            PressedElement = _world.Interface.HitTest(input.PointerPosition);
            if (PressedElement is null)
            {
                PressedObject = TopmostAt(WorldPoint(input.PointerPosition));
                if (PressedObject is not null)
                {
                    _world.DeliverToObject(PressedObject, Moment.Pressed);
                }
            }
        }
        else if (input.PointerUp)
        {
            SceneObject? pressed = PressedObject;
            UiElement? element = PressedElement;
            PressedObject = null;
            PressedElement = null;
            if (pressed is not null)
            {
                // decided before released runs, so that a released that moves the object back
                // does not take the click away
                bool over = HoldsPoint(pressed, WorldPoint(input.PointerPosition));
                _world.DeliverToObject(pressed, Moment.Released);
                if (over)
                {
                    _world.DeliverToObject(pressed, Moment.Clicked);
                }
            }
            else if (element is UiButton button && _world.Interface.HitTest(input.PointerPosition) == button)
            {
                button.Click();
            }
        }
        else if (input.PointerHeld && PressedObject is not null)
        {
            _world.DeliverToObject(PressedObject, Moment.Dragged);
        }
        DropIfGone();
    }

    /// <summary>The object a press at <paramref name="screenPoint"/> would go to now, or null when
    /// nothing is there or the screen interface would take the press.</summary>
    public SceneObject? ObjectAt(Vector2 screenPoint) =>
        _world.Interface.HitTest(screenPoint) is null ? TopmostAt(WorldPoint(screenPoint)) : null;

    private void DropIfGone()
    {
        if (PressedObject is not null && (PressedObject.IsDestroyed || !PressedObject.ActiveInHierarchy))
        {
            PressedObject = null;
        }
        if (PressedElement is not null && (PressedElement.IsDestroyed || !PressedElement.Object.ActiveInHierarchy))
        {
            PressedElement = null;
        }
    }

    private Vector2 WorldPoint(Vector2 screen) => (Vector2)_world.Camera.ScreenToWorld(screen);

    private SceneObject? TopmostAt(Vector2 point)
    {
        _world.Physics.OverlapPointAll(point, _hits);
        SceneObject? best = null;
        bool bestDrawn = false;
        int bestLayer = 0, bestOrder = 0;
        foreach (Collider2D c in _hits)
        {
            SceneObject o = c.Object;
            SpriteRenderer? r = o.GetComponent<SpriteRenderer>();
            bool drawn = r is not null;
            int layer = r is null ? 0 : _world.Rendering.Layers.IndexOf(r.SortingLayerName);
            int order = r?.SortingOrder ?? 0;
            if (best is null || Above(drawn, layer, order, o.Sequence, bestDrawn, bestLayer, bestOrder, best.Sequence))
            {
                best = o;
                bestDrawn = drawn;
                bestLayer = layer;
                bestOrder = order;
            }
        }
        _hits.Clear();
        return best;
    }

    private static bool Above(bool drawn, int layer, int order, long sequence, bool otherDrawn, int otherLayer, int otherOrder, long otherSequence)
    {
        if (drawn != otherDrawn)
        {
            return drawn;
        }
        if (layer != otherLayer)
        {
            return layer > otherLayer;
        }
        if (order != otherOrder)
        {
            return order > otherOrder;
        }
        return sequence > otherSequence;
    }

    private static bool HoldsPoint(SceneObject o, Vector2 point)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy)
        {
            return false;
        }
        foreach (Component c in o.Components)
        {
            if (c is Collider2D col && col.Enabled && !col.IsDestroyed && col.OverlapPoint(point))
            {
                return true;
            }
        }
        return false;
    }
}
