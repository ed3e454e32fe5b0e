using System.ComponentModel.DataAnnotations;

namespace Cradlebright.Engine.Services.Http;

/// <summary>Limits on fetches by address; settings, so the host can change them. The ranges are
/// checked when the configuration is read; a fetcher given a time-out outside its range uses the
/// nearest end of it.</summary>
public sealed class HttpOptions
{
    public const double MinTimeoutSeconds = 0.5;
    public const double MaxTimeoutSeconds = 600;
    public const long MinBytes = 1024;
    public const long MaxTextBytesLimit = 16L * 1024 * 1024;
    public const long MaxImageBytesLimit = 128L * 1024 * 1024;
    public const int MinImageDimension = 16;
    public const int MaxImageDimensionLimit = 8192;

    /// <summary>Seconds a whole fetch, body included, may take.</summary>
    [Range(MinTimeoutSeconds, MaxTimeoutSeconds)]
    public double TimeoutSeconds { get; set; } = 10;

    /// <summary>The most bytes a text response may have.</summary>
    [Range(MinBytes, MaxTextBytesLimit)]
    public long MaxTextBytes { get; set; } = 1024 * 1024;

    /// <summary>The most bytes a picture response may have.</summary>
    [Range(MinBytes, MaxImageBytesLimit)]
    public long MaxImageBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>The widest and tallest picture accepted, so a small file cannot ask for a huge texture.</summary>
    [Range(MinImageDimension, MaxImageDimensionLimit)]
    public int MaxImageDimension { get; set; } = 4096;
}
