using Raylib_cs;

namespace Cradlebright.Engine.Raylib;

// The uploaded copy of one texture, kept in Texture.BackendHandle.
internal sealed class GpuTexture
{
    public GpuTexture(Texture2D texture, int version)
    {
        Texture = texture;
        Version = version;
    }

    public Texture2D Texture { get; set; }

    /// <summary>The texture's version at the last upload.</summary>
    public int Version { get; set; }

    public bool IsValid => Texture.Id != 0;

    /// <summary>The smaller copies no longer match the picture: rectangles went up since they were made.</summary>
    public bool MipsBehind { get; set; }

    /// <summary>When the smaller copies were last made (stopwatch ticks).</summary>
    public long MipsMadeAt { get; set; }
}
