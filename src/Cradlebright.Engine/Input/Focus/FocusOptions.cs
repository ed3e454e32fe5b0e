namespace Cradlebright.Engine.Input.Focus;

/// <summary>How the focus behaves in a run.</summary>
public sealed record FocusOptions
{
    public const float ShortestScan = 1f;
    public const float LongestScan = 5f;

    /// <summary>The one-button mode: the focus steps by itself and any one button selects.</summary>
    public bool OneButton { get; init; }

    /// <summary>Seconds between the one-button mode's steps, kept within 1 to 5.</summary>
    public float ScanSeconds { get; init; } = 2f;

    /// <summary>The gentle sound of each move of the focus (content/sounds), none when empty.</summary>
    public string MoveSound { get; init; } = "";

    /// <summary>The start of the names of the clips that speak: scanning waits while one plays.</summary>
    public string VoicePrefix { get; init; } = "voice-";

    /// <summary>The scan's interval as used: within the bounds, the default for a value that is no number.</summary>
    public float ScanInterval => float.IsFinite(ScanSeconds) ? Math.Clamp(ScanSeconds, ShortestScan, LongestScan) : 2f;
}
