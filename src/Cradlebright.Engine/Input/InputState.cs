namespace Cradlebright.Engine.Input;

/// <summary>What the player did this frame: the primary pointer, touches and the back key. Read by
/// components; filled once a frame from the backend.</summary>
public sealed class InputState
{
    private readonly List<TouchPoint> _touches = new();
    private bool _wasDown;

    /// <summary>The pointer went down in this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer is down (held) in this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went up in this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Pointer position in screen pixels, origin lower-left; readable whether or not it is down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The back key went down in this frame (seen by every reader; see <see cref="Back"/>).</summary>
    public bool BackPressed { get; private set; }

    /// <summary>The button that asks to leave (a gamepad's Start) went down in this frame: the quit
    /// dialog opens, whatever else is open.</summary>
    public bool QuitPressed { get; private set; }

    /// <summary>This frame's back key, taken by one component only.</summary>
    public BackKey Back { get; } = new();

    public IReadOnlyList<TouchPoint> Touches => _touches;

    public int TouchCount => _touches.Count;

    internal void Read(InputFrame frame)
    {
        PointerPosition = frame.PointerPosition;
        PointerDown = frame.PointerIsDown && !_wasDown;
        PointerUp = !frame.PointerIsDown && _wasDown;
        PointerHeld = frame.PointerIsDown;
        _wasDown = frame.PointerIsDown;
        BackPressed = frame.BackPressed;
        QuitPressed = frame.QuitPressed;
        Back.NewFrame(frame.BackPressed);
        _touches.Clear();
        _touches.AddRange(frame.Touches);
    }
}
