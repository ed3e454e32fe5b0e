namespace Cradlebright.Engine.Input;

/// <summary>Routes the primary pointer to scene objects: a new press goes to the topmost collider
/// under it (or to the screen interface when that is on top, never both), dragged every frame while
/// held, released to the pressed object, clicked when released over it.</summary>
/// <remarks>
/// <para>Topmost is the drawing order itself: among the colliders under the point, the one whose
/// object's picture (<see cref="RenderingSystem.PictureOf"/>: its own sprite renderer, or else the
/// topmost of its children's) is drawn last wins; two objects showing the same picture go to the one
/// it belongs to, then to the newer object. Objects with no picture at all (invisible touch areas)
/// rank below every object that has one, newest first among themselves: a child presses what it sees.
/// The screen interface lies above the whole scene.</para>
/// <para>After the frame of the press, the pressed object gets dragged on every frame the pointer is
/// held, whether or not it moved. On the frame the pointer goes up it gets released, then clicked if
/// one of its colliders still holds the pointer at that moment. A press whose object is destroyed or
/// deactivated is dropped without any further moment.</para>
/// <para>A press on an interface element stays with the interface: a button is clicked when the
/// pointer goes up over the same button. Pointer moments go on while the time scale is 0.</para>
/// <para>Components that follow the pointer themselves ask the router too (<see cref="Reaches"/>,
/// <see cref="PressTakenByInterface"/>), so that nothing reacts under what is drawn over it.</para>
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

    /// <summary>True from the frame a press went to the screen interface until it goes up: the scene
    /// beneath has no part in that press, even once the element is gone.</summary>
    public bool PressTakenByInterface { get; private set; }

    internal void Step()
    {
        InputState input = _world.Input;
        DropIfGone();

        if (input.PointerDown)
        {
            PressedObject = null;
            PressedElement = _world.Interface.HitTest(input.PointerPosition);
            PressTakenByInterface = PressedElement is not null;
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
            PressTakenByInterface = false;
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
        IsOverInterface(screenPoint) ? null : TopmostAt(WorldPoint(screenPoint));

    /// <summary>True when an element of the screen interface would take a press at the point.</summary>
    public bool IsOverInterface(Vector2 screenPoint) => _world.Interface.HitTest(screenPoint) is not null;

    /// <summary>True when a press at <paramref name="screenPoint"/> would be for <paramref name="target"/>:
    /// one of its colliders holds the point, and the object the press would go to lies inside
    /// <paramref name="within"/> (the target itself when not given; a button of a menu is part of the
    /// menu). False under the screen interface or under anything else drawn over it.</summary>
    public bool Reaches(SceneObject? target, Vector2 screenPoint, SceneObject? within = null)
    {
        within ??= target;
        if (target is null || within is null || target.IsDestroyed || IsOverInterface(screenPoint))
        {
            return false;
        }
        Vector2 point = WorldPoint(screenPoint);
        if (!HoldsPoint(target, point))
        {
            return false;
        }
        SceneObject? top = TopmostAt(point);
        return top is not null && top.Transform.IsChildOf(within.Transform);
    }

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
        RenderingSystem rendering = _world.Rendering;
        SceneObject? best = null;
        SpriteRenderer? bestPicture = null;
        foreach (Collider2D c in _hits)
        {
            SceneObject o = c.Object;
            if (o == best)
            {
                continue;
            }
            SpriteRenderer? picture = rendering.PictureOf(o);
            if (best is null || Above(rendering, o, picture, best, bestPicture))
            {
                best = o;
                bestPicture = picture;
            }
        }
        _hits.Clear();
        return best;
    }

    private static bool Above(RenderingSystem rendering, SceneObject o, SpriteRenderer? picture, SceneObject other, SpriteRenderer? otherPicture)
    {
        if ((picture is null) != (otherPicture is null))
        {
            return picture is not null;
        }
        if (picture is not null && otherPicture is not null)
        {
            int c = rendering.Compare(picture, otherPicture);
            if (c != 0)
            {
                return c > 0;
            }
            bool owns = picture.Object == o, otherOwns = otherPicture.Object == other;
            if (owns != otherOwns)
            {
                return owns;
            }
        }
        return o.Sequence > other.Sequence;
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
