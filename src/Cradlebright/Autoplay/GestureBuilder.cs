using Cradlebright.Engine;

namespace Cradlebright.Autoplay;

/// <summary>Lays out a gesture frame by frame in world units, as a small hand would make it: a
/// moment's hesitation on a press, movements that waver a little, rubbing back and forth. While an
/// object is held, "carry" moves the object's place, the grip kept.</summary>
public sealed class GestureBuilder
{
    private const float Wobble = 0.04f;

    private readonly PlayContext _context;
    private readonly List<PointerStep> _steps = new();
    private Vector3 _at;
    private Vector3 _grip;
    private bool _down;
    private float _phase;

    internal GestureBuilder(PlayContext context)
    {
        _context = context;
        _phase = context.Between(0f, 6.28f);
    }

    /// <summary>Where the finger is at the end of what is laid out so far.</summary>
    public Vector3 At => _at;

    /// <summary>The held object's place, minus the finger's, taken at the press.</summary>
    public Vector3 Grip => _grip;

    /// <summary>The finger goes down at <paramref name="at"/> and rests there for a few frames; with
    /// <paramref name="holding"/>, that object is gripped where the finger went down.</summary>
    public GestureBuilder Press(Vector3 at, SceneObject? holding = null)
    {
        _at = Keep(at);
        _grip = holding is null ? Vector3.Zero : Flat(holding.Transform.Position) - _at;
        _down = true;
        int frames = _context.Random.Next(2, 5);
        for (int i = 0; i < frames; i++)
        {
            Add(_at);
        }
        return this;
    }

    /// <summary>The finger stays where it is for a while, down or up.</summary>
    public GestureBuilder Hold(float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Round(seconds / _context.FrameSeconds));
        for (int i = 0; i < frames; i++)
        {
            Add(_at);
        }
        return this;
    }

    /// <summary>The finger moves to a point at about <paramref name="speed"/> units a second.</summary>
    public GestureBuilder PointerTo(Vector3 to, float speed, bool waver = true)
    {
        to = Keep(to);
        Vector3 from = _at;
        float distance = Vector3.Distance(from, to);
        float step = MathF.Max(0.01f, speed * _context.FrameSeconds);
        int frames = Math.Max(1, (int)MathF.Ceiling(distance / step));
        Vector3 across = distance > 1e-4f ? new Vector3(-(to.Y - from.Y) / distance, (to.X - from.X) / distance, 0f) : Vector3.Zero;
        for (int k = 1; k <= frames; k++)
        {
            float t = k / (float)frames;
            Vector3 p = Vector3.Lerp(from, to, t);
            if (waver && k < frames)
            {
                _phase += 0.35f;
                // the waver fades out at both ends, so the finger still lands where it meant to
                p += across * (Wobble * MathF.Sin(_phase) * MathF.Sin(t * MathF.PI));
            }
            Add(Keep(p));
        }
        _at = to;
        return this;
    }

    /// <summary>Carries the held object so that its place reaches <paramref name="objectAt"/>.</summary>
    public GestureBuilder CarryTo(Vector3 objectAt, float speed, bool waver = true) => PointerTo(Flat(objectAt) - _grip, speed, waver);

    /// <summary>Carries the held object along the points in turn.</summary>
    public GestureBuilder CarryAlong(IEnumerable<Vector3> objectPath, float speed)
    {
        foreach (Vector3 p in objectPath)
        {
            CarryTo(p, speed, waver: false);
        }
        return this;
    }

    /// <summary>Rubs the held object back and forth across <paramref name="centre"/>: strokes
    /// <paramref name="halfWidth"/> to either side, drifting up and down by up to
    /// <paramref name="halfHeight"/>, for about <paramref name="seconds"/>.</summary>
    public GestureBuilder RubAround(Vector3 centre, float halfWidth, float halfHeight, float seconds, float speed)
    {
        CarryTo(centre, speed);
        float spent = 0f;
        int stroke = 0;
        float drift = _context.Between(0f, 6.28f);
        while (spent < seconds)
        {
            float side = stroke % 2 == 0 ? 1f : -1f;
            float x = centre.X + side * halfWidth * _context.Between(0.75f, 1f);
            float y = centre.Y + halfHeight * MathF.Sin(drift + stroke * 1.1f);
            int before = _steps.Count;
            CarryTo(new Vector3(x, y, 0f), speed, waver: false);
            spent += (_steps.Count - before) * _context.FrameSeconds;
            stroke++;
        }
        return this;
    }

    /// <summary>The finger lifts where it is.</summary>
    public GestureBuilder Release()
    {
        _down = false;
        Add(_at);
        return this;
    }

    /// <summary>The gesture, with the finger lifted at its end.</summary>
    public Gesture Build(string what, Func<bool>? doneWhen = null)
    {
        if (_down)
        {
            Release();
        }
        return new Gesture(what, _steps.ToArray(), doneWhen);
    }

    private void Add(Vector3 p) => _steps.Add(new PointerStep(_context.ToScreen(p), _down));

    // A finger stays on the screen.
    private Vector3 Keep(Vector3 p)
    {
        Rect view = _context.World.Camera.ViewRect;
        return new Vector3(Math.Clamp(p.X, view.X + 0.01f, view.XMax - 0.01f), Math.Clamp(p.Y, view.Y + 0.01f, view.YMax - 0.01f), 0f);
    }

    private static Vector3 Flat(Vector3 p) => new(p.X, p.Y, 0f);
}
