namespace Cradlebright.Engine;

/// <summary>Reads WAV and OGG files far enough to know their length.</summary>
public static class AudioClipLoader
{
    /// <summary>The clip, or null with a reason when the file cannot be read.</summary>
    public static AudioClip? Load(string path, out string error)
    {
        _ = path;
        error = "not implemented";
        return null;
    }
}
