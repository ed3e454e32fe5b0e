namespace Cradlebright.Engine.Input.Focus;

/// <summary>The pointer the focus works for the player: one position and button state a frame,
/// laid out ahead (a tap, a glide, a rub over a place).</summary>
internal sealed class FocusHand
{
    private readonly List<(Vector2 At, bool Down)> _steps = new();
    private int _next;

    public bool IsPlaying => _next < _steps.Count;

    /// <summary>Where the hand was last.</summary>
    public Vector2 Last { get; private set; }

    public void Clear()
    {
        _steps.Clear();
        _next = 0;
    }

    public void Add(Vector2 at, bool down) => _steps.Add((at, down));

    /// <summary>Held down from <paramref name="from"/> to <paramref name="to"/> over a number of frames, easing in and out.</summary>
    public void Glide(Vector2 from, Vector2 to, int frames)
    {
        for (int i = 1; i <= frames; i++)
        {
            float t = (float)i / frames;
            t = t * t * (3f - 2f * t);
            Add(from + (to - from) * t, true);
        }
    }

    /// <summary>Held down back and forth over the area around <paramref name="centre"/>, from its top
    /// to its bottom and back, as a hand rubs: every part of it is passed over.</summary>
    public void Rub(Vector2 centre, Vector2 reach, int frames)
    {
        for (int i = 1; i <= frames; i++)
        {
            float t = (float)i / frames;
            float x = MathF.Sin(2f * MathF.PI * 5f * t) * reach.X;
            float y = MathF.Cos(2f * MathF.PI * t) * reach.Y;
            Add(new Vector2(centre.X + x, centre.Y + y), true);
        }
    }

    /// <summary>The next step, false when none is left.</summary>
    public bool TryNext(out Vector2 at, out bool down)
    {
        if (_next >= _steps.Count)
        {
            at = Last;
            down = false;
            return false;
        }
        (at, down) = _steps[_next++];
        Last = at;
        if (_next >= _steps.Count)
        {
            Clear();
        }
        return true;
    }
}
