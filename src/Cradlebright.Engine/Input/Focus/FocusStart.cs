namespace Cradlebright.Engine.Input.Focus;

/// <summary>Where the focus starts: on the first thing meant to be done, passing by what is set
/// aside (<see cref="FocusAside"/>), inside the popup on top when one is open; and whether the
/// things to visit were all replaced at once, as when a dialog comes over everything or goes.</summary>
internal sealed class FocusStart
{
    private HashSet<object> _seen = new();
    private HashSet<object> _seenNow = new();

    /// <summary>True when none of the things gathered last time is among <paramref name="targets"/>.</summary>
    public bool Renewed(List<FocusTarget> targets)
    {
        bool had = _seen.Count > 0, kept = false;
        _seenNow.Clear();
        for (int i = 0; i < targets.Count; i++)
        {
            object key = (object?)targets[i].Button ?? targets[i].Thing!;
            _seenNow.Add(key);
            kept |= _seen.Contains(key);
        }
        (_seen, _seenNow) = (_seenNow, _seen);
        return had && !kept;
    }

    /// <summary>The first of <paramref name="targets"/> (not empty) without the aside mark, in the
    /// open popup when one is on top; the first of all when every one is marked.</summary>
    public static int FirstToDo(List<FocusTarget> targets)
    {
        int group = targets[0].Group;
        bool popup = group is > 0 and < FocusCandidates.SceneGroup;
        for (int i = 0; i < targets.Count; i++)
        {
            if (popup && targets[i].Group != group)
            {
                break;
            }
            if (!IsAside(targets[i]))
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>The first of <paramref name="targets"/> whose place holds <paramref name="point"/>, or -1.</summary>
    public static int IndexAt(List<FocusTarget> targets, Vector2 point)
    {
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i].ScreenRect.Contains(point))
            {
                return i;
            }
        }
        return -1;
    }

    public static bool IsAside(FocusTarget t) => FocusAside.On(t.Button?.Object ?? t.Thing) is not null;
}
