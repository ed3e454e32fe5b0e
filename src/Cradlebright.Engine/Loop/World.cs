using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Cradlebright.Engine.Loop;

/// <summary>One run of the game: the scene objects, their systems and the frame order.</summary>
/// <remarks>The frame order is written here, in <see cref="Step"/>. The other jobs have files of their
/// own behind this class: the scene tree with activation (<c>SceneTree</c>), the destruction carried
/// out at the end of a frame (<c>DestroyBuffer</c>), copying templates (<c>TemplateCopier</c>,
/// <see cref="CopyMap"/>) and opening scenes (<c>SceneLoader</c>). What the game keeps for a whole
/// run lives in <see cref="Services"/>, so worlds side by side share nothing.</remarks>
public sealed class World : IDisposable
{
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly InputFrame _inputFrame = new();
    private readonly SceneTree _tree;
    private readonly DestroyBuffer _destroys;
    private readonly TemplateCopier _copier;
    private readonly SceneLoader _loader;
    private float _physicsAccumulator;
    private bool _quitting;
    private FocusSystem? _focus;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Services = new RunServices(this);
        Backend = options.Backend ?? new HeadlessBackend();
        Log = options.Log ?? new DebugLog();
        Settings = options.Settings ?? SettingsStore.InMemory(Log);
        App = new ApplicationServices();
        Urls = options.Urls ?? new UrlOpener(new RecordingUrlLauncher(), new AlwaysAllowGate(), Log);
        Http = options.Http ?? new HttpFetcher(Post, options.HttpOptions, Log, options.HttpClient);
        Content = new ContentLibrary(options.ContentRoot ?? ContentLibrary.FindRoot(), Log);
        Text = options.Text ?? Translation.Load(Content.Root, Translation.English, Log);
        Content.Language = Text.Code;
        Urls.Text = Text;
        Random = new GameRandom(options.Seed);
        _tree = new SceneTree(this);
        _destroys = new DestroyBuffer(this, _tree);
        _copier = new TemplateCopier(this, _tree);
        _loader = new SceneLoader(this, _tree, _destroys);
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

    /// <summary>What the game keeps for this run alone, one piece of each type.</summary>
    public RunServices Services { get; }

