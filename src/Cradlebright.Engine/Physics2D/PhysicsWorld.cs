using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Cradlebright.Engine.Physics2D;

/// <summary>2D trigger physics: moves rigid bodies and reports contacts on every fixed step.</summary>
/// <remarks>A contact is a pair of enabled colliders on two distinct active objects, at least one of
/// them a trigger, whose shapes overlap. On each step a new pair gets contact begins, a pair that
/// still overlaps gets contact persists (on every step of the overlap), and a pair that no longer
/// counts gets contact ends; each moment goes to both objects, disabled components included. A pair
/// stops counting when the shapes part, when a collider is disabled or its object deactivated, and
/// when a collider or its object is destroyed (that ends is sent at the next physics step). The ends
/// reaches every side whose object is still active, and never an inactive or destroyed one. Physics
/// stands still while the time scale is 0, and so do these moments. Within a step the ends come
/// first, then begins and persists, each in the order the colliders came into being.</remarks>
public sealed class PhysicsWorld
{
    private readonly World _world;
    // a destroyed collider only marks the list, so that unloading many costs in proportion to them
    private readonly LiveList<Collider2D> _colliders = new(static c => c.IsDestroyed);
    // Each body has a slot with its motion, in the order the bodies came into being; what a step
    // needs to know about each body is looked up again only after something changed.
    private Rigidbody2D?[] _bodyOf = new Rigidbody2D?[16];
    private BodyMotion[] _motion = new BodyMotion[16];
    private Transform?[] _bodyTransform = new Transform?[16];
    private int _bodyCount;
    private bool _bodiesChanged;
    private readonly ShapeTable _table = new();
    private readonly ContactGrid _grid = new();
    private readonly List<long> _pairs = new();
    private readonly PairSorter _sorter = new();
    private readonly List<ContactEvent> _ends = new();
    // the touching pairs, in the order of their keys; a pair whose collider was removed has no A
    private List<Contact> _contacts = new();
    private List<Contact> _nextContacts = new();
    private readonly List<ContactEvent> _touching = new();
    private List<ContactEvent> _pendingEnds = new();
    private List<ContactEvent> _deliveringEnds = new();
    private int _nextId = 1;
    private int _contactCount;

    // how many turns ahead a walk over bodies or contacts fetches the objects it will need
    private const int Ahead = 8;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Gravity in world units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>The world's rectangle (lower-left corner and size). A body that would leave it is held
    /// at its edge and loses the part of its velocity that points out. Null means unbounded.</summary>
    public Rect? WorldBounds { get; set; }

    public IReadOnlyList<Collider2D> Colliders => _colliders.Items;

    /// <summary>The number of touching pairs after the last step.</summary>
    public int ContactCount => _contactCount;

    internal void Add(Collider2D c)
    {
        c.PhysicsId = _nextId++;
        _colliders.Add(c);
        _table.Add(c);
        _bodiesChanged = true;
    }

    internal void Remove(Collider2D c)
    {
        _colliders.Removed();
        if (c.Slot >= 0)
        {
            _table.Remove(c);
            _bodiesChanged = true;
        }
        if (c.ContactCount == 0)
        {
            return;
        }
        Span<Contact> contacts = CollectionsMarshal.AsSpan(_contacts);
        for (int i = 0; i < contacts.Length; i++)
        {
            ref Contact contact = ref contacts[i];
            if (contact.A is null || (contact.A != c && contact.B != c))
            {
                continue;
            }
            contact.A.ContactCount--;
            contact.B.ContactCount--;
            _pendingEnds.Add(new ContactEvent(Moment.ContactEnds, contact));
            // left in place, so that the list stays in order, and dropped at the next step
            contact = contact with { A = null!, B = null!, ObjectA = null!, ObjectB = null! };
            _contactCount--;
        }
        c.ContactCount = 0;
    }

    /// <summary>Lets go of the destroyed colliders now.</summary>
    internal void CloseGaps() => _colliders.CloseGaps();

    /// <summary>Lists a collider whose shape, flags or object changed, to be placed again at the next step.</summary>
    internal void ShapeChanged(Collider2D c) => _table.Changed(c);

    /// <summary>Lists the colliders of a transform that moved (or was switched on or off) and of
    /// everything under it.</summary>
    internal void PlacementChanged(Transform t) => _table.Moved(t);

    internal void AddBody(Rigidbody2D b, BodyMotion motion)
    {
        if (_bodyCount == _bodyOf.Length)
        {
            int size = _bodyCount * 2;
            Array.Resize(ref _bodyOf, size);
            Array.Resize(ref _motion, size);
            Array.Resize(ref _bodyTransform, size);
        }
        b.BodySlot = _bodyCount++;
        _bodyOf[b.BodySlot] = b;
        motion.QuickSlot = -1;
        motion.Live = false; // looked at before the next step
        _motion[b.BodySlot] = motion;
        _bodiesChanged = true;
    }

