using Cradlebright.Engine;

namespace Cradlebright.Autoplay;

/// <summary>What the moves see of the game, as a small child would: only what is on the screen,
/// resting and not covered by something else can be touched.</summary>
public sealed class PlayContext
{
    private readonly MotionTracker _motion;
    private readonly Dictionary<SceneObject, int> _tries = new();
    private readonly Dictionary<string, int> _counts = new();
    private readonly HashSet<string> _scenes = new();

    internal PlayContext(World world, Random random, MotionTracker motion)
    {
        World = world;
        Random = random;
        _motion = motion;
    }

    public World World { get; }

    /// <summary>The player's own random numbers (the game's stay untouched).</summary>
    public Random Random { get; }

    /// <summary>Seconds a frame is assumed to last when a gesture is laid out.</summary>
    public float FrameSeconds => World.Backend is HeadlessBackend h && h.FrameTime > 0f ? h.FrameTime : 1f / 60f;

    /// <summary>Game time that ran on since the last task was finished.</summary>
    public double IdleSeconds => World.Time.UnscaledTotalTime - LastProgress;

    internal double LastProgress { get; set; }

    /// <summary>Moves made on the object since the last task was finished.</summary>
    public int Tries(SceneObject subject) => _tries.GetValueOrDefault(subject);

    /// <summary>A count the moves keep for themselves; it never goes back.</summary>
    public int Count(string key) => _counts.GetValueOrDefault(key);

    public void AddCount(string key) => _counts[key] = Count(key) + 1;

    /// <summary>Whether the player has played in the scene of that name before.</summary>
    public bool HasPlayed(string scene) => _scenes.Contains(scene);

    internal void NoteScene(string scene) => _scenes.Add(scene);

    internal void NoteTry(SceneObject subject) => _tries[subject] = Tries(subject) + 1;

    internal void NoteProgress()
    {
        _tries.Clear();
        LastProgress = World.Time.UnscaledTotalTime;
    }

    /// <summary>True when the object is active, not destroyed, and has stayed in one place for a
    /// moment: it is not gliding home, and nothing is flying it in or out (something tweened must
    /// have kept its place for a longer while, as a button that sways a little does).</summary>
    public bool IsResting(SceneObject? o)
    {
        if (!o.IsAlive() || !o!.ActiveInHierarchy)
        {
            return false;
        }
        double now = World.Time.UnscaledTotalTime;
        return _motion.IsSettled(o, now) && (!World.Tweens.IsTweening(o) || _motion.IsSettled(o, now, MotionTracker.LongWindow));
    }

    /// <summary>True when the world point is on the screen, <paramref name="margin"/> units in.</summary>
    public bool InView(Vector3 p, float margin = 0.05f)
    {
        Rect view = World.Camera.ViewRect;
        return p.X >= view.X + margin && p.X <= view.XMax - margin && p.Y >= view.Y + margin && p.Y <= view.YMax - margin;
    }

    /// <summary>The first enabled 2D collider of the object, or null.</summary>
    public static Collider2D? TouchArea(SceneObject? o)
    {
        if (!o.IsAlive())
        {
            return null;
        }
        foreach (Component c in o!.Components)
        {
            if (c is Collider2D { Enabled: true, IsDestroyed: false } col)
            {
                return col;
            }
        }
        return null;
    }

    /// <summary>The middle of the object's touch area (its position when it has none).</summary>
    public static Vector3 Middle(SceneObject o)
    {
        Collider2D? area = TouchArea(o);
        if (area is null)
        {
            return o.Transform.Position;
        }
        Vector2 c = area.WorldBounds.Center;
        return new Vector3(c.X, c.Y, 0f);
    }

    /// <summary>True when a child could put a finger on the object now: it is resting, its touch
    /// area is on the screen, and somewhere on it a press would reach it and not something above
    /// it. <paramref name="pressAt"/> is such a point, a little off the middle as a finger is.</summary>
    public bool TryTouch(SceneObject? o, out Vector3 pressAt)
    {
        pressAt = default;
        Collider2D? area = TouchArea(o);
        if (area is null || !IsResting(o))
        {
            return false;
        }
        Rect box = area.WorldBounds;
        Vector2 c = box.Center;
        for (int i = 0; i < 12; i++)
        {
            // the first tries land near the middle, later ones anywhere on the inner part
            float reach = i < 6 ? 0.3f : 0.7f;
            var p = new Vector3(
                c.X + (float)(Random.NextDouble() * 2 - 1) * box.Width / 2f * reach,
                c.Y + (float)(Random.NextDouble() * 2 - 1) * box.Height / 2f * reach,
                0f);
            if (Reaches(o!, p))
            {
                pressAt = p;
                return true;
            }
        }
        var middle = new Vector3(c.X, c.Y, 0f);
        if (Reaches(o!, middle))
        {
            pressAt = middle;
            return true;
        }
        return false;
    }

    /// <summary>True when a press at the world point would go to the object.</summary>
    public bool Reaches(SceneObject o, Vector3 p) =>
        InView(p) && ReferenceEquals(World.Pointer.ObjectAt(ToScreen(p)), o);

    public Vector2 ToScreen(Vector3 world) => (Vector2)World.Camera.WorldToScreen(world);

    /// <summary>A new gesture, laid out frame by frame from here.</summary>
    public GestureBuilder Gesture() => new(this);

    /// <summary>A random number in [<paramref name="low"/>, <paramref name="high"/>].</summary>
    public float Between(float low, float high) => low + (float)Random.NextDouble() * (high - low);
}
