namespace Cradlebright.Engine.Input;

/// <summary>The back key of one frame, which exactly one component takes. Whatever is open on top (a
/// dialog, a full-screen picture) stands first in line while it lives; otherwise the first component
/// that asks in the frame takes it.</summary>
public sealed class BackKey
{
    private readonly List<Component> _line = new();

    /// <summary>The back key went down in this frame, whether or not it was taken.</summary>
    public bool WentDown { get; private set; }

    /// <summary>The component that took this frame's back key, if any.</summary>
    public Component? TakenBy { get; private set; }

    /// <summary>Takes this frame's back key for <paramref name="taker"/>: true once per frame, to the
    /// newest live component standing first in line, or to the first asker when nobody stands there.</summary>
    public bool TryTake(Component taker)
    {
        ArgumentNullException.ThrowIfNull(taker);
        if (!WentDown || TakenBy is not null)
        {
            return false;
        }
        Component? first = FirstInLine();
        if (first is not null && first != taker)
        {
            return false;
        }
        TakenBy = taker;
        return true;
    }

    /// <summary>Puts <paramref name="owner"/> first in line for the back key while it is enabled on an
    /// active object; the newest in line goes first.</summary>
    public void StandFirst(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _line.Remove(owner);
        _line.Add(owner);
    }

    /// <summary>Takes <paramref name="owner"/> out of the line.</summary>
    public void StepAside(Component owner) => _line.Remove(owner);

    /// <summary>Fills <paramref name="into"/> (cleared first) with the live components in line, newest first.</summary>
    internal void CollectLine(List<Component> into)
    {
        into.Clear();
        for (int i = _line.Count - 1; i >= 0; i--)
        {
            if (_line[i] is { IsDestroyed: false, IsActiveAndEnabled: true } c)
            {
                into.Add(c);
            }
        }
    }

    internal void NewFrame(bool wentDown)
    {
        WentDown = wentDown;
        TakenBy = null;
    }

    private Component? FirstInLine()
    {
        for (int i = _line.Count - 1; i >= 0; i--)
        {
            Component c = _line[i];
            if (c.IsDestroyed)
            {
                _line.RemoveAt(i);
            }
            else if (c.IsActiveAndEnabled)
            {
                return c;
            }
        }
        return null;
    }
}
