namespace Cradlebright.Engine.Input.Focus;

/// <summary>The keys and buttons of one frame that move the focus and select: the arrows and a
/// gamepad's d-pad and stick, Tab and Shift+Tab, Enter, Space and the gamepad's A, the gamepad's
/// Start, and any key or button at all (the one switch).</summary>
[Flags]
public enum FocusKeys
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    Next = 16,
    Previous = 32,
    Select = 64,

    /// <summary>The gamepad's Start: the way to the quit dialog.</summary>
    Quit = 128,

    /// <summary>Some key, mouse button or gamepad button went down (the one switch).</summary>
    AnyButton = 256,
}
