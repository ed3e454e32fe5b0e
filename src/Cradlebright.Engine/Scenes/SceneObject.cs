using System.Diagnostics.CodeAnalysis;

namespace Cradlebright.Engine.Scenes;

/// <summary>An entity of the scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(World world, string name, bool isTemplate)
    {
        World = world;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>True for objects of the template store: they never run and are only copied.</summary>
    public bool IsTemplate { get; }

    /// <summary>True once the object's destruction has been carried out at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyRequested { get; set; }

    internal bool KeptAcrossLoads { get; set; }

    internal long Sequence { get; set; }

    // Waiting routines of this object's components, so that deactivating or destroying an object
    // without any walks nothing.
    internal int RunningRoutines { get; set; }

    // Components of this object whose class has its own contact moments; physics sends contact
    // moments only to objects that have one.
    internal int ContactListeners { get; set; }

    // Of those, the ones that hear every contact, and the tags the others hear (see ContactHearing).
    internal int ListenersOfAnyContact { get; set; }

    internal List<string>? HeardTags { get; set; }

    // The colliders of this object that are in the physics world, and one of them, so that physics
    // finds an object's only collider without walking its components.
    internal int ColliderCount { get; set; }

    internal Collider2D? FirstCollider { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active in the scene: it and all its parents are active, and it is not a template.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate || IsDestroyed)
            {
                return false;
            }
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.Object._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Switches the object on or off; the created, enabled and disabled moments of it and its
    /// children run at once, inside this call.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyActiveMaybeChanged(was);
    }

    // Sets the flag of a copy being built, before it has any moments to run.
    internal void SetActiveSilently(bool active) => _activeSelf = active;

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now != wasActive)
        {
            if (!IsTemplate)
            {
                World.Physics.PlacementChanged(Transform);
                World.Physics.BodiesChanged();
            }
            World.OnActiveInHierarchyChanged(this, now);
        }
    }

    /// <summary>Adds a component with its construction defaults; on an active object its created and
    /// enabled moments run at once, after <paramref name="setup"/> has set its fields.</summary>
    public T AddComponent<T>(Action<T>? setup = null) where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        setup?.Invoke(c);
        World.OnComponentAdded(c);
        return c;
    }

    /// <summary>Adds a component of a type known at run time.</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        World.OnComponentAdded(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        World.Register(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>The first component of type <typeparamref name="T"/> not yet destroyed, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>All components of type <typeparamref name="T"/> in their order.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it,
    /// depth first; inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (Transform child in Transform.Children)
        {
            if (!includeInactive && !child.Object._activeSelf)
            {
                continue;
            }
            T? found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        foreach (Transform child in Transform.Children)
        {
            child.Object.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>Calls the operation of that name, public or private, on every component of this
    /// object that has one; no receiver is no error.</summary>
    public void SendMessage(string operation, object? argument = null) => World.Messages.Send(this, operation, argument);

    /// <summary>Like <see cref="SendMessage"/>, then on every child, depth first.</summary>
    public void BroadcastMessage(string operation, object? argument = null)
    {
        SendMessage(operation, argument);
        foreach (Transform child in Transform.Children.ToArray())
        {
            child.Object.BroadcastMessage(operation, argument);
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => $"\"{Name}\"";
}
