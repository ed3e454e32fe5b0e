namespace Cradlebright.Engine.Hosting;

/// <summary>A backend without a window: a fixed frame time and input scripted by the caller.</summary>
public sealed class HeadlessBackend : IBackend, IScriptablePointer, IScriptableKeys
{
    public HeadlessBackend(float frameTime = 1f / 60f, Vector2? screenSize = null)
    {
        FrameTime = frameTime;
        ScreenSize = screenSize ?? new Vector2(1000f, 600f);
    }

    /// <summary>Seconds each frame lasts.</summary>
    public float FrameTime { get; set; }

    public bool HasWindow => false;

    public Vector2 ScreenSize { get; }

    public bool CloseRequested => false;

    public IAudioDevice? Audio => null;

    /// <summary>The scripted pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The scripted pointer button.</summary>
    public bool PointerIsDown { get; set; }

    /// <summary>Set to press the back key in the next frame; cleared once read.</summary>
    public bool BackPressed { get; set; }

    /// <summary>Focus keys to press in the next frame; cleared once read.</summary>
    public FocusKeys KeysPressed { get; set; }

    /// <summary>Touches for the next frame; cleared once read.</summary>
    public List<TouchPoint> Touches { get; } = new();

    public int FramesDrawn { get; private set; }

    /// <summary>Scripted focus: while false, frames last no time, as in an unfocused window.</summary>
    public bool IsFocused { get; set; } = true;

    public float NextFrameTime() => IsFocused ? FrameTime : 0f;

    public void ReadInput(InputFrame frame)
    {
        frame.PointerPosition = PointerPosition;
        frame.PointerIsDown = PointerIsDown;
        frame.BackPressed = BackPressed;
        BackPressed = false;
        frame.Keys = KeysPressed;
        KeysPressed = FocusKeys.None;
        frame.Touches.Clear();
        frame.Touches.AddRange(Touches);
        Touches.Clear();
    }

    public void Draw(World world) => FramesDrawn++;

    public void Dispose()
    {
    }
}
