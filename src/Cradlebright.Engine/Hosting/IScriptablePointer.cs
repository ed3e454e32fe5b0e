namespace Cradlebright.Engine.Hosting;

/// <summary>A backend whose pointer and back key a program can work instead of a hand, for the
/// scripted player. What is set here is read at the next frame's input.</summary>
public interface IScriptablePointer
{
    /// <summary>The pointer position in screen pixels, origin lower-left.</summary>
    Vector2 PointerPosition { get; set; }

    /// <summary>Whether the pointer (the finger, the left button) is down.</summary>
    bool PointerIsDown { get; set; }

    /// <summary>Set to press the back key in the next frame; cleared once read.</summary>
    bool BackPressed { get; set; }
}
