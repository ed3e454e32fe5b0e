namespace Cradlebright.Engine.Audio;

/// <summary>A sound loaded from WAV or OGG, with its length in seconds.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    public string Name { get; }

    public float Length { get; }

    /// <summary>The file it came from, for a backend that plays it; null for a made-up clip.</summary>
    public string? SourcePath { get; init; }

    /// <summary>Set by a window backend: its handle for the loaded sound.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
