namespace Cradlebright.Engine.Raylib;

/// <summary>A press (<see cref="Down"/>) or a release of the pointer's left button, with where the
/// pointer was when it happened, in screen pixels from the screen's upper left, when that is known.</summary>
public readonly record struct PointerButtonEvent(bool Down, bool HasPosition, float X, float Y)
{
    /// <summary>A press or a release whose position is not known: it counts where the pointer is.</summary>
    public static PointerButtonEvent Unplaced(bool down) => new(down, false, 0f, 0f);

    public static PointerButtonEvent At(bool down, float x, float y) => new(down, true, x, y);
}
