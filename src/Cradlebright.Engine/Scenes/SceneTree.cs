using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Cradlebright.Engine.Scenes;

/// <summary>The world's objects and components in the order they came into being, and the moments
/// that follow from activation: created and enabled when an object comes into the scene or is
/// switched on, disabled when it is switched off, started before a component's first frame.</summary>
internal sealed class SceneTree
{
    private readonly World _world;
    private readonly LiveList<SceneObject> _objects = new(static o => o.IsDestroyed);
    private readonly LiveList<Component> _components = new(static c => c.IsDestroyed);
    private readonly LiveList<Component> _frameComponents = new(static c => c.IsDestroyed);
    private readonly List<Component> _startPending = new();
    // for each component class: whether it has its own each-frame moment, and its own contact moments
    private readonly Dictionary<Type, (bool EachFrame, bool Contacts)> _ownMoments = new();
    private readonly List<SceneObject> _deferredRoots = new();
    private readonly List<Component> _walkedComponents = new();
    private readonly List<Transform> _walkedChildren = new();
    // Walks hand their buffer back when done; a walk that starts inside another takes a new one.
    private Component[] _startBuffer = new Component[64];
    private Component[] _frameBuffer = new Component[64];
    private long _sequence;
    private int _deferActivation;

    public SceneTree(World world) => _world = world;

    public List<SceneObject> Objects => _objects.Items;

    public List<Component> Components => _components.Items;

    /// <summary>Closes the gaps the destroyed left, once destruction is over: the walks that run
    /// while objects are destroyed skip them without closing up, and a game that reads no whole list
    /// would otherwise hold every object and component of every scene it left.</summary>
    public void CloseGaps()
    {
        _objects.CloseGaps();
        _components.CloseGaps();
        _frameComponents.CloseGaps();
    }

    /// <summary>True while a scene is being built: activation waits until it is complete.</summary>
    public bool Deferring => _deferActivation > 0;

    public long NextSequence() => _sequence++;

    public SceneObject NewObject(string name, bool isTemplate, Transform? parent)
    {
        var o = new SceneObject(_world, name, isTemplate) { Sequence = _sequence++ };
        if (parent is not null)
        {
            o.Transform.SetParent(parent, keepWorld: false);
        }
        if (!isTemplate)
        {
            Adopt(o, parent);
        }
        return o;
    }

    /// <summary>Takes a new scene object (made here or copied) into the scene.</summary>
    public void Adopt(SceneObject o, Transform? parent)
    {
        _objects.Add(o);
        if (_deferActivation > 0 && parent is null)
        {
            _deferredRoots.Add(o);
        }
    }

    public void Register(Component c)
    {
        c.Sequence = _sequence++;
        if (c.Object.IsTemplate)
        {
            return;
        }
        _components.Add(c);
        (bool eachFrame, bool contacts) = OwnMoments(c.GetType());
        if (eachFrame)
        {
            _frameComponents.Add(c);
        }
        if (contacts)
        {
            ContactHearing.Join(c);
        }
        c.JoinSystems(_world);
    }

    /// <summary>Takes a destroyed component out of the lists; its flag is already set.</summary>
    public void Removed()
    {
        _components.Removed();
        _frameComponents.Removed();
    }

    /// <summary>Takes destroyed objects out of the list; their flags are already set.</summary>
    public void ObjectsRemoved() => _objects.Removed();

