/*
 * Gives a world the passed device while an inner HeadlessBackend does the rest, so tests can watch
 * audio calls without a window.
 */
namespace Cradlebright.Engine.Tests.Audio;

/// <summary>A headless backend with a sound device.</summary>
public sealed class DeviceBackend(IAudioDevice device, float frameTime) : IBackend
{
    private readonly HeadlessBackend _inner = new(frameTime);

    public bool HasWindow => false;

    public Vector2 ScreenSize => _inner.ScreenSize;

    public bool CloseRequested => false;

    public IAudioDevice? Audio => device;

    public float NextFrameTime() => _inner.NextFrameTime();

    public void ReadInput(InputFrame frame) => _inner.ReadInput(frame);

    public void Draw(World world) => _inner.Draw(world);

    /// <summary>
    /// Only the inner backend is disposed here; the device stays with the caller.
    /// </summary>
    public void Dispose() => _inner.Dispose();
}
