namespace Cradlebright.Engine.Input;

/// <summary>The raw input a backend hands in for one frame.</summary>
public sealed class InputFrame
{
    /// <summary>Pointer position in logical screen pixels, origin lower-left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the primary pointer (mouse button or first finger) is down now.</summary>
    public bool PointerIsDown { get; set; }

    /// <summary>The back key (Escape, or a device's back button) went down this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>The button that asks to leave (a gamepad's Start) went down this frame; the focus sets it.</summary>
    public bool QuitPressed { get; set; }

    /// <summary>The focus keys and buttons that went down this frame.</summary>
    public FocusKeys Keys { get; set; }

    /// <summary>Touches of this frame; the backend fills and clears it.</summary>
    public List<TouchPoint> Touches { get; } = new();
}