    internal const DynamicallyAccessedMemberTypes Moments = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private (bool EachFrame, bool Contacts) OwnMoments([DynamicallyAccessedMembers(Moments)] Type t)
    {
        if (!_ownMoments.TryGetValue(t, out (bool, bool) own))
        {
            own = (Overrides(t, nameof(Component.OnEachFrame)),
                Overrides(t, nameof(Component.OnContactBegins)) || Overrides(t, nameof(Component.OnContactPersists)) || Overrides(t, nameof(Component.OnContactEnds)));
            _ownMoments[t] = own;
        }
        return own;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Moments)] Type t, string moment) =>
        t.GetMethod(moment, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.DeclaringType is Type d && d != typeof(Component);

    // ---------------------------------------------------------------- activation

    public void OnComponentAdded(Component c)
    {
        if (c.Object.IsTemplate || _deferActivation > 0 || !c.Object.ActiveInHierarchy)
        {
            return;
        }
        Bring(c);
    }

    // created (once) and enabled, for a component whose object is active
    private void Bring(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (!c.WasCreated)
        {
            c.WasCreated = true;
            c.CreatedNow();
            _world.Deliver(c, Moment.Created);
        }
        if (c.Enabled && !c.IsLive && !c.IsDestroyed && c.Object.ActiveInHierarchy)
        {
            GoLive(c);
        }
    }

    private void GoLive(Component c)
    {
        c.IsLive = true;
        if (!c.WasStarted)
        {
            _startPending.Add(c);
        }
        _world.Deliver(c, Moment.Enabled);
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (c.Object.IsTemplate || c.IsDestroyed || !c.WasCreated || !c.Object.ActiveInHierarchy)
        {
            return;
        }
        if (c.Enabled && !c.IsLive)
        {
            GoLive(c);
        }
        else if (!c.Enabled && c.IsLive)
        {
            c.IsLive = false;
            _world.Deliver(c, Moment.Disabled);
        }
    }

    public void OnActiveInHierarchyChanged(SceneObject obj, bool active)
    {
        if (obj.IsTemplate || _deferActivation > 0)
        {
            return;
        }
        if (active)
        {
            ActivateTree(obj);
        }
        else
        {
            DeactivateTree(obj);
        }
    }

    public void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        int from = Push(_walkedComponents, obj.Components);
        try
        {
            for (int i = from, to = _walkedComponents.Count; i < to; i++)
            {
                if (obj.ActiveInHierarchy)
                {
                    Bring(_walkedComponents[i]);
                }
            }
        }
        finally
        {
            Pop(_walkedComponents, from);
        }
        WalkSwitchedOnChildren(obj, activate: true);
    }

    // The copies walked while the moments change the lists, stacked in two lists that keep their
    // room: switching an object on or off in the middle of play makes nothing new. A walk inside a
    // walk (a moment that switches another object) stacks its copy above and takes it off again.
    private static int Push<T>(List<T> stack, IReadOnlyList<T> items)
    {
        int from = stack.Count;
        for (int i = 0; i < items.Count; i++)
        {
            stack.Add(items[i]);
        }
        return from;
    }

    private static void Pop<T>(List<T> stack, int from) => stack.RemoveRange(from, stack.Count - from);

    private void DeactivateTree(SceneObject obj)
    {
        _world.Routines.StopAllOf(obj);
        int from = Push(_walkedComponents, obj.Components);
        try
        {
            for (int i = from, to = _walkedComponents.Count; i < to; i++)
            {
                Component c = _walkedComponents[i];
                if (c.IsLive)
                {
                    c.IsLive = false;
                    _world.Deliver(c, Moment.Disabled);
                }
            }
        }
        finally
        {
            Pop(_walkedComponents, from);
        }
        WalkSwitchedOnChildren(obj, activate: false);
    }

    // The children that are switched on themselves follow their parent on or off.
    private void WalkSwitchedOnChildren(SceneObject obj, bool activate)
    {
        int from = Push(_walkedChildren, obj.Transform.Children);
        try
        {
            for (int i = from, to = _walkedChildren.Count; i < to; i++)
            {
                SceneObject child = _walkedChildren[i].Object;
                if (!child.ActiveSelf)
                {
                    continue;
                }
                if (activate)
                {
                    ActivateTree(child);
                }
                else
                {
                    DeactivateTree(child);
                }
            }
        }
        finally
        {
            Pop(_walkedChildren, from);
        }
    }

    /// <summary>Builds a scene with activation held back, then activates its roots in order, so that
    /// created and enabled run for the whole scene before any started.</summary>
    public void BuildDeferred(Action build)
    {
        _deferActivation++;
        _deferredRoots.Clear();
        try
        {
            build();
        }
        finally
        {
            _deferActivation--;
        }
        foreach (SceneObject root in _deferredRoots.ToArray())
        {
            if (!root.IsDestroyed && root.ActiveInHierarchy)
            {
                ActivateTree(root);
            }
        }
        _deferredRoots.Clear();
    }

    // ---------------------------------------------------------------- started and each frame

    public void RunStarts()
    {
        if (_startPending.Count == 0)
        {
            return;
        }
        Component[] buf = Take(ref _startBuffer, _startPending);
        int n = _startPending.Count;
        for (int i = 0; i < n; i++)
        {
            Component c = buf[i];
            buf[i] = null!;
            if (c.IsDestroyed || c.WasStarted)
            {
                continue;
            }
            if (c.IsLive)
            {
                c.WasStarted = true;
                _world.Deliver(c, Moment.Started);
            }
        }
        _startPending.RemoveAll(static c => c.WasStarted || c.IsDestroyed);
        _startBuffer = buf;
    }

    public void RunEachFrame()
    {
        List<Component> list = _frameComponents.Items;
        int n = list.Count;
        Component[] buf = Take(ref _frameBuffer, list);
        for (int i = 0; i < n; i++)
        {
            Component c = buf[i];
            buf[i] = null!;
            if (c.IsLive && c.WasStarted && !c.IsDestroyed)
            {
                _world.Deliver(c, Moment.EachFrame);
            }
        }
        _frameBuffer = buf;
    }

    // A copy of the list to walk while moments change it; the buffer is grown, never made anew each frame.
    private static Component[] Take(ref Component[] slot, List<Component> list)
    {
        Component[] buf = slot;
        slot = [];
        if (buf.Length < list.Count)
        {
            buf = new Component[Math.Max(64, list.Count * 2)];
        }
        list.CopyTo(buf);
        return buf;
    }

    // ---------------------------------------------------------------- finding

    public SceneObject? Find(string name)
    {
        foreach (SceneObject o in _objects.WithGaps)
        {
            if (o.Name == name && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in _objects.WithGaps)
        {
            if (o.Tag == tag && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (SceneObject o in _objects.WithGaps)
        {
            if (o.Tag == tag && o.ActiveInHierarchy)
            {
                list.Add(o);
            }
        }
        return list;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (Component c in _components.WithGaps)
        {
            if (c is T t && !c.IsDestroyed && c.Object.ActiveInHierarchy)
            {
                return t;
            }
        }
        return null;
    }

    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components.WithGaps)
        {
            if (c is T t && !c.IsDestroyed && c.Object.ActiveInHierarchy)
            {
                list.Add(t);
            }
        }
        return list;
    }
}
