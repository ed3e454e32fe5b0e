namespace Cradlebright.Engine.Hosting;

/// <summary>A backend that can write the picture it last drew to a file.</summary>
public interface IScreenshotTaker
{
    /// <summary>Writes the last drawn frame as a PNG to exactly <paramref name="path"/>, making its
    /// folders; false with the reason when that could not be done.</summary>
#pragma warning disable CA1716 // the engine is used from C# only, where "error" is a plain word
    bool SaveScreenshot(string path, out string error);
#pragma warning restore CA1716
}