    public UrlOpener Urls { get; }
    public HttpFetcher Http { get; }
    public ContentLibrary Content { get; }
    /// <summary>The texts of the language the run speaks.</summary>
    public Translation Text { get; }
    public GameRandom Random { get; }
    public GameTime Time { get; }
    public Camera Camera { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public MessageDispatcher Messages { get; }
    public TemplateStore Templates { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
#pragma warning disable CA1720 // the player's pointer, not a machine address
    public PointerRouter Pointer { get; }

    /// <summary>Play without a pointer; made when first asked for or when a focus key is first used.</summary>
    public FocusSystem Focus => _focus ??= new FocusSystem(this);
#pragma warning restore CA1720
    public RenderingSystem Rendering { get; }
    public AnimationSystem Animation { get; }
    public ParticleSystems Particles { get; }
    public AudioSystem Audio { get; }
    public TweenSystem Tweens { get; }
    public PropertyTween PropertyTweens { get; }
    public InterfaceSystem Interface { get; }
    public SceneList Scenes { get; } = new();

    /// <summary>The name of the loaded scene; empty before the first load.</summary>
    public string ActiveSceneName => _loader.ActiveSceneName;

    /// <summary>Exceptions thrown by moments and by-name calls so far (each logged once).</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Scene objects alive now, in the order they came into being.</summary>
    public IReadOnlyList<SceneObject> Objects => _tree.Objects;

    /// <summary>Hands work to the main loop from any thread; it runs in the next frame.</summary>
    public void Post(Action work) => _posted.Enqueue(work);


    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame. This is the only place where the order of a frame is written.</summary>
    /// <remarks>Each phase is guarded on its own: a failure skips the rest of that phase for this
    /// frame, is logged once with where it happened, and the later phases, the destroys and the draw
    /// still run.</remarks>
    public void Step()
    {
        // 1. a scene load asked for during the previous frame
        Phase("scene load", static w => w._loader.ApplyPending());

        // 2. input and the clock
        Time.Advance(Backend.NextFrameTime());
        Phase("input", static w =>
        {
            w.Backend.ReadInput(w._inputFrame);
            if (w._focus is not null || w._inputFrame.Keys != FocusKeys.None)
            {
                // the focus may work the pointer for the player
                w.Focus.Step(w._inputFrame);
            }
            w.Input.Read(w._inputFrame);
        });

        // 3. started, before a component's first frame
        Phase("started", static w => w._tree.RunStarts());

        // 4. physics at a fixed step of scaled time
        Phase("physics", static w => w.StepPhysics());

        // 5. pointer moments
        Phase("pointer", static w => w.Pointer.Step());

        // 6. each frame
        Phase("each frame", static w => w._tree.RunEachFrame());

        // 7. posted work (downloads), waiting routines, scheduled calls
        Phase("posted work", static w => w.RunPosted());
        Phase("routines", static w => w.Routines.Step());
        Phase("scheduler", static w => w.Scheduler.Step());

        // 8. tweens, animators, particles, sound
        Phase("tweens", static w => w.Tweens.Step(w.Time.DeltaTime, w.Time.UnscaledDeltaTime));
        Phase("property tweens", static w => w.PropertyTweens.Step(w.Time.DeltaTime));
        Phase("animation", static w => w.Animation.Step(w.Time.DeltaTime));
        Phase("particles", static w => w.Particles.Step(w.Time.DeltaTime));
        Phase("sound", static w => w.Audio.Step(w.Time.UnscaledDeltaTime));

        // 9. destructions asked for during the frame
        Phase("destroys", static w => w._destroys.Apply());

        // 10. draw
        Phase("draw", static w => w.Backend.Draw(w));

        // 11. pictures asked for in this frame that it did not draw let go of their decoded pixels
        Phase("pictures not drawn", static w => w.Content.LetGoOfPicturesNotDrawn());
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

    // The lambdas capture nothing, so a frame makes no delegates.
    private void Phase(string name, Action<World> work)
    {
        try
        {
            work(this);
        }
        catch (Exception e)
        {
            ReportException(null, $"{name}{ThrownIn(e)}", e);
        }
    }

    // The method that threw, read from the stack trace's first line (no reflection needed).
    private static string ThrownIn(Exception e)
    {
        string? trace = e.StackTrace;
        if (string.IsNullOrEmpty(trace))
        {
            return "";
        }
        int end = trace.IndexOf('\n');
        string first = (end < 0 ? trace : trace[..end]).Trim();
        if (first.StartsWith("at ", StringComparison.Ordinal))
        {
            first = first[3..];
        }
        int args = first.IndexOf('(');
        if (args > 0)
        {
            first = first[..args];
        }
        return first.Length == 0 ? "" : $" (in {first})";
    }

    private void StepPhysics()
    {
        _physicsAccumulator += Time.DeltaTime;
        // The clamp on a long frame bounds the catch-up: no more steps than the longest frame holds.
        int limit = Time.MaxFixedStepsPerFrame;
        int steps = 0;
        while (_physicsAccumulator >= Time.FixedDeltaTime - 1e-6f && steps < limit)
        {
            _physicsAccumulator -= Time.FixedDeltaTime;
            steps++;
            Physics.Step(Time.FixedDeltaTime);
        }
        if (_physicsAccumulator >= Time.FixedDeltaTime - 1e-6f)
        {
            // still behind after the most a frame may do: that time is let go
            _physicsAccumulator = 0f;
        }
    }

    private void RunPosted()
    {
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

    // ---------------------------------------------------------------- objects (the scene tree)

    /// <summary>Makes a new active scene object at the root, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => _tree.NewObject(name, isTemplate: false, parent);

    internal SceneObject NewObject(string name, bool isTemplate, Transform? parent) => _tree.NewObject(name, isTemplate, parent);

    internal void Register(Component c) => _tree.Register(c);

    internal void OnComponentAdded(Component c) => _tree.OnComponentAdded(c);

    internal void OnComponentEnabledChanged(Component c) => _tree.OnComponentEnabledChanged(c);

    internal void OnActiveInHierarchyChanged(SceneObject obj, bool active) => _tree.OnActiveInHierarchyChanged(obj, active);

    /// <summary>Copies an object (usually a template) with its children into the scene at a world
    /// position and rotation. Settings are copied, references inside the copy point at the copies,
    /// private fields keep their construction defaults. An active copy runs its created and enabled
    /// moments inside this call.</summary>
    public SceneObject Instantiate(SceneObject source, Vector3 position, Vector3 eulerAngles, Transform? parent = null) =>
        _copier.Copy(source, parent, t =>
        {
            t.Position = position;
            t.EulerAngles = eulerAngles;
        });

    /// <summary>Copies an object keeping the source's local placement.</summary>
    public SceneObject Instantiate(SceneObject source, Transform? parent = null) => _copier.Copy(source, parent, null);

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f) => _destroys.Destroy(obj, delay);

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component? c, float delay = 0f) => _destroys.Destroy(c, delay);

    /// <summary>Keeps the object's root across scene loads.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "an operation of the run's world, asked of it as the other scene operations are")]
    public void KeepAcrossLoads(SceneObject obj)
    {
        Transform t = obj.Transform;
        while (t.Parent is not null)
        {
            t = t.Parent;
        }
        t.Object.KeptAcrossLoads = true;
    }

    /// <summary>The first active object with this name, or null.</summary>
    public SceneObject? Find(string name) => _tree.Find(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => _tree.FindWithTag(tag);

    /// <summary>Every active object with this tag, in order.</summary>
    public List<SceneObject> FindAllWithTag(string tag) => _tree.FindAllWithTag(tag);

    /// <summary>The first component of the class on an active object, or null.</summary>
    public T? FindFirst<T>() where T : class => _tree.FindFirst<T>();

    /// <summary>Every component of the class on active objects, in order.</summary>
    public List<T> FindAll<T>() where T : class => _tree.FindAll<T>();

    // ---------------------------------------------------------------- scenes

    /// <summary>Asks for a scene by name; it opens at the start of the next frame. The last request
    /// of a frame wins. An unknown name logs one line and the current scene stays.</summary>
    public void LoadScene(string name) => _loader.Request(name);

    /// <summary>Asks for a scene by its index in the scene list.</summary>
    public void LoadScene(int index) => _loader.Request(index);

    /// <summary>The scene asked for and not yet opened, or null.</summary>
    public string? PendingScene => _loader.Pending;

    /// <summary>Opens a scene at once, outside the frame (for the host's first scene and for tests).</summary>
    public void LoadSceneNow(string name) => _loader.LoadNow(name);

    // ---------------------------------------------------------------- quitting

    /// <summary>Sends application quits to every live component, stores the settings and asks the host to stop.</summary>
    public void Quit()
    {
        if (_quitting)
        {
            return;
        }
        _quitting = true;
        foreach (Component c in _tree.Components.ToArray())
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
