using Cradlebright.Engine;

namespace Cradlebright.Autoplay;

/// <summary>Plays a gesture of the scripted player with the focus instead of a finger: the thing the
/// finger would press is found among the focus's targets and reached with Tab (keys) or by waiting
/// for the scan (one switch), then selected; for a drag, the place under the end of the finger's path
/// is reached the same way among the places and selected again.</summary>
internal sealed class FocusHands
{
    // Farther than this between the press and the end, the gesture carries what it pressed.
    private const float CarryDistance = 25f;

    // The longest a gesture may take with the focus before it is given up; with one switch, also
    // long enough for the scan to come round twice, each step held at most by its pauses.
    private const float LongestSeconds = 40f;
    private const float LongestHeldStep = 3f;

    private readonly IScriptableKeys _keys;
    private readonly List<Vector2> _path = new();
    private readonly InputMode _mode;
    private Phase _phase;
    private Vector2 _press;
    private Vector2 _end;
    private bool _carries;
    private FocusTarget? _goal;
    private float _seconds;
    private int _wait;
    private int _arrivals;

    public FocusHands(IScriptableKeys keys, InputMode mode)
    {
        _keys = keys;
        _mode = mode;
    }

    private enum Phase
    {
        Idle,
        Thing,
        Place,
        Settle,
    }

    public bool IsPlaying => _phase != Phase.Idle;

    public void Begin(Gesture gesture)
    {
        _phase = Phase.Idle;
        PointerStep? first = null, last = null;
        foreach (PointerStep s in gesture.Steps)
        {
            if (s.Down)
            {
                first ??= s;
                last = s;
            }
        }
        if (first is not { } f || last is not { } l)
        {
            return;
        }
        _path.Clear();
        foreach (PointerStep s in gesture.Steps)
        {
            if (s.Down)
            {
                _path.Add(s.Screen);
            }
        }
        _press = f.Screen;
        _end = l.Screen;
        _carries = Vector2.Distance(_press, _end) > CarryDistance;
        _goal = null;
        _seconds = 0f;
        _wait = 0;
        _arrivals = -1;
        _phase = Phase.Thing;
    }

    /// <summary>Looks at the world after its frame and presses the keys for the next one.</summary>
    public void Step(World world)
    {
        FocusSystem focus = world.Focus;
        _seconds += world.Time.UnscaledDeltaTime;
        float longest = _mode == InputMode.Switch
            ? Math.Max(LongestSeconds, 2f * focus.Targets.Count * (focus.Options.ScanInterval + LongestHeldStep))
            : LongestSeconds;
        if (_seconds > longest)
        {
            _phase = Phase.Idle;
            return;
        }
        if (_wait > 0 || focus.IsBusy)
        {
            _wait--;
            return;
        }
        if (!focus.Visible)
        {
            Press(FocusKeys.Next);
            return;
        }
        switch (_phase)
        {
            case Phase.Thing:
                if (_arrivals >= 0 && focus.Arrivals != _arrivals)
                {
                    // something new came while waiting for the scan: look again at what to do
                    _phase = Phase.Idle;
                    break;
                }
                _arrivals = focus.Arrivals;
                _goal = Still(focus, _goal) ?? Find(world, focus, _press, things: true);
                if (_goal is not { } thing)
                {
                    _phase = Phase.Idle;
                }
                else if (Reach(focus, thing))
                {
                    Press(FocusKeys.Select);
                    _phase = _carries && thing.Carriable ? Phase.Place : Phase.Settle;
                    _goal = null;
                    _wait = 2;
                }
                break;
            case Phase.Place:
                if (focus.Carried is null)
                {
                    _phase = Phase.Idle;
                    break;
                }
                _goal = Still(focus, _goal) ?? Stop(focus) ?? Find(world, focus, _end, things: false);
                if (_goal is not { } place)
                {
                    // nowhere to go: the put-down is left to the focus's own way home
                    _phase = Phase.Idle;
                }
                else if (Reach(focus, place))
                {
                    Press(FocusKeys.Select);
                    _phase = Phase.Settle;
                    _wait = 2;
                }
                break;
            case Phase.Settle:
                _phase = Phase.Idle;
                break;
        }
    }

