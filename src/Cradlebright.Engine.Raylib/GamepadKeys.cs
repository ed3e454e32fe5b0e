using Raylib_cs;

namespace Cradlebright.Engine.Raylib;

/// <summary>The first gamepad's part in the focus: the d-pad and the left stick move it, A selects,
/// B is the back key, Start asks to leave; any button at all is the one switch.</summary>
internal sealed class GamepadKeys
{
    private const int Pad = 0;

    // How far the stick goes before it counts, and how far back it must come to count again.
    private const float Push = 0.6f;
    private const float Rest = 0.3f;

    private bool _stickOut;

    /// <summary>This frame's focus keys from the gamepad, and whether B went down.</summary>
    public FocusKeys Read(out bool back)
    {
        back = false;
        if (!Raylib_cs.Raylib.IsGamepadAvailable(Pad))
        {
            _stickOut = false;
            return FocusKeys.None;
        }
        FocusKeys keys = FocusKeys.None;
        keys |= Pressed(GamepadButton.LeftFaceUp) ? FocusKeys.Up : FocusKeys.None;
        keys |= Pressed(GamepadButton.LeftFaceDown) ? FocusKeys.Down : FocusKeys.None;
        keys |= Pressed(GamepadButton.LeftFaceLeft) ? FocusKeys.Left : FocusKeys.None;
        keys |= Pressed(GamepadButton.LeftFaceRight) ? FocusKeys.Right : FocusKeys.None;
        keys |= Pressed(GamepadButton.RightFaceDown) ? FocusKeys.Select : FocusKeys.None;
        keys |= Pressed(GamepadButton.MiddleRight) ? FocusKeys.Quit : FocusKeys.None;
        back = Pressed(GamepadButton.RightFaceRight);

        float x = Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        float y = Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        float reach = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (!_stickOut && reach >= Push)
        {
            // one move for each push of the stick; the stick's y grows downwards
            _stickOut = true;
            keys |= MathF.Abs(x) >= MathF.Abs(y)
                ? (x > 0f ? FocusKeys.Right : FocusKeys.Left)
                : (y > 0f ? FocusKeys.Down : FocusKeys.Up);
        }
        else if (_stickOut && reach <= Rest)
        {
            _stickOut = false;
        }
        if (Raylib_cs.Raylib.GetGamepadButtonPressed() != (int)GamepadButton.Unknown)
        {
            keys |= FocusKeys.AnyButton;
        }
        return keys;
    }

    private static bool Pressed(GamepadButton button) => Raylib_cs.Raylib.IsGamepadButtonPressed(Pad, button);
}
