namespace Cradlebright.Engine.Hosting;

/// <summary>What the world needs from the machine: frame time, input, drawing and sound. The
/// headless backend stands in for a window in tests.</summary>
public interface IBackend : IDisposable
{
    /// <summary>True when a real window draws the frames.</summary>
    bool HasWindow { get; }

    /// <summary>The logical screen in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>True once the player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Real seconds since the previous frame.</summary>
    float NextFrameTime();

    /// <summary>Fills this frame's input.</summary>
    void ReadInput(InputFrame frame);

    /// <summary>The sound device, or null to simulate playback.</summary>
    IAudioDevice? Audio { get; }

    /// <summary>Draws the world as it is now.</summary>
    void Draw(World world);

    /// <summary>Whether the window has the player's attention; while it has not, the game is paused
    /// and silent, and <see cref="NextFrameTime"/> gives 0.</summary>
    bool IsFocused => true;
}
