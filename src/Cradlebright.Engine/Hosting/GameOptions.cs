namespace Cradlebright.Engine.Hosting;

/// <summary>How one run of the game was asked for on the command line (the program reads it).</summary>
public sealed record GameOptions
{
    /// <summary>The scene to start in; the first of the scene list when null.</summary>
    public string? Scene { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; no limit when null.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the picture of the last frame goes, or null for none.</summary>
    public string? ScreenshotPath { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>The language asked for with <c>--language</c>, checked against the tables; the stored
    /// setting's or the system's when null.</summary>
    public string? Language { get; init; }

    public bool ResetProgress { get; init; }

    /// <summary>Echo the debug log to the error stream.</summary>
    public bool Log { get; init; }

    public int Seed { get; init; } = 1;

    public bool Strict { get; init; }

    public bool Help { get; init; }

    /// <summary>Hand the run to the scripted player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>How the player plays: the scripted player's hands, and with <see cref="InputMode.Switch"/>
    /// the one-button mode.</summary>
    public InputMode Input { get; init; }

    /// <summary>Play as a device with no network: every fetch fails and reachability is false.</summary>
    public bool Offline { get; init; }

    /// <summary>Draw as fast as the machine can, without the cap of 60 frames a second, so that the
    /// frame rate can be measured.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Configuration values given with <c>--config</c>, in the order given.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> ConfigOverrides { get; init; } = [];
}
