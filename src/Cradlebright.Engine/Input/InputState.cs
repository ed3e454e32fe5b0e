namespace Cradlebright.Engine;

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

    private bool _back;
    private bool _backTaken;

    /// <summary>The back key went down in this frame and no one has taken it yet.</summary>
    public bool BackPressed => _back && !_backTaken;

    /// <summary>Takes this frame's back key for the caller: true once, and from then on
    /// <see cref="BackPressed"/> is false for everyone else in this frame.</summary>
    public bool TakeBack()
    {
        if (!BackPressed)
        {
            return false;
        }
        _backTaken = true;
        return true;
    }

    public IReadOnlyList<TouchPoint> Touches => _touches;

    public int TouchCount => _touches.Count;

    internal void Read(InputFrame frame)
    {
        PointerPosition = frame.PointerPosition;
        PointerDown = frame.PointerIsDown && !_wasDown;
        PointerUp = !frame.PointerIsDown && _wasDown;
        PointerHeld = frame.PointerIsDown;
        _wasDown = frame.PointerIsDown;
        _back = frame.BackPressed;
        _backTaken = false;
        _touches.Clear();
        _touches.AddRange(frame.Touches);
    }
}