    internal void RemoveBody(Rigidbody2D b)
    {
        int slot = b.BodySlot;
        _bodyOf[slot] = null;
        _bodyTransform[slot] = null;
        _motion[slot] = default;
        b.BodySlot = -1;
        _bodiesChanged = true;
    }

    internal ref BodyMotion BodyAt(int slot) => ref _motion[slot];

    /// <summary>Something that bears on the bodies changed (a flag, an object's activity, a parent,
    /// a collider): the next step looks at every body again.</summary>
    internal void BodiesChanged() => _bodiesChanged = true;

    /// <summary>Every enabled collider on an active object that holds the world point, into
    /// <paramref name="results"/> (cleared first), in the order the colliders came into being.</summary>
    /// <remarks>This tests the colliders where they are now rather than where the last step saw them,
    /// since objects move between steps and no step runs while the time scale is 0. It is asked once
    /// per press, so a walk over all colliders is cheap enough.</remarks>
    public void OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        results.Clear();
        foreach (Collider2D c in _colliders.Items)
        {
            if (c.Enabled && !c.IsDestroyed && c.Object.ActiveInHierarchy && c.OverlapPoint(point))
            {
                results.Add(c);
            }
        }
    }

    /// <summary>One fixed step: bodies move, then contacts begin, persist and end.</summary>
    internal void Step(float dt)
    {
        MoveBodies(dt);
        FindContacts();
        DeliverContacts();
    }

    private void MoveBodies(float dt)
    {
        if (_bodiesChanged)
        {
            LookAtBodies();
        }
        Transform?[] transforms = _bodyTransform;
        for (int i = 0; i < _bodyCount; i++)
        {
            if (i + Ahead < _bodyCount)
            {
                CacheHint.Fetch(transforms[i + Ahead]);
            }
            ref BodyMotion m = ref _motion[i];
            if (!m.Live)
            {
                continue;
            }
            Vector2 v = m.Velocity;
            if (!m.IsKinematic)
            {
                v += Gravity * (m.GravityScale * dt);
            }
            Transform t = _bodyTransform[i]!;
            Vector3 p = m.QuickSlot >= 0 ? t.LocalPosition : t.Position;
            p.X += v.X * dt;
            p.Y += v.Y * dt;
            if (WorldBounds is Rect r)
            {
                Hold(ref p.X, ref v.X, r.X, r.XMax);
                Hold(ref p.Y, ref v.Y, r.Y, r.YMax);
            }
            if (m.QuickSlot >= 0)
            {
                // nothing else follows this object: its one shape is placed while it is at hand
                t.SetRootPositionUnlisted(p);
                _table.PlaceMoved(m.QuickSlot, t);
            }
            else
            {
                t.Position = p;
            }
            m.Velocity = v;
        }
    }

    // Looks again at what each body's step depends on, closing the slots of removed bodies.
    private void LookAtBodies()
    {
        _bodiesChanged = false;
        int to = 0;
        for (int from = 0; from < _bodyCount; from++)
        {
            Rigidbody2D? b = _bodyOf[from];
            if (b is null)
            {
                continue;
            }
            ref BodyMotion m = ref _motion[to];
            m = _motion[from];
            _bodyOf[to] = b;
            b.BodySlot = to;
            SceneObject o = b.Object;
            Transform t = o.Transform;
            _bodyTransform[to] = t;
            m.Live = b.Enabled && b.WasCreated && !b.IsDestroyed && o.ActiveInHierarchy;
            m.QuickSlot = t.Parent is null && t.ChildCount == 0 && o.ColliderCount == 1 ? o.FirstCollider!.Slot : -1;
            to++;
        }
        Array.Clear(_bodyOf, to, _bodyCount - to);
        Array.Clear(_bodyTransform, to, _bodyCount - to);
        Array.Clear(_motion, to, _bodyCount - to);
        _bodyCount = to;
    }

    private static void Hold(ref float position, ref float velocity, float min, float max)
    {
        if (position < min)
        {
            position = min;
            velocity = MathF.Max(velocity, 0f);
        }
        else if (position > max)
        {
            position = max;
            velocity = MathF.Min(velocity, 0f);
        }
    }

    private void FindContacts()
    {
        _table.PlaceChanged();
        if (_table.CloseFreeSlotsIfMany())
        {
            _bodiesChanged = true; // their colliders' slots moved
        }

        int n = _table.GatherLive(_grid, out int triggers);
        if (triggers > 0)
        {
            _grid.FindPairs(_table.Live, n, _pairs);
        }
        else
        {
            _grid.ResetMeasure();
            _pairs.Clear();
        }

        // The colliders are listed in the order they came into being, and so are the shapes, so the
        // pairs of shape numbers sort in the order of the contacts' keys.
        Span<long> pairs = CollectionsMarshal.AsSpan(_pairs);
        _sorter.Sort(pairs, n);

        // Last step's contacts and this step's pairs are both in key order, so one walk over the two
        // tells the pairs that begin, persist and end.
        Span<Contact> old = CollectionsMarshal.AsSpan(_contacts);
        ReadOnlySpan<int> ids = _table.LiveIds;
        int o = 0;
        long previous = 0;
        foreach (long pair in pairs)
        {
            int i = ContactGrid.First(pair), j = ContactGrid.Second(pair);
            if (ids[i] > ids[j])
            {
                (i, j) = (j, i);
            }
            long key = ((long)ids[i] << 32) | (uint)ids[j];
            Debug.Assert(key > previous, "the colliders are listed in the order of their numbers");
            previous = key;
            Collider2D ca = _table.LiveCollider(i), cb = _table.LiveCollider(j);
            if (!ContactHearing.Pairs(ca.Object, cb.Object))
            {
                continue; // nothing on either side listens for the other (foam waiting for water)
            }
            while (o < old.Length && old[o].Key < key)
            {
                End(ref old[o++]);
            }
            Contact contact;
            Moment moment;
            if (o < old.Length && old[o].Key == key && old[o].A is not null)
            {
                contact = old[o++];
                moment = Moment.ContactPersists;
            }
            else
            {
                ca.ContactCount++;
                cb.ContactCount++;
                contact = new Contact(key, ca, cb, ca.Object, cb.Object);
                moment = Moment.ContactBegins;
            }
            _nextContacts.Add(contact);
            _touching.Add(new ContactEvent(moment, contact));
        }
        while (o < old.Length)
        {
            End(ref old[o++]);
        }
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        _nextContacts.Clear();
        _contactCount = _contacts.Count;
    }

    private void DeliverContacts()
    {
        // A moment below may destroy a collider; its ends then waits for the next step.
        (_deliveringEnds, _pendingEnds) = (_pendingEnds, _deliveringEnds);
        Deliver(_deliveringEnds);
        Deliver(_ends);
        Deliver(_touching);
    }

    private void Deliver(List<ContactEvent> events)
    {
        for (int i = 0; i < events.Count; i++)
        {
            if (i + Ahead < events.Count)
            {
                Contact next = events[i + Ahead].Contact;
                CacheHint.Fetch(next.ObjectA);
                CacheHint.Fetch(next.ObjectB);
            }
            ContactEvent e = events[i];
            if (e.Contact.ObjectA.ContactListeners > 0)
            {
                DeliverTo(e.Contact.ObjectA, e.Moment, e.Contact.B);
            }
            if (e.Contact.ObjectB.ContactListeners > 0)
            {
                DeliverTo(e.Contact.ObjectB, e.Moment, e.Contact.A);
            }
        }
        events.Clear();
    }

    // The moment goes to the components of the object that hear contacts with the other side,
    // disabled ones included; a moment may destroy or switch off what comes after it.
    private void DeliverTo(SceneObject obj, Moment moment, Collider2D other)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }
        IReadOnlyList<Component> list = obj.Components;
        int n = list.Count;
        if (n == 1 || obj.ContactListeners == 1)
        {
            // one listener: no copy of the list is needed, as the walk ends with it
            for (int k = 0; k < n; k++)
            {
                Component c = list[k];
                if (c.HearsContacts)
                {
                    if (!c.IsDestroyed && c.WasCreated && ContactHearing.Hears(c, other.Object))
                    {
                        _world.Deliver(c, moment, other);
                    }
                    return;
                }
            }
            return;
        }
        Component[] copy = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        int listening = 0;
        for (int k = 0; k < n; k++)
        {
            if (list[k].HearsContacts)
            {
                copy[listening++] = list[k];
            }
        }
        for (int k = 0; k < listening; k++)
        {
            Component c = copy[k];
            copy[k] = null!;
            if (!c.IsDestroyed && c.WasCreated && obj.ActiveInHierarchy && ContactHearing.Hears(c, other.Object))
            {
                _world.Deliver(c, moment, other);
            }
        }
        System.Buffers.ArrayPool<Component>.Shared.Return(copy);
    }

    private void End(ref Contact contact)
    {
        if (contact.A is null)
        {
            return; // its collider was removed, and its ends is already waiting
        }
        contact.A.ContactCount--;
        contact.B.ContactCount--;
        _ends.Add(new ContactEvent(Moment.ContactEnds, contact));
    }

    // A is the older collider of the pair; the key orders pairs by the age of both. The objects are
    // kept beside the colliders so that delivering a moment does not have to look them up again.
    private record struct Contact(long Key, Collider2D A, Collider2D B, SceneObject ObjectA, SceneObject ObjectB);

    private readonly record struct ContactEvent(Moment Moment, Contact Contact);
}
