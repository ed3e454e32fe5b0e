using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Cradlebright.Engine.Input.Focus;

/// <summary>Finds what the focus can visit, from the press router's view of the scene: the buttons
/// of the screen interface and every active object a press would reach whose components answer a
/// press or a drag, and, while something is carried, the places it can go. Open popups (whatever
/// stands first in line for the back key) and the interface come first; then reading order.</summary>
internal sealed class FocusCandidates
{
    /// <summary>The group of the carried thing's own home, walked last.</summary>
    public const int HomeGroup = FocusTarget.HomeGroup;

    /// <summary>The group of what lies in the scene outside every open popup.</summary>
    public const int SceneGroup = 1000;

    private readonly World _world;
    private readonly Dictionary<Type, Answers> _answers = new();
    private readonly List<Component> _owners = new();
    private readonly List<UiElement> _elements = new();
    private readonly List<SceneObject> _places = new();
    private readonly List<Entry> _entries = new();

    public FocusCandidates(World world) => _world = world;

    [Flags]
    private enum Answers
    {
        None = 0,
        Press = 1,
        Drag = 2,
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the things to press or pick up, in
    /// order; for the one-button <paramref name="scan"/>, without those it passes by.</summary>
    public void CollectThings(List<FocusTarget> into, bool scan = false)
    {
        _entries.Clear();
        _world.Input.Back.CollectLine(_owners);
        _world.Interface.CollectVisible(_elements);
        foreach (UiElement e in _elements)
        {
            if (e is UiButton { Interactable: true, RaycastTarget: true } button && OnScreen(button.ScreenRect, out Rect r)
                && _world.Interface.HitTest(r.Center) == button && !(scan && OutOfScan(button.Object)))
            {
                Add(new FocusTarget(button.Object, button, r, r.Center, false, 0));
            }
        }
        _elements.Clear();
        // indexed, not enumerated: the lists come as interfaces and this runs every frame
        IReadOnlyList<SceneObject> objects = _world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (!o.ActiveInHierarchy || o.IsDestroyed)
            {
                continue;
            }
            Answers answers = AnswersOf(o);
            if (answers == Answers.None || (scan && OutOfScan(o)) || !TryRect(o, out Rect rect) || !TryPressPoint(o, rect, out Vector2 press))
            {
                continue;
            }
            Add(new FocusTarget(o, null, rect, press, (answers & Answers.Drag) != 0, GroupOf(o)));
        }
        _owners.Clear();
        Order(into);
    }

    private static bool OutOfScan(SceneObject o) => FocusAside.On(o) is { OutOfScan: true };

