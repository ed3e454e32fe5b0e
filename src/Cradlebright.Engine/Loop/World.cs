using System.Collections.Concurrent;
using System.Reflection;

namespace Cradlebright.Engine;

/// <summary>One run of the game: the scene objects, their systems and the frame order.</summary>
public sealed class World : IDisposable
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _frameComponents = new();
    private readonly List<Component> _startPending = new();
    private readonly List<object> _pendingDestroy = new();
    private readonly List<(object Target, double Due)> _timedDestroy = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly InputFrame _inputFrame = new();
    // for each component class: whether it has its own each-frame moment, and its own contact moments
    private readonly Dictionary<Type, (bool EachFrame, bool Contacts)> _ownMoments = new();
    private Component[] _buffer = new Component[64];
    private long _sequence;
    private int _deferActivation;
    private readonly List<SceneObject> _deferredRoots = new();
    private string? _pendingScene;
    private float _physicsAccumulator;
    private bool _quitting;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        var assemblies = new List<Assembly> { typeof(World).Assembly };
        assemblies.AddRange(options.GameAssemblies);
        ClassState.ResetAll(assemblies);

        Backend = options.Backend ?? new HeadlessBackend();
        Log = options.Log ?? new DebugLog();
        Settings = options.Settings ?? SettingsStore.InMemory(Log);
        App = new ApplicationServices();
        Urls = options.Urls ?? new UrlOpener(new RecordingUrlLauncher(), new AlwaysAllowGate(), Log);
        Http = options.Http ?? new HttpFetcher(Post, null, Log);
        Content = new ContentLibrary(options.ContentRoot ?? ContentLibrary.FindRoot(), Log);
        Random = new GameRandom(options.Seed);
        Time = new GameTime();
        Camera = new Camera(Backend.ScreenSize);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Messages = new MessageDispatcher(this);
        Templates = new TemplateStore(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Pointer = new PointerRouter(this);
        Rendering = new RenderingSystem(this);
        Animation = new AnimationSystem(this);
        Particles = new ParticleSystems(this);
        Audio = new AudioSystem(this);
        Tweens = new TweenSystem(this);
        PropertyTweens = new PropertyTween(this);
        Interface = new InterfaceSystem(this);
    }

    public IBackend Backend { get; }
    public DebugLog Log { get; }
    public SettingsStore Settings { get; }
    public ApplicationServices App { get; }
    public UrlOpener Urls { get; }
    public HttpFetcher Http { get; }
    public ContentLibrary Content { get; }
    public GameRandom Random { get; }
    public GameTime Time { get; }
    public Camera Camera { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public MessageDispatcher Messages { get; }
    public TemplateStore Templates { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public PointerRouter Pointer { get; }
    public RenderingSystem Rendering { get; }
    public AnimationSystem Animation { get; }
    public ParticleSystems Particles { get; }
    public AudioSystem Audio { get; }
    public TweenSystem Tweens { get; }
    public PropertyTween PropertyTweens { get; }
    public InterfaceSystem Interface { get; }
    public SceneList Scenes { get; } = new();

    /// <summary>The name of the loaded scene; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Exceptions thrown by moments and by-name calls so far (each logged once).</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Scene objects alive now, in the order they came into being.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Hands work to the main loop from any thread; it runs in the next frame.</summary>
    public void Post(Action work) => _posted.Enqueue(work);

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame. This is the only place where the order of a frame is written.</summary>
    public void Step()
    {
        // 1. a scene load asked for during the previous frame
        ApplyPendingSceneLoad();

        // 2. input and the clock
        Time.Advance(Backend.NextFrameTime());
        Backend.ReadInput(_inputFrame);
        Input.Read(_inputFrame);

        // 3. started, before a component's first frame
        RunStarts();

        // 4. physics at a fixed step of scaled time
        _physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_physicsAccumulator >= Time.FixedDeltaTime - 1e-6f && steps < 8)
        {
            _physicsAccumulator -= Time.FixedDeltaTime;
            Physics.Step(Time.FixedDeltaTime);
            steps++;
        }
        if (steps == 8)
        {
            _physicsAccumulator = 0f;
        }

        // 5. pointer moments
        Pointer.Step();

        // 6. each frame
        RunEachFrame();

        // 7. posted work (downloads), waiting routines, scheduled calls
        while (_posted.TryDequeue(out Action? work))
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                ReportException(null, "posted work", e);
            }
        }
        Routines.Step();
        Scheduler.Step();

        // 8. tweens, animators, particles, sound
        Tweens.Step(Time.DeltaTime, Time.UnscaledDeltaTime);
        PropertyTweens.Step(Time.DeltaTime);
        Animation.Step(Time.DeltaTime);
        Particles.Step(Time.DeltaTime);
        Audio.Step(Time.UnscaledDeltaTime);

        // 9. destructions asked for during the frame
        ApplyDestroys();

        // 10. draw
        Backend.Draw(this);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void Advance(float seconds)
    {
        float frame = Math.Max(1e-4f, Backend is HeadlessBackend h ? h.FrameTime : 1f / 60f);
        int n = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        for (int i = 0; i < n; i++)
        {
            Step();
        }
    }

    private void RunStarts()
    {
        if (_startPending.Count == 0)
        {
            return;
        }
        int n = Snapshot(_startPending);
        Component[] buf = _buffer;
        _buffer = new Component[Math.Max(64, n)];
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
                Deliver(c, Moment.Started);
            }
        }
        _startPending.RemoveAll(static c => c.WasStarted || c.IsDestroyed);
        _buffer = buf.Length >= _buffer.Length ? buf : _buffer;
    }

    private void RunEachFrame()
    {
        int n = Snapshot(_frameComponents);
        Component[] buf = _buffer;
        for (int i = 0; i < n; i++)
        {
            Component c = buf[i];
            buf[i] = null!;
            if (c.IsLive && c.WasStarted && !c.IsDestroyed)
            {
                Deliver(c, Moment.EachFrame);
            }
        }
    }

    private int Snapshot(List<Component> list)
    {
        int n = list.Count;
        if (_buffer.Length < n)
        {
            _buffer = new Component[n * 2];
        }
        list.CopyTo(_buffer);
        return n;
    }

    // ---------------------------------------------------------------- moments

    /// <summary>Calls one moment of one component; an exception is logged once and the frame goes on.</summary>
    public void Deliver(Component c, Moment moment, Collider2D? other = null)
    {
        try
        {
            switch (moment)
            {
                case Moment.Created: c.OnCreated(); break;
                case Moment.Started: c.OnStarted(); break;
                case Moment.EachFrame: c.OnEachFrame(); break;
                case Moment.Enabled: c.OnEnabled(); break;
                case Moment.Disabled: c.OnDisabled(); break;
                case Moment.Pressed: c.OnPressed(); break;
                case Moment.Dragged: c.OnDragged(); break;
                case Moment.Released: c.OnReleased(); break;
                case Moment.Clicked: c.OnClicked(); break;
                case Moment.ContactBegins: c.OnContactBegins(other!); break;
                case Moment.ContactPersists: c.OnContactPersists(other!); break;
                case Moment.ContactEnds: c.OnContactEnds(other!); break;
                case Moment.Destroyed: c.OnDestroyed(); break;
                case Moment.ApplicationQuits: c.OnApplicationQuits(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(c, MomentName(moment), e);
        }
    }

    /// <summary>Sends a moment to every component of an active object, disabled ones included (pointer and contact moments).</summary>
    public void DeliverToObject(SceneObject obj, Moment moment, Collider2D? other = null)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }
        IReadOnlyList<Component> list = obj.Components;
        int n = list.Count;
        if (n == 1)
        {
            Component only = list[0];
            if (!only.IsDestroyed && only.WasCreated)
            {
                Deliver(only, moment, other);
            }
            return;
        }
        Component[] copy = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        for (int i = 0; i < n; i++)
        {
            copy[i] = list[i];
        }
        for (int i = 0; i < n; i++)
        {
            Component c = copy[i];
            copy[i] = null!;
            if (!c.IsDestroyed && c.WasCreated && obj.ActiveInHierarchy)
            {
                Deliver(c, moment, other);
            }
        }
        System.Buffers.ArrayPool<Component>.Shared.Return(copy);
    }

    internal void ReportException(Component? c, string where, Exception e)
    {
        ExceptionCount++;
        string who = c is null ? "the main loop" : $"{c.GetType().Name} on \"{c.Object.Name}\"";
        Log.LogError($"Exception in {who} at {where}: {e.GetType().Name}: {e.Message}");
    }

    private static string MomentName(Moment m) => m switch
    {
        Moment.Created => "created",
        Moment.Started => "started",
        Moment.EachFrame => "each frame",
        Moment.Enabled => "enabled",
        Moment.Disabled => "disabled",
        Moment.Pressed => "pressed",
        Moment.Dragged => "dragged",
        Moment.Released => "released",
        Moment.Clicked => "clicked",
        Moment.ContactBegins => "contact begins",
        Moment.ContactPersists => "contact persists",
        Moment.ContactEnds => "contact ends",
        Moment.Destroyed => "destroyed",
        _ => "application quits",
    };

    // ---------------------------------------------------------------- objects

    /// <summary>Makes a new active scene object at the root, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => NewObject(name, isTemplate: false, parent);

    internal SceneObject NewObject(string name, bool isTemplate, Transform? parent)
    {
        var o = new SceneObject(this, name, isTemplate) { Sequence = _sequence++ };
        if (parent is not null)
        {
            o.Transform.SetParent(parent, keepWorld: false);
        }
        if (!isTemplate)
        {
            _objects.Add(o);
            if (_deferActivation > 0 && parent is null)
            {
                _deferredRoots.Add(o);
            }
        }
        return o;
    }

    internal void Register(Component c)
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
            c.HearsContacts = true;
            c.Object.ContactListeners++;
        }
        c.JoinSystems(this);
    }

    private (bool EachFrame, bool Contacts) OwnMoments(Type t)
    {
        if (!_ownMoments.TryGetValue(t, out (bool, bool) own))
        {
            own = (Overrides(t, nameof(Component.OnEachFrame)),
                Overrides(t, nameof(Component.OnContactBegins)) || Overrides(t, nameof(Component.OnContactPersists)) || Overrides(t, nameof(Component.OnContactEnds)));
            _ownMoments[t] = own;
        }
        return own;
    }

    private static bool Overrides(Type t, string moment) =>
        t.GetMethod(moment, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.DeclaringType is Type d && d != typeof(Component);

    internal void OnComponentAdded(Component c)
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
            Deliver(c, Moment.Created);
        }
        if (c.Enabled && !c.IsLive && !c.IsDestroyed && c.Object.ActiveInHierarchy)
        {
            c.IsLive = true;
            if (!c.WasStarted)
            {
                _startPending.Add(c);
            }
            Deliver(c, Moment.Enabled);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.Object.IsTemplate || c.IsDestroyed || !c.WasCreated || !c.Object.ActiveInHierarchy)
        {
            return;
        }
        if (c.Enabled && !c.IsLive)
        {
            c.IsLive = true;
            if (!c.WasStarted)
            {
                _startPending.Add(c);
            }
            Deliver(c, Moment.Enabled);
        }
        else if (!c.Enabled && c.IsLive)
        {
            c.IsLive = false;
            Deliver(c, Moment.Disabled);
        }
    }

    internal void OnActiveInHierarchyChanged(SceneObject obj, bool active)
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

    private void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        Component[] comps = obj.Components.ToArray();
        foreach (Component c in comps)
        {
            if (obj.ActiveInHierarchy)
            {
                Bring(c);
            }
        }
        foreach (Transform child in obj.Transform.Children.ToArray())
        {
            if (child.Object.ActiveSelf)
            {
                ActivateTree(child.Object);
            }
        }
    }

    private void DeactivateTree(SceneObject obj)
    {
        Routines.StopAllOf(obj);
        foreach (Component c in obj.Components.ToArray())
        {
            if (c.IsLive)
            {
                c.IsLive = false;
                Deliver(c, Moment.Disabled);
            }
        }
        foreach (Transform child in obj.Transform.Children.ToArray())
        {
            if (child.Object.ActiveSelf)
            {
                DeactivateTree(child.Object);
            }
        }
    }

    /// <summary>Copies an object (usually a template) with its children into the scene at a world
    /// position and rotation. Public fields are copied, references inside the copy point at the
    /// copies, private fields keep their construction defaults. An active copy runs its created and
    /// enabled moments inside this call.</summary>
    public SceneObject Instantiate(SceneObject source, Vector3 position, Vector3 eulerAngles, Transform? parent = null)
    {
        var map = new CopyMap();
        SceneObject root = CopyTree(source, parent, map);
        root.Transform.Position = position;
        root.Transform.EulerAngles = eulerAngles;
        FinishCopy(source, map);
        if (_deferActivation == 0 && root.ActiveInHierarchy)
        {
            ActivateTree(root);
        }
        return root;
    }

    /// <summary>Copies an object keeping the source's local placement.</summary>
    public SceneObject Instantiate(SceneObject source, Transform? parent = null)
    {
        var map = new CopyMap();
        SceneObject root = CopyTree(source, parent, map);
        FinishCopy(source, map);
        if (_deferActivation == 0 && root.ActiveInHierarchy)
        {
            ActivateTree(root);
        }
        return root;
    }

    private SceneObject CopyTree(SceneObject source, Transform? parent, CopyMap map)
    {
        var copy = new SceneObject(this, source.Name, isTemplate: false) { Sequence = _sequence++, Tag = source.Tag };
        if (!source.ActiveSelf)
        {
            copy.SetActiveSilently(false);
        }
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, keepWorld: false);
        }
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalEulerAngles = source.Transform.LocalEulerAngles;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        _objects.Add(copy);
        if (_deferActivation > 0 && parent is null)
        {
            _deferredRoots.Add(copy);
        }
        map.Add(source, copy);
        foreach (Component c in source.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            var fresh = (Component)Activator.CreateInstance(c.GetType())!;
            fresh.Enabled = c.Enabled;
            map.Add(c, fresh);
        }
        foreach (Transform child in source.Transform.Children)
        {
            CopyTree(child.Object, copy.Transform, map);
        }
        return copy;
    }

    private void FinishCopy(SceneObject source, CopyMap map)
    {
        var copy = map.Remap(source);
        foreach (Component c in source.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            Component fresh = map.Remap(c);
            copy.AttachComponent(fresh);
        }
        foreach (Component c in source.Components)
        {
            if (!c.IsDestroyed)
            {
                Component fresh = map.Remap(c);
                try
                {
                    fresh.CopyFrom(c, map);
                }
                catch (Exception e)
                {
                    ReportException(fresh, "copy", e);
                }
            }
        }
        foreach (Transform child in source.Transform.Children)
        {
            FinishCopy(child.Object, map);
        }
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed || obj.IsTemplate)
        {
            return;
        }
        if (delay > 0f)
        {
            _timedDestroy.Add((obj, Time.TotalTime + delay));
            return;
        }
        if (!obj.DestroyRequested)
        {
            obj.DestroyRequested = true;
            _pendingDestroy.Add(obj);
        }
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component? c, float delay = 0f)
    {
        if (c is null || c.IsDestroyed || c.Object.IsTemplate)
        {
            return;
        }
        if (delay > 0f)
        {
            _timedDestroy.Add((c, Time.TotalTime + delay));
            return;
        }
        if (!c.DestroyRequested)
        {
            c.DestroyRequested = true;
            _pendingDestroy.Add(c);
        }
    }

    /// <summary>Keeps the object's root across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        Transform t = obj.Transform;
        while (t.Parent is not null)
        {
            t = t.Parent;
        }
        t.Object.KeptAcrossLoads = true;
    }

    private void ApplyDestroys()
    {
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            if (_timedDestroy[i].Due <= Time.TotalTime)
            {
                object target = _timedDestroy[i].Target;
                _timedDestroy.RemoveAt(i);
                if (target is SceneObject o)
                {
                    Destroy(o);
                }
                else
                {
                    Destroy((Component)target);
                }
            }
        }
        // A destroyed moment may ask for more destruction: carry it out in the same pass.
        for (int guard = 0; _pendingDestroy.Count > 0 && guard < 64; guard++)
        {
            object[] batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (object target in batch)
            {
                if (target is SceneObject o)
                {
                    DestroyNow(o);
                }
                else
                {
                    DestroyNow((Component)target);
                }
            }
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        var all = new List<SceneObject>();
        Collect(obj, all);
        foreach (SceneObject o in all)
        {
            Routines.StopAllOf(o);
            foreach (Component c in o.Components.ToArray())
            {
                if (c.IsLive)
                {
                    c.IsLive = false;
                    Deliver(c, Moment.Disabled);
                }
            }
        }
        foreach (SceneObject o in all)
        {
            foreach (Component c in o.Components.ToArray())
            {
                if (c.WasCreated && !c.IsDestroyed)
                {
                    Deliver(c, Moment.Destroyed);
                }
            }
        }
        obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
        foreach (SceneObject o in all)
        {
            foreach (Component c in o.Components)
            {
                Forget(c);
            }
            o.IsDestroyed = true;
            _objects.Remove(o);
        }
        Tweens.Stop(obj);
    }

    private void DestroyNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.IsLive)
        {
            c.IsLive = false;
            Deliver(c, Moment.Disabled);
        }
        if (c.WasCreated)
        {
            Deliver(c, Moment.Destroyed);
        }
        Forget(c);
        c.Object.RemoveComponent(c);
    }

    private void Forget(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        c.IsDestroyed = true;
        c.IsLive = false;
        if (c.HearsContacts)
        {
            c.HearsContacts = false;
            c.Object.ContactListeners--;
        }
        Routines.StopAll(c);
        Scheduler.CancelAll(c);
        _components.Remove(c);
        _frameComponents.Remove(c);
        _startPending.Remove(c);
        c.LeaveSystems(this);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (Transform child in o.Transform.Children)
        {
            Collect(child.Object, into);
        }
    }

    // ---------------------------------------------------------------- finding

    /// <summary>The first active object with this name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (SceneObject o in _objects)
        {
            if (o.Name == name && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in _objects)
        {
            if (o.Tag == tag && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Every active object with this tag, in order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (SceneObject o in _objects)
        {
            if (o.Tag == tag && o.ActiveInHierarchy)
            {
                list.Add(o);
            }
        }
        return list;
    }

    /// <summary>The first component of the class on an active object, or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed && c.Object.ActiveInHierarchy)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Every component of the class on active objects, in order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed && c.Object.ActiveInHierarchy)
            {
                list.Add(t);
            }
        }
        return list;
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>Asks for a scene by name; it opens at the start of the next frame. The last request
    /// of a frame wins. An unknown name logs one line and the current scene stays.</summary>
    public void LoadScene(string name)
    {
        if (Scenes.IndexOf(name) < 0)
        {
            Log.Log($"Scene \"{name}\" is not in the scene list; staying in \"{ActiveSceneName}\".");
            return;
        }
        _pendingScene = name;
    }

    /// <summary>Asks for a scene by its index in the scene list.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= Scenes.Count)
        {
            Log.Log($"Scene index {index} is not in the scene list; staying in \"{ActiveSceneName}\".");
            return;
        }
        _pendingScene = Scenes.NameAt(index);
    }

    /// <summary>The scene asked for and not yet opened, or null.</summary>
    public string? PendingScene => _pendingScene;

    /// <summary>Opens a scene at once, outside the frame (for the host's first scene and for tests).</summary>
    public void LoadSceneNow(string name)
    {
        _pendingScene = name;
        ApplyPendingSceneLoad();
    }

    private void ApplyPendingSceneLoad()
    {
        if (_pendingScene is null)
        {
            return;
        }
        string name = _pendingScene;
        _pendingScene = null;
        int index = Scenes.IndexOf(name);
        if (index < 0)
        {
            return;
        }
        foreach (SceneObject o in _objects.ToArray())
        {
            if (o.Transform.Parent is null && !o.KeptAcrossLoads && !o.IsDestroyed)
            {
                DestroyNow(o);
            }
        }
        _pendingDestroy.RemoveAll(t => t is SceneObject { IsDestroyed: true } || t is Component { IsDestroyed: true });
        _timedDestroy.RemoveAll(t => t.Target is SceneObject { IsDestroyed: true } || t.Target is Component { IsDestroyed: true });
        Settings.SaveIfDirty();
        ActiveSceneName = name;
        _deferActivation++;
        _deferredRoots.Clear();
        try
        {
            Scenes.BuilderAt(index)(new SceneBuilder(this, name));
        }
        catch (Exception e)
        {
            ReportException(null, $"building scene \"{name}\"", e);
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

    // ---------------------------------------------------------------- quitting

    /// <summary>Sends application quits to every live component, stores the settings and asks the host to stop.</summary>
    public void Quit()
    {
        if (_quitting)
        {
            return;
        }
        _quitting = true;
        foreach (Component c in _components.ToArray())
        {
            if (c.WasCreated && !c.IsDestroyed)
            {
                Deliver(c, Moment.ApplicationQuits);
            }
        }
        Settings.SaveIfDirty();
        App.Quit();
    }

    public void Dispose()
    {
        Http.CancelAll();
        Backend.Dispose();
    }
}
