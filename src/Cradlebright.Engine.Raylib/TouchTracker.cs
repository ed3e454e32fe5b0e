namespace Cradlebright.Engine.Raylib;

/// <summary>Turns the fingers on the screen in each frame into touches with phases: a new finger
/// began, a finger that moved or stood still, a finger that lifted ended, and every finger still
/// down when the window loses focus is cancelled.</summary>
public sealed class TouchTracker
{
    // Below this many logical pixels a finger counts as standing still.
    private const float StillDistance = 0.5f;

    private readonly Dictionary<int, Vector2> _previous = new();
    private readonly Dictionary<int, Vector2> _current = new();

    /// <summary>Adds the touches of one frame to <paramref name="into"/> from the fingers down now.</summary>
    public void Track(IReadOnlyList<(int Id, Vector2 Position)> fingers, bool cancelAll, List<TouchPoint> into)
    {
        _current.Clear();
        if (!cancelAll)
        {
            foreach ((int id, Vector2 position) in fingers)
            {
                if (_current.TryAdd(id, position))
                {
                    if (_previous.TryGetValue(id, out Vector2 before))
                    {
                        Vector2 delta = position - before;
                        TouchPhase phase = delta.SqrMagnitude > StillDistance * StillDistance ? TouchPhase.Moved : TouchPhase.Stationary;
                        into.Add(new TouchPoint(id, position, delta, phase));
                    }
                    else
                    {
                        into.Add(new TouchPoint(id, position, Vector2.Zero, TouchPhase.Began));
                    }
                }
            }
        }
        foreach ((int id, Vector2 last) in _previous)
        {
            if (!_current.ContainsKey(id))
            {
                into.Add(new TouchPoint(id, last, Vector2.Zero, cancelAll ? TouchPhase.Canceled : TouchPhase.Ended));
            }
        }
        _previous.Clear();
        foreach ((int id, Vector2 p) in _current)
        {
            _previous[id] = p;
        }
    }
}