    /// <summary>How many steps of the scan (or Tabs) from where the focus is to <paramref name="subject"/>
    /// (or something in it, or holding it); the number of targets when it is not there.</summary>
    public static int StepsTo(FocusSystem focus, SceneObject subject)
    {
        IReadOnlyList<FocusTarget> targets = focus.Targets;
        int n = targets.Count, from = 0;
        for (int i = 0; i < n; i++)
        {
            if (focus.Current is { } now && targets[i].IsSame(now))
            {
                from = i;
                break;
            }
        }
        for (int k = 0; k < n; k++)
        {
            if (targets[(from + k) % n].Thing is { } thing
                && (thing == subject || thing.Transform.IsChildOf(subject.Transform) || subject.Transform.IsChildOf(thing.Transform)))
            {
                return k;
            }
        }
        return n;
    }

    // The goal as it is now, while it is still one of the targets (a spot rubbed away is not).
    private static FocusTarget? Still(FocusSystem focus, FocusTarget? goal)
    {
        if (goal is { } g)
        {
            foreach (FocusTarget t in focus.Targets)
            {
                if (t.IsSame(g))
                {
                    return t;
                }
            }
        }
        return null;
    }

    // The first place the finger's path stays on (the bowl before the mouth), not one it only
    // passes over: a place held for a good part of the longest stay anywhere.
    private FocusTarget? Stop(FocusSystem focus)
    {
        int most = 0;
        foreach (FocusTarget t in focus.Targets)
        {
            most = Math.Max(most, StepsOn(t));
        }
        FocusTarget? first = null;
        int firstStep = int.MaxValue;
        foreach (FocusTarget t in focus.Targets)
        {
            if (t.Group == FocusTarget.HomeGroup || most == 0 || StepsOn(t) < most * 0.4f)
            {
                continue;
            }
            int entered = _path.FindIndex(p => t.ScreenRect.Contains(p));
            if (entered >= 0 && entered < firstStep)
            {
                first = t;
                firstStep = entered;
            }
        }
        return first;
    }

    private int StepsOn(FocusTarget t)
    {
        int n = 0;
        foreach (Vector2 p in _path)
        {
            if (t.ScreenRect.Contains(p))
            {
                n++;
            }
        }
        return n;
    }

    // Keys: Tab along until the focus is there. One switch: wait for the scan to come by.
    private bool Reach(FocusSystem focus, FocusTarget goal)
    {
        if (focus.Current is { } now && now.IsSame(goal))
        {
            return true;
        }
        if (_mode == InputMode.Keys)
        {
            Press(FocusKeys.Next);
            _wait = 1;
        }
        return false;
    }

    // The target the finger would have pressed, or the place its path ends on: the one holding the
    // point (the press router's own choice first), else the nearest.
    private static FocusTarget? Find(World world, FocusSystem focus, Vector2 point, bool things)
    {
        SceneObject? under = things ? world.Pointer.ObjectAt(point) : null;
        FocusTarget? best = null;
        float bestDistance = float.MaxValue;
        foreach (FocusTarget t in focus.Targets)
        {
            if (things && under is not null && t.Thing == under && t.Button is null)
            {
                return t;
            }
            float d = t.ScreenRect.Contains(point) ? 0f : Vector2.Distance(t.ScreenRect.Center, point);
            if (t.Group == FocusTarget.HomeGroup)
            {
                continue;
            }
            if (d < bestDistance)
            {
                best = t;
                bestDistance = d;
            }
        }
        return best;
    }

    private void Press(FocusKeys key) => _keys.KeysPressed = key == FocusKeys.None ? FocusKeys.None : key | FocusKeys.AnyButton;
}
