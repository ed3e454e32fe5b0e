using System.Diagnostics.CodeAnalysis;

namespace Cradlebright.Engine.Raylib;

/// <summary>Gives the pointer button one state a frame without losing a press or a release. The
/// button's presses and releases seen between two frames come out one a frame, so that a press and
/// a release that both fell between two frames (a fast tap, a touchpad's tap-to-click) still make a
/// frame with the button down and then one with it up.</summary>
[SuppressMessage("Naming", "CA1711", Justification = "it is a queue: the button's changes wait in it in order")]
public sealed class PointerButtonQueue
{
    // A burst of taps longer than this within one frame keeps only its last ones.
    private const int MostWaiting = 8;

    private readonly Queue<bool> _waiting = new();
    private readonly List<bool> _line = new();

    // The state at the end of the line: what the button will be once everything waiting is given.
    private bool _last;

    // The state given at the last frame.
    private bool _given;

    /// <summary>The button state to give this frame.</summary>
    /// <param name="downNow">The button's state now, as the window reads it once a frame.</param>
    /// <param name="events">Its presses (true) and releases (false) since the last frame, in order,
    /// where they are known; they come before the state, which may lag a frame behind them. Without
    /// any, the state is followed.</param>
    public bool Next(bool downNow, IReadOnlyList<bool> events)
    {
        _line.Clear();
        bool state = _last;
        // indexed, not enumerated: this runs every frame and the list comes as an interface
        for (int i = 0; i < events.Count; i++)
        {
            bool e = events[i];
            if (e != state)
            {
                _line.Add(e);
                state = e;
            }
        }
        if (events.Count == 0 && downNow != _last)
        {
            _line.Add(downNow);
        }
        foreach (bool s in _line)
        {
            _waiting.Enqueue(s);
        }
        if (_line.Count > 0)
        {
            _last = _line[^1];
        }
        while (_waiting.Count > MostWaiting)
        {
            // a press and its release go together, so the order of downs and ups holds
            _waiting.Dequeue();
            _waiting.Dequeue();
        }
        if (_waiting.Count > 0)
        {
            _given = _waiting.Dequeue();
        }
        return _given;
    }

    /// <summary>Forgets everything waiting; the button counts as <paramref name="down"/> from now.</summary>
    public void Reset(bool down)
    {
        _waiting.Clear();
        _last = down;
        _given = down;
    }
}
