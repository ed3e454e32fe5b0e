using Cradlebright.Engine;

namespace Cradlebright.Autoplay;

/// <summary>Remembers where every touchable object has been over the last moment, so that the
/// player leaves alone what is still flying in or gliding home. A small sway (a button that slides
/// a little in a loop) counts as resting.</summary>
internal sealed class MotionTracker
{
    /// <summary>Seconds an object must have stayed near one place.</summary>
    public const double Window = 0.35;

    /// <summary>Seconds of history kept: enough to tell that something that is being tweened has been
    /// resting for a long while (a small loop, a scale pulse) rather than still flying in.</summary>
    public const double LongWindow = 1.0;

    /// <summary>How far it may have strayed in that time, in world units.</summary>
    public const float Sway = 0.3f;

    private readonly Dictionary<SceneObject, List<(double Time, Vector3 Position)>> _seen = new();
    private readonly List<SceneObject> _gone = new();

    public void Update(World world)
    {
        double now = world.Time.UnscaledTotalTime;
        foreach (Collider2D c in world.Physics.Colliders)
        {
            SceneObject o = c.Object;
            if (c.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }
            if (!_seen.TryGetValue(o, out var samples))
            {
                samples = new List<(double, Vector3)>();
                _seen[o] = samples;
            }
            if (samples.Count > 0 && samples[^1].Time == now)
            {
                continue;
            }
            samples.Add((now, o.Transform.Position));
            // keep one sample older than the window, so that a full window can be told
            int drop = 0;
            while (drop + 1 < samples.Count && samples[drop + 1].Time <= now - LongWindow)
            {
                drop++;
            }
            if (drop > 0)
            {
                samples.RemoveRange(0, drop);
            }
        }
        foreach ((SceneObject o, var samples) in _seen)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || samples[^1].Time < now)
            {
                _gone.Add(o);
            }
        }
        foreach (SceneObject o in _gone)
        {
            _seen.Remove(o);
        }
        _gone.Clear();
    }

    /// <summary>True once the object has stayed within <see cref="Sway"/> of where it is now for the
    /// last <paramref name="window"/> seconds (at most <see cref="LongWindow"/>).</summary>
    public bool IsSettled(SceneObject o, double now, double window = Window)
    {
        if (!_seen.TryGetValue(o, out var samples) || samples.Count == 0 || samples[0].Time > now - window + 1e-6)
        {
            return false;
        }
        Vector3 here = o.Transform.Position;
        foreach ((double t, Vector3 p) in samples)
        {
            if (t >= now - window - 1e-6 && Vector3.Distance(p, here) > Sway)
            {
                return false;
            }
        }
        return true;
    }

    public void Clear() => _seen.Clear();
}
