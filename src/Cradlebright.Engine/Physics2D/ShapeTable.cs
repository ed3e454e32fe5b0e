namespace Cradlebright.Engine.Physics2D;

/// <summary>Every collider's shape as the last physics step placed it, one slot per collider in the
/// order the colliders came into being.</summary>
/// <remarks>A shape is placed again only when something listed its collider as changed: its
/// transform or a parent's moved, a size, offset or flag changed, or its object was switched on or
/// off. A step thus reads only the objects that changed, not every object of a crowd that stands
/// still. A removed collider leaves its slot free; the slots are closed up, in order, once more than
/// half of them are free.</remarks>
internal sealed class ShapeTable
{
    private Collider2D?[] _collider = new Collider2D?[64];
    private WorldShape[] _shape = new WorldShape[64];
    private bool[] _live = new bool[64];
    private int[] _id = new int[64];
    // the collider's own shape as the last placing saw it, so that a moving body's shape is placed
    // from its transform alone
    private ShapeKind[] _kind = new ShapeKind[64];
    private Vector2[] _offset = new Vector2[64];
    private Vector2[] _extent = new Vector2[64];
    private int _count;
    private int _free;
    private readonly List<Collider2D> _changed = new();
    // the step the changes listed now are for; a collider or transform marked with it is listed
    private long _placing = 1;

    // this step's live shapes side by side, with the slot and the collider number of each
    private WorldShape[] _liveShapes = new WorldShape[64];
    private int[] _liveSlot = new int[64];
    private int[] _liveId = new int[64];

    /// <summary>This step's live shapes, after <see cref="GatherLive"/>.</summary>
    public WorldShape[] Live => _liveShapes;

    /// <summary>The collider numbers of this step's live shapes.</summary>
    public ReadOnlySpan<int> LiveIds => _liveId;

    public Collider2D LiveCollider(int index) => _collider[_liveSlot[index]]!;

    public void Add(Collider2D c)
    {
        if (_count == _collider.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _collider, size);
            Array.Resize(ref _shape, size);
            Array.Resize(ref _live, size);
            Array.Resize(ref _id, size);
            Array.Resize(ref _kind, size);
            Array.Resize(ref _offset, size);
            Array.Resize(ref _extent, size);
        }
        c.Slot = _count++;
        _collider[c.Slot] = c;
        _id[c.Slot] = c.PhysicsId;
        SceneObject o = c.Object;
        o.ColliderCount++;
        o.FirstCollider ??= c;
        Changed(c);
    }

    public void Remove(Collider2D c)
    {
        _collider[c.Slot] = null;
        _live[c.Slot] = false;
        c.Slot = -1;
        _free++;
        SceneObject o = c.Object;
        o.ColliderCount--;
        if (o.FirstCollider == c)
        {
            o.FirstCollider = null;
            foreach (Component other in o.Components)
            {
                if (other is Collider2D oc && oc.Slot >= 0)
                {
                    o.FirstCollider = oc;
                    break;
                }
            }
        }
    }

    /// <summary>Lists a collider to be placed again at the next step.</summary>
    public void Changed(Collider2D c)
    {
        if (c.ChangedFor == _placing || c.Slot < 0)
        {
            return;
        }
        c.ChangedFor = _placing;
        _changed.Add(c);
    }

    /// <summary>Lists the colliders of a transform and of everything under it.</summary>
    /// <remarks>A transform listed for this step has had all of its children listed too, so a
    /// transform set many times in a frame costs one look.</remarks>
    public void Moved(Transform t)
    {
        if (t.MovedFor == _placing)
        {
            return;
        }
        t.MovedFor = _placing;
        SceneObject o = t.Object;
        if (o.ColliderCount == 1)
        {
            Changed(o.FirstCollider!);
        }
        else if (o.ColliderCount > 1)
        {
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Collider2D c)
                {
                    Changed(c);
                }
            }
        }
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Moved(children[i]);
        }
    }

    /// <summary>Places again the shapes of the colliders listed since the last step; what changes
    /// from here on is placed at the next one.</summary>
    public void PlaceChanged()
    {
        for (int i = 0; i < _changed.Count; i++)
        {
            Place(_changed[i]);
        }
        _changed.Clear();
        _placing++;
    }

    private void Place(Collider2D c)
    {
        int slot = c.Slot;
        if (slot < 0)
        {
            return; // removed since it was listed
        }
        bool live = c.Enabled && !c.IsDestroyed && c.WasCreated && c.Object.ActiveInHierarchy;
        if (live)
        {
            ref WorldShape s = ref _shape[slot];
            s = c.GetShape();
            s.ObjectSequence = c.Object.Sequence;
            s.IsTrigger = c.IsTrigger;
            live = !s.IsEmpty;
            _kind[slot] = c.Kind(out _extent[slot]);
            _offset[slot] = c.Offset;
        }
        _live[slot] = live;
    }

    /// <summary>Places the shape in <paramref name="slot"/> for its moved transform, from the
    /// collider's shape as last seen; any other change lists the collider to be placed in full.</summary>
    public void PlaceMoved(int slot, Transform t)
    {
        if (!_live[slot])
        {
            return;
        }
        ref WorldShape s = ref _shape[slot];
        long sequence = s.ObjectSequence;
        bool trigger = s.IsTrigger;
        s = _kind[slot] switch
        {
            ShapeKind.Box => WorldShape.Box(t, _offset[slot], _extent[slot]),
            ShapeKind.Circle => WorldShape.Circle(t, _offset[slot], _extent[slot].X),
            _ => _collider[slot]!.GetShape(),
        };
        s.ObjectSequence = sequence;
        s.IsTrigger = trigger;
        _live[slot] = !s.IsEmpty;
    }

    /// <summary>Moves the colliders down over free slots, keeping their order, once more than half
    /// of the slots are free. True when slots moved.</summary>
    public bool CloseFreeSlotsIfMany()
    {
        if (_free <= 64 || _free <= _count / 2)
        {
            return false;
        }
        int to = 0;
        for (int from = 0; from < _count; from++)
        {
            Collider2D? c = _collider[from];
            if (c is null)
            {
                continue;
            }
            _collider[to] = c;
            _shape[to] = _shape[from];
            _live[to] = _live[from];
            _id[to] = _id[from];
            _kind[to] = _kind[from];
            _offset[to] = _offset[from];
            _extent[to] = _extent[from];
            c.Slot = to;
            to++;
        }
        Array.Clear(_collider, to, _count - to);
        Array.Clear(_live, to, _count - to);
        _count = to;
        _free = 0;
        return true;
    }

    /// <summary>Puts this step's live shapes side by side in <see cref="Live"/>, in slot order, and
    /// measures them for the grid. Returns how many there are.</summary>
    public int GatherLive(ContactGrid grid, out int triggers)
    {
        if (_liveShapes.Length < _count)
        {
            _liveShapes = new WorldShape[_collider.Length];
            _liveSlot = new int[_collider.Length];
            _liveId = new int[_collider.Length];
        }
        int n = 0;
        triggers = 0;
        for (int slot = 0; slot < _count; slot++)
        {
            if (!_live[slot])
            {
                continue;
            }
            ref WorldShape s = ref _liveShapes[n];
            s = _shape[slot];
            grid.Measure(s);
            _liveSlot[n] = slot;
            _liveId[n] = _id[slot];
            n++;
            if (s.IsTrigger)
            {
                triggers++;
            }
        }
        return n;
    }
}
