using Raylib_cs;
using NVector2 = System.Numerics.Vector2;

namespace Cradlebright.Engine.Raylib;

/// <summary>The window's input: the mouse and the fingers mapped into logical pixels (origin lower
/// left), the pointer button's raw events and its queue, the keys, the scripted pointer, and the
/// grown-up question's grab of every press while it is open.</summary>
internal sealed class WindowInput : IScriptablePointer, IScriptableKeys, IDisposable
{
    // a burst of back keys closes a few things at most, not the dialog over and over
    private const int MostBacksWaiting = 3;
    private readonly RaylibWindow _window;
    private readonly RaylibParentalGate _gate;
    private readonly TouchTracker _touches = new();
    private readonly X11RecordedButtons? _recordedButtons;
    private readonly X11ButtonEvents? _rawButtons;
    private readonly PointerButtonQueue _button;
    private readonly WindowKeys _keys = new();
    private readonly GamepadKeys _gamepad = new();
    private readonly List<PointerButtonEvent> _buttonEvents = new();
    private readonly List<(int Id, Vector2 Position)> _fingers = new();
    private Vector2 _pointer;
    private bool _scripted;
    private Vector2 _scriptedPointer;
    private bool _scriptedDown;
    private bool _scriptedBack;
    // back keys that went down together between two frames, given one a frame
    private int _backsWaiting;

    public WindowInput(RaylibWindow window, RaylibParentalGate gate, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(gate);
        _window = window;
        _gate = gate;
        // the recorded presses say where they happened; the raw ones only that they did
        _recordedButtons = X11RecordedButtons.TryOpen(log);
        _rawButtons = _recordedButtons is null ? X11ButtonEvents.TryOpen(log) : null;
        // the recording reaches us on its own connection, at times a frame after the window's events
        _button = new PointerButtonQueue(eventsComeLate: _recordedButtons is not null);
    }

    /// <summary>The scripted pointer, in logical pixels; once a program sets the pointer or the back
    /// key, the mouse and the fingers are no longer read.</summary>
    public Vector2 PointerPosition
    {
        get => _scriptedPointer;
        set
        {
            _scriptedPointer = value;
            _scripted = true;
        }
    }

    public bool PointerIsDown
    {
        get => _scriptedDown;
        set
        {
            _scriptedDown = value;
            _scripted = true;
        }
    }

    public bool BackPressed
    {
        get => _scriptedBack;
        set
        {
            _scriptedBack = value;
            _scripted = true;
        }
    }

    /// <summary>Focus keys a program presses in the next frame, beside the keyboard's and the gamepad's.</summary>
    public FocusKeys KeysPressed { get; set; }

    /// <summary>Fills this frame's input, and switches full screen when asked.</summary>
    public void Read(InputFrame frame, bool focused)
    {
        Letterbox box = RaylibWindow.CurrentLetterbox();
        _keys.Read(out int backs, out bool fullscreen, out FocusKeys keys);
        keys |= _gamepad.Read(out bool padBack) | KeysPressed;
        if (padBack)
        {
            backs++;
        }
        KeysPressed = FocusKeys.None;
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Middle))
        {
            keys |= FocusKeys.AnyButton;
        }
        // One back key a frame: each closes one thing, so two quick taps close the notice and then
        // open the quit dialog rather than counting once.
        _backsWaiting = Math.Min(_backsWaiting + backs, MostBacksWaiting);
        bool back = _backsWaiting > 0 && focused;
        _backsWaiting = focused ? Math.Max(0, _backsWaiting - 1) : 0;
        if (fullscreen)
        {
            _window.ToggleFullscreen();
        }

        _fingers.Clear();
        int count = Raylib_cs.Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            NVector2 p = Raylib_cs.Raylib.GetTouchPosition(i);
            _fingers.Add((Raylib_cs.Raylib.GetTouchPointId(i), box.ToLogical(p.X, p.Y)));
        }
        bool down;
        if (count > 0)
        {
            // the first finger is the primary pointer
            _pointer = _fingers[0].Position;
            down = true;
        }
        else
        {
            NVector2 m = Raylib_cs.Raylib.GetMousePosition();
            _pointer = box.ToLogical(m.X, m.Y);
            down = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        if (_scripted)
        {
            // the scripted player plays; the hand on the mouse only watches
            _fingers.Clear();
            _pointer = _scriptedPointer;
            down = _scriptedDown;
            back = _scriptedBack || padBack;
            _scriptedBack = false;
            _button.Reset(down);
        }
        else if (!focused)
        {
            down = false;
            _button.Reset(false);
        }
        else
        {
            // a press and a release that both came since the last frame still make a press and a
            // release, one frame apart; the button's events count while the pointer is on this window
            if (!Raylib_cs.Raylib.IsCursorOnScreen())
            {
                _buttonEvents.Clear();
            }
            down = _button.Next(down, _buttonEvents);
            if (_button.GivenHasPosition)
            {
                // the press or release given this frame counts where it happened on the screen
                NVector2 w = Raylib_cs.Raylib.GetWindowPosition();
                _pointer = box.ToLogical(_button.GivenX - w.X, _button.GivenY - w.Y);
            }
        }
        _buttonEvents.Clear();

        frame.Touches.Clear();
        if (_gate.IsOpen)
        {
            // The question takes every press; the game sees its pointer lifted and no back key.
            _gate.Update(RaylibWindow.LogicalSize, _pointer, down, back);
            _gate.UpdateKeys(focused ? keys : FocusKeys.None, Raylib_cs.Raylib.GetFrameTime());
            _touches.Track(_fingers, cancelAll: true, frame.Touches);
            frame.PointerPosition = _pointer;
            frame.PointerIsDown = false;
            frame.BackPressed = false;
            frame.Keys = FocusKeys.None;
            return;
        }
        // fingers still down when the window loses focus are cancelled, not lifted
        _touches.Track(_fingers, cancelAll: !focused, frame.Touches);
        frame.PointerPosition = _pointer;
        frame.PointerIsDown = down;
        frame.BackPressed = back && focused;
        frame.Keys = focused ? keys : FocusKeys.None;
    }

    // The button's events are read on a connection of their own, the pointer's position by the
    // window when the frame ends. Reading the button's first means the window has seen every move
    // made before them, so a quick click without a known position lands where the pointer went,
    // not where it was a frame ago.
    /// <summary>Called just before the window reads its own events, at the end of each frame.</summary>
    public void DrainButtonsBeforeThePoll()
    {
        if (_recordedButtons is not null)
        {
            _recordedButtons.Drain(_buttonEvents);
        }
        else
        {
            _rawButtons?.Drain(_buttonEvents);
        }
    }

    public void Dispose()
    {
        _recordedButtons?.Dispose();
        _rawButtons?.Dispose();
    }
}