    /// <summary>Fills <paramref name="into"/> (cleared first) with the places <paramref name="carried"/>
    /// can go, in order, and last its home when <paramref name="home"/> is given.</summary>
    public void CollectPlaces(SceneObject carried, ICarryPlaces? finder, FocusTarget? home, List<FocusTarget> into)
    {
        _entries.Clear();
        _places.Clear();
        finder?.AddPlaces(carried, _places);
        if (_places.Count == 0)
        {
            // no word from the game: whatever else is there to be touched
            IReadOnlyList<SceneObject> objects = _world.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                SceneObject o = objects[i];
                if (o.ActiveInHierarchy && !o.IsDestroyed && AnswersOf(o) == Answers.None)
                {
                    _places.Add(o);
                }
            }
        }
        foreach (SceneObject o in _places)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || o == carried || o.Transform.IsChildOf(carried.Transform)
                || !(TryRect(o, out Rect rect) || TryPictureRect(o, out rect)) || _world.Pointer.IsOverInterface(rect.Center) || Contains(o))
            {
                continue;
            }
            Add(new FocusTarget(o, null, rect, rect.Center, false, SceneGroup));
        }
        _places.Clear();
        Order(into);
        if (home is { } h)
        {
            into.Add(h with { Group = HomeGroup });
        }
    }

    /// <summary>The object's colliders on the screen, in screen pixels; false when it has none enabled
    /// or none of it is on the screen.</summary>
    public bool TryRect(SceneObject o, out Rect rect)
    {
        bool any = false;
        float x0 = 0f, y0 = 0f, x1 = 0f, y1 = 0f;
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D { Enabled: true, IsDestroyed: false } col)
            {
                Rect b = col.WorldBounds;
                Vector3 lo = _world.Camera.WorldToScreen(new Vector3(b.X, b.Y, 0f));
                Vector3 hi = _world.Camera.WorldToScreen(new Vector3(b.XMax, b.YMax, 0f));
                x0 = any ? Math.Min(x0, lo.X) : lo.X;
                y0 = any ? Math.Min(y0, lo.Y) : lo.Y;
                x1 = any ? Math.Max(x1, hi.X) : hi.X;
                y1 = any ? Math.Max(y1, hi.Y) : hi.Y;
                any = true;
            }
        }
        rect = new Rect(x0, y0, x1 - x0, y1 - y0);
        return any && OnScreen(rect, out rect);
    }

    // A place with no touch area of its own (a dirt spot) is where its picture is.
    private bool TryPictureRect(SceneObject o, out Rect rect)
    {
        rect = default;
        if (o.GetComponent<SpriteRenderer>() is not { Enabled: true } picture)
        {
            return false;
        }
        Rect b = picture.WorldBounds;
        Vector3 lo = _world.Camera.WorldToScreen(new Vector3(b.X, b.Y, 0f));
        Vector3 hi = _world.Camera.WorldToScreen(new Vector3(b.XMax, b.YMax, 0f));
        return OnScreen(new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y), out rect);
    }

    private bool OnScreen(Rect r, out Rect visible)
    {
        Vector2 screen = _world.Camera.ScreenSize;
        float x0 = Math.Max(r.X, 0f), y0 = Math.Max(r.Y, 0f);
        float x1 = Math.Min(r.XMax, screen.X), y1 = Math.Min(r.YMax, screen.Y);
        visible = new Rect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
        return x1 > x0 && y1 > y0;
    }

    // A press reaches the object when it is the one the router gives the press to: nothing drawn
    // over it (a veil, a panel) and no interface element there. The middle first, then its quarters.
    private bool TryPressPoint(SceneObject o, Rect r, out Vector2 press)
    {
        Vector2 c = r.Center;
        float dx = r.Width / 4f, dy = r.Height / 4f;
        for (int i = 0; i < 5; i++)
        {
            press = i switch
            {
                0 => c,
                1 => new Vector2(c.X - dx, c.Y + dy),
                2 => new Vector2(c.X + dx, c.Y + dy),
                3 => new Vector2(c.X - dx, c.Y - dy),
                _ => new Vector2(c.X + dx, c.Y - dy),
            };
            if (_world.Pointer.ObjectAt(press) == o)
            {
                return true;
            }
        }
        press = c;
        return false;
    }

    private Answers AnswersOf(SceneObject o)
    {
        Answers answers = Answers.None;
        bool collider = false;
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Collider2D { Enabled: true })
            {
                collider = true;
            }
            else if (c.Enabled && !c.IsDestroyed)
            {
                answers |= AnswersOf(c.GetType());
            }
        }
        return collider ? answers : Answers.None;
    }

    private Answers AnswersOf([DynamicallyAccessedMembers(SceneTree.Moments)] Type type)
    {
        if (!_answers.TryGetValue(type, out Answers a))
        {
            a = (Overrides(type, nameof(Component.OnPressed)) || Overrides(type, nameof(Component.OnClicked))
                    || Overrides(type, nameof(Component.OnReleased)) ? Answers.Press : Answers.None)
                | (Overrides(type, nameof(Component.OnDragged)) ? Answers.Drag : Answers.None);
            _answers[type] = a;
        }
        return a;
    }

    private static bool Overrides([DynamicallyAccessedMembers(SceneTree.Moments)] Type type, string moment) =>
        type.GetMethod(moment, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
            is { } declared && declared != typeof(Component);

    // Inside the newest open popup first, then the older ones, then the rest of the scene.
    private int GroupOf(SceneObject o)
    {
        for (int i = 0; i < _owners.Count; i++)
        {
            if (o.Transform.IsChildOf(_owners[i].Object.Transform))
            {
                return i + 1;
            }
        }
        return SceneGroup;
    }

    private bool Contains(SceneObject o)
    {
        foreach (Entry e in _entries)
        {
            if (e.Target.Thing == o)
            {
                return true;
            }
        }
        return false;
    }

    private void Add(FocusTarget t) => _entries.Add(new Entry(t, 0));

    // Reading order: rows from the top of the screen down (a row holds what overlaps the height of
    // its first thing), left to right in a row.
    private void Order(List<FocusTarget> into)
    {
        into.Clear();
        _entries.Sort(static (a, b) => a.Target.Group != b.Target.Group
            ? a.Target.Group.CompareTo(b.Target.Group)
            : b.Target.ScreenRect.Center.Y.CompareTo(a.Target.ScreenRect.Center.Y));
        int row = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            if (i > 0)
            {
                FocusTarget first = _entries[FirstOfRow(i - 1)].Target, t = _entries[i].Target;
                float reach = Math.Min(first.ScreenRect.Height, t.ScreenRect.Height) / 2f;
                if (t.Group != first.Group || first.ScreenRect.Center.Y - t.ScreenRect.Center.Y > reach)
                {
                    row++;
                }
            }
            _entries[i] = _entries[i] with { Row = row };
        }
        _entries.Sort(static (a, b) => a.Row != b.Row
            ? a.Row.CompareTo(b.Row)
            : a.Target.ScreenRect.Center.X.CompareTo(b.Target.ScreenRect.Center.X));
        foreach (Entry e in _entries)
        {
            into.Add(e.Target);
        }
        _entries.Clear();
    }

    private int FirstOfRow(int i)
    {
        int row = _entries[i].Row;
        while (i > 0 && _entries[i - 1].Row == row)
        {
            i--;
        }
        return i;
    }

    private readonly record struct Entry(FocusTarget Target, int Row);
}
