using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Cradlebright.Engine.Scenes;

/// <summary>A behaviour attached to a scene object. Public fields are set by the scene; the moments
/// below are called by the engine. Values given at construction are the defaults.</summary>
/// <remarks>
/// <para>The moments of a component's life, in the order they come:</para>
/// <list type="number">
/// <item><b>created</b>: once, when the component is first on an active object of the scene: inside
/// the call that adds it, copies it or activates its object, or, while a scene is built, once the
/// whole scene is there. A component on an inactive object waits until the object is activated.</item>
/// <item><b>enabled</b>: right after created when the component is enabled, and again each time it is switched back on or its
/// object is activated again.</item>
/// <item><b>started</b>: once, at the start of the next frame, before the component's first each
/// frame; it waits while the component is disabled or its object inactive.</item>
/// <item><b>each frame</b>: every frame, after physics and the pointer moments.</item>
/// <item><b>pressed</b>, <b>dragged</b>, <b>released</b>, <b>clicked</b> and <b>contact begins</b>,
/// <b>persists</b>, <b>ends</b>: as the pointer and the physics steps find them, in their phases of
/// the frame.</item>
/// <item><b>disabled</b>: when the component is switched off, when its object is deactivated, and
/// before destroyed for a component that was enabled.</item>
/// <item><b>destroyed</b>: once, for a component that was created, at the end of the frame in which
/// it or its object was destroyed; from then on it counts as gone.</item>
/// </list>
/// <para><b>application quits</b> comes once, when the game stops, to every component that was
/// created and is not destroyed.</para>
/// <para>Started and each frame reach only an enabled component on an active object; enabled and
/// disabled follow that state as it changes. Created, destroyed, application quits, the pointer
/// moments and the contact moments reach disabled components too (on an active object, for the
/// pointer and contact moments): a component that must ignore them while disabled tests
/// <see cref="Enabled"/> itself.</para>
/// </remarks>
// Copying reads the settings, and the world looks up which moments a class has of its own: every
// component class keeps those members when a build is trimmed.
[DynamicallyAccessedMembers(CopyMap.Copied | SceneTree.Moments)]
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;

    /// <summary>The scene object this component belongs to.</summary>
#pragma warning disable CA1720 // the scene object, the engine's own word for what carries components
    public SceneObject Object => _object ?? throw new InvalidOperationException("Component is not attached.");
#pragma warning restore CA1720

    public Transform Transform => Object.Transform;

    public World World => Object.World;

    /// <summary>Whether the component takes part in the frame. Changing it on an active object calls
    /// the enabled or disabled moment at once.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            EnabledFlagChanged();
            _object?.World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the scene.</summary>
    public bool IsActiveAndEnabled => _enabled && _object is not null && _object.ActiveInHierarchy && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    internal bool WasCreated { get; set; }
    internal bool WasStarted { get; set; }
    internal bool IsLive { get; set; }
    internal bool DestroyRequested { get; set; }
    internal long Sequence { get; set; }

    // How many scheduled calls and waiting routines this component has, so that destroying a
    // crowd does not walk those lists once per component.
    internal int ScheduledCalls { get; set; }
    internal int RunningRoutines { get; set; }

    internal void Attach(SceneObject owner) => _object = owner;

    /// <summary>Lets an engine component join its system when it comes into the world.</summary>
    internal virtual void JoinSystems(World world) { }

    /// <summary>Lets an engine component leave its system when it is destroyed.</summary>
    internal virtual void LeaveSystems(World world) { }

    /// <summary>Lets an engine component's system hear that the enabled flag changed.</summary>
    internal virtual void EnabledFlagChanged() { }

    /// <summary>Lets an engine component's system hear that the created moment has run.</summary>
    internal virtual void CreatedNow() { }

    // Set when the world takes the component in: its class has its own contact moments.
    internal bool HearsContacts { get; set; }

    // The only tags whose contacts it hears, or null for all (see ContactTagsAttribute).
    internal string[]? ContactTags { get; set; }

    /// <summary>The run's time.</summary>
    protected GameTime Time => World.Time;

    /// <summary>Once, when the object comes into being, before any start.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Once, before the component's first frame.</summary>
    protected internal virtual void OnStarted() { }

    /// <summary>Every frame while enabled on an active object.</summary>
    protected internal virtual void OnEachFrame() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    /// <summary>The pointer went down on this object's collider.</summary>
    protected internal virtual void OnPressed() { }

    /// <summary>Every frame while the pointer is held after a press on this object, moved or not.</summary>
    protected internal virtual void OnDragged() { }

    /// <summary>The pointer went up after a press on this object.</summary>
    protected internal virtual void OnReleased() { }

    /// <summary>The pointer went up over the same object it was pressed on.</summary>
    protected internal virtual void OnClicked() { }

    protected internal virtual void OnContactBegins(Collider2D other) { }

    /// <summary>Every physics step of an overlap.</summary>
    protected internal virtual void OnContactPersists(Collider2D other) { }

    protected internal virtual void OnContactEnds(Collider2D other) { }

    protected internal virtual void OnDestroyed() { }

    protected internal virtual void OnApplicationQuits() { }

    /// <summary>Called on a fresh copy to take over the source's state. The default copies the
    /// settings (<see cref="CopyMap.CopySettings"/>), pointing references inside the copied hierarchy
    /// at the copies; a class with state beyond its settings adds that after calling this.</summary>
    protected internal virtual void CopyFrom(Component source, CopyMap map) => map.CopySettings(source, this);

    /// <summary>Calls the named operation of this component after <paramref name="delay"/> seconds of
    /// game time, and again every <paramref name="repeatInterval"/> seconds when that is above 0.</summary>
    public void Schedule(string operation, float delay, float repeatInterval = 0f) =>
        World.Scheduler.Add(this, operation, delay, repeatInterval);

    /// <summary>Removes every scheduled call of this component.</summary>
    public void CancelScheduled() => World.Scheduler.CancelAll(this);

    /// <summary>Removes the scheduled calls of one operation of this component.</summary>
    public void CancelScheduled(string operation) => World.Scheduler.Cancel(this, operation);

    public bool IsScheduled(string operation) => World.Scheduler.IsScheduled(this, operation);

    /// <summary>Starts a waiting routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => World.Routines.Stop(routine);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Sends an object message to every component of this component's object.</summary>
    public void SendMessage(string operation, object? argument = null) => Object.SendMessage(operation, argument);

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public override string ToString() => $"{GetType().Name} on \"{_object?.Name}\"";
}
