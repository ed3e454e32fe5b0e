namespace Cradlebright.Engine.Services;

/// <summary>Limits on fetches by address; settings, so the host can change them.</summary>
public sealed class HttpOptions
{
    /// <summary>Seconds a whole fetch, body included, may take. Values that are not positive mean the default.</summary>
    public double TimeoutSeconds { get; set; } = 10;

    /// <summary>The most bytes a text response may have.</summary>
    public long MaxTextBytes { get; set; } = 1024 * 1024;

    /// <summary>The most bytes a picture response may have.</summary>
    public long MaxImageBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>The widest and tallest picture accepted, so a small file cannot ask for a huge texture.</summary>
    public int MaxImageDimension { get; set; } = 4096;
}
