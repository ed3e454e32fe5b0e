using System.Diagnostics.CodeAnalysis;

namespace Cradlebright.Engine.Raylib;

/// <summary>Gives the pointer button one state a frame without losing a press or a release. The
/// button's presses and releases seen between two frames come out one a frame, so that a press and
/// a release that both fell between two frames (a fast tap, a touchpad's tap-to-click) still make a
/// frame with the button down and then one with it up. A press given with its position is given
/// where it happened, so that a press and quick moves made between two frames pick up what was
/// under the finger when it went down, not what is under it a frame later.</summary>
[SuppressMessage("Naming", "CA1711", Justification = "it is a queue: the button's changes wait in it in order")]
public sealed class PointerButtonQueue
{
    // A burst of taps longer than this within one frame keeps only its last ones.
    private const int MostWaiting = 8;

    // Frames the window's own state may run ahead of the events before it is followed alone.
    private const int MostFramesAhead = 2;

    private readonly Queue<PointerButtonEvent> _waiting = new();
    private readonly List<PointerButtonEvent> _line = new();

    // The state at the end of the line: what the button will be once everything waiting is given.
    private bool _last;

    // The state given at the last frame.
    private bool _given;

    // Frames in turn in which the window's state differed from the events' with no event to say why.
    private int _framesAhead;

    /// <param name="eventsComeLate">The events come on a connection of their own and may reach
    /// us a frame after the window saw the button change: a change without its event then waits
    /// for it (up to two frames), so that the press counts where the event says it happened.</param>
    public PointerButtonQueue(bool eventsComeLate = false) => EventsComeLate = eventsComeLate;

    public bool EventsComeLate { get; }

    /// <summary>Whether the state given by the last <see cref="Next(bool, IReadOnlyList{PointerButtonEvent})"/>
    /// came from a press or a release whose position is known; it is in <see cref="GivenX"/> and
    /// <see cref="GivenY"/>. Otherwise the pointer counts where it is now.</summary>
    public bool GivenHasPosition { get; private set; }

    public float GivenX { get; private set; }

    public float GivenY { get; private set; }

    /// <summary>The button state to give this frame.</summary>
    /// <param name="downNow">The button's state now, as the window reads it once a frame.</param>
    /// <param name="events">Its presses and releases since the last frame, in order, where they are
    /// known; they come before the state, which may lag a frame behind them. Without any, the state
    /// is followed.</param>
    public bool Next(bool downNow, IReadOnlyList<PointerButtonEvent> events)
    {
        _line.Clear();
        bool state = _last;
        // indexed, not enumerated: this runs every frame and the list comes as an interface
        for (int i = 0; i < events.Count; i++)
        {
            PointerButtonEvent e = events[i];
            if (e.Down != state)
            {
                _line.Add(e);
                state = e.Down;
            }
        }
        if (events.Count > 0 || downNow == _last)
        {
            _framesAhead = 0;
        }
        else if (EventsComeLate && ++_framesAhead <= MostFramesAhead)
        {
            // its event is on the way
        }
        else
        {
            _framesAhead = 0;
            _line.Add(PointerButtonEvent.Unplaced(downNow));
        }
        foreach (PointerButtonEvent e in _line)
        {
            _waiting.Enqueue(e);
        }
        if (_line.Count > 0)
        {
            _last = _line[^1].Down;
        }
        while (_waiting.Count > MostWaiting)
        {
            // a press and its release go together, so the order of downs and ups holds
            _waiting.Dequeue();
            _waiting.Dequeue();
        }
        GivenHasPosition = false;
        if (_waiting.Count > 0)
        {
            PointerButtonEvent given = _waiting.Dequeue();
            _given = given.Down;
            GivenHasPosition = given.HasPosition;
            GivenX = given.X;
            GivenY = given.Y;
        }
        return _given;
    }

    /// <summary>Forgets everything waiting; the button counts as <paramref name="down"/> from now.</summary>
    public void Reset(bool down)
    {
        _waiting.Clear();
        _last = down;
        _given = down;
        _framesAhead = 0;
        GivenHasPosition = false;
    }
}
