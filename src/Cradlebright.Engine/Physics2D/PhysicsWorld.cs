using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Cradlebright.Engine;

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
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly ContactGrid _grid = new();
    private readonly List<long> _pairs = new();
    private readonly List<ContactEvent> _ends = new();
    // the touching pairs, in the order of their keys; a pair whose collider was removed has no A
    private List<Contact> _contacts = new();
    private List<Contact> _nextContacts = new();
    private readonly List<ContactEvent> _touching = new();
    private List<ContactEvent> _pendingEnds = new();
    private List<ContactEvent> _deliveringEnds = new();
    private WorldShape[] _shapes = new WorldShape[64];
    private Collider2D[] _owners = new Collider2D[64];
    private int[] _ids = new int[64];
    private int _nextId = 1;
    private int _contactCount;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Gravity in world units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>The world's rectangle (lower-left corner and size). A body that would leave it is held
    /// at its edge and loses the part of its velocity that points out. Null means unbounded.</summary>
    public Rect? WorldBounds { get; set; }

    public IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>The number of touching pairs after the last step.</summary>
    public int ContactCount => _contactCount;

    internal void Add(Collider2D c)
    {
        c.PhysicsId = _nextId++;
        _colliders.Add(c);
    }

    internal void Remove(Collider2D c)
    {
        _colliders.Remove(c);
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

    internal void AddBody(Rigidbody2D b) => _bodies.Add(b);

    internal void RemoveBody(Rigidbody2D b) => _bodies.Remove(b);

    /// <summary>Every enabled collider on an active object that holds the world point, into
    /// <paramref name="results"/> (cleared first), in the order the colliders came into being.</summary>
    /// <remarks>This tests the colliders where they are now rather than where the last step saw them,
    /// since objects move between steps and no step runs while the time scale is 0. It is asked once
    /// per press, so a walk over all colliders is cheap enough.</remarks>
    public void OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        results.Clear();
        foreach (Collider2D c in _colliders)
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
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody2D b = _bodies[i];
            if (!b.Enabled || b.IsDestroyed || !b.WasCreated || !b.Object.ActiveInHierarchy)
            {
                continue;
            }
            Vector2 v = b.Velocity;
            if (!b.IsKinematic)
            {
                v += Gravity * (b.GravityScale * dt);
            }
            Transform t = b.Transform;
            Vector3 p = t.Position;
            p.X += v.X * dt;
            p.Y += v.Y * dt;
            if (WorldBounds is Rect r)
            {
                Hold(ref p.X, ref v.X, r.X, r.XMax);
                Hold(ref p.Y, ref v.Y, r.Y, r.YMax);
            }
            t.Position = p;
            b.Velocity = v;
        }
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
        int n = 0, triggers = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider2D c = _colliders[i];
            if (!c.Enabled || c.IsDestroyed || !c.WasCreated || !c.Object.ActiveInHierarchy)
            {
                continue;
            }
            if (n == _shapes.Length)
            {
                Array.Resize(ref _shapes, n * 2);
                Array.Resize(ref _owners, n * 2);
                Array.Resize(ref _ids, n * 2);
            }
            ref WorldShape s = ref _shapes[n];
            s = c.GetShape();
            if (s.IsEmpty)
            {
                continue;
            }
            s.ObjectSequence = c.Object.Sequence;
            s.IsTrigger = c.IsTrigger;
            _owners[n] = c;
            _ids[n] = c.PhysicsId;
            n++;
            if (s.IsTrigger)
            {
                triggers++;
            }
        }

        if (triggers > 0)
        {
            _grid.FindPairs(_shapes, n, _pairs);
        }
        else
        {
            _pairs.Clear();
        }

        // The colliders are listed in the order they came into being, and so are the shapes, so the
        // pairs of shape numbers sort in the order of the contacts' keys.
        Span<long> pairs = CollectionsMarshal.AsSpan(_pairs);
        pairs.Sort();

        // Last step's contacts and this step's pairs are both in key order, so one walk over the two
        // tells the pairs that begin, persist and end.
        Span<Contact> old = CollectionsMarshal.AsSpan(_contacts);
        int o = 0;
        long previous = 0;
        foreach (long pair in pairs)
        {
            int i = ContactGrid.First(pair), j = ContactGrid.Second(pair);
            if (_ids[i] > _ids[j])
            {
                (i, j) = (j, i);
            }
            long key = ((long)_ids[i] << 32) | (uint)_ids[j];
            Debug.Assert(key > previous, "the colliders are listed in the order of their numbers");
            previous = key;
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
                Collider2D a = _owners[i], b = _owners[j];
                a.ContactCount++;
                b.ContactCount++;
                contact = new Contact(key, a, b, a.Object, b.Object);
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

        // the step keeps collider references only while it runs
        Array.Clear(_owners, 0, n);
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
            ContactEvent e = events[i];
            _world.DeliverToObject(e.Contact.ObjectA, e.Moment, e.Contact.B);
            _world.DeliverToObject(e.Contact.ObjectB, e.Moment, e.Contact.A);
        }
        events.Clear();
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
