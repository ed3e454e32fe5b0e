using System.Globalization;

namespace Cradlebright.Engine;

/// <summary>How one run of the game was asked for on the command line.</summary>
public sealed record GameOptions
{
    /// <summary>What <c>--help</c> prints.</summary>
    public const string Usage = """
        Usage: Cradlebright [options]

          --scene NAME         start in the scene NAME instead of the first one
          --headless           run without a window (no picture, no sound)
          --frames N           quit after N frames
          --screenshot FILE    after the last frame, save the picture to FILE (.png; needs the window)
          --fullscreen         start in a full-screen window (F11 or Alt+Enter switches back)
          --reset-progress     delete every stored value (level progress, sound) before starting
          --log                echo the debug log to the error stream
          --seed N             seed the game's random numbers with N (default 1)
          --strict             exit with code 1 if any moment of the game threw an exception
          --autoplay           let the scripted player play the game
          --config KEY=VALUE   override one configuration value, for example Http:TimeoutSeconds=5
          --help               show this text
        """;

    /// <summary>The scene to start in; the first of the scene list when null.</summary>
    public string? Scene { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; no limit when null.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the picture of the last frame goes, or null for none.</summary>
    public string? ScreenshotPath { get; init; }

    public bool Fullscreen { get; init; }

    public bool ResetProgress { get; init; }

    /// <summary>Echo the debug log to the error stream.</summary>
    public bool Log { get; init; }

    public int Seed { get; init; } = 1;

    public bool Strict { get; init; }

    public bool Help { get; init; }

    /// <summary>Hand the run to the scripted player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Configuration values given with <c>--config</c>, in the order given.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> ConfigOverrides { get; init; } = [];

    /// <summary>Reads the command line; false with a message for the player when it makes no sense.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out GameOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new GameOptions();
        error = "";
        var overrides = new List<KeyValuePair<string, string>>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inline = arg[(equals + 1)..];
            }

            switch (name)
            {
                case "--headless":
                case "--fullscreen":
                case "--reset-progress":
                case "--log":
                case "--strict":
                case "--autoplay":
                case "--help":
                case "-h":
                    if (inline is not null)
                    {
                        error = $"The option {name} takes no value.";
                        return false;
                    }
                    options = name switch
                    {
                        "--headless" => options with { Headless = true },
                        "--fullscreen" => options with { Fullscreen = true },
                        "--reset-progress" => options with { ResetProgress = true },
                        "--log" => options with { Log = true },
                        "--strict" => options with { Strict = true },
                        "--autoplay" => options with { Autoplay = true },
                        _ => options with { Help = true },
                    };
                    break;

                case "--scene":
                case "--frames":
                case "--screenshot":
                case "--seed":
                case "--config":
                    string? value = inline;
                    if (value is null)
                    {
                        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            error = $"The option {name} needs a value.";
                            return false;
                        }
                        value = args[++i];
                    }
                    if (!TryApply(ref options, name, value, overrides, out error))
                    {
                        return false;
                    }
                    break;

                default:
                    error = arg.StartsWith('-')
                        ? $"Unknown option {arg}. Run with --help to see the options."
                        : $"Unexpected argument \"{arg}\". Run with --help to see the options.";
                    return false;
            }
        }
        options = options with { ConfigOverrides = overrides };
        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs the window: a headless run draws no picture.";
            return false;
        }
        return true;
    }

    private static bool TryApply(ref GameOptions options, string name, string value, List<KeyValuePair<string, string>> overrides, out string error)
    {
        error = "";
        switch (name)
        {
            case "--scene":
                if (value.Length == 0)
                {
                    error = "The option --scene needs a scene name.";
                    return false;
                }
                options = options with { Scene = value };
                return true;

            case "--frames":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                {
                    error = $"The option --frames needs a whole number of at least 1, not \"{value}\".";
                    return false;
                }
                options = options with { Frames = frames };
                return true;

            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                {
                    error = $"The option --seed needs a whole number, not \"{value}\".";
                    return false;
                }
                options = options with { Seed = seed };
                return true;

            case "--screenshot":
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || value.Length <= 4)
                {
                    error = $"The option --screenshot needs a file name ending in .png, not \"{value}\".";
                    return false;
                }
                options = options with { ScreenshotPath = value };
                return true;

            default:
                int equals = value.IndexOf('=', StringComparison.Ordinal);
                if (equals <= 0)
                {
                    error = $"The option --config needs KEY=VALUE, not \"{value}\".";
                    return false;
                }
                overrides.Add(new(value[..equals].Trim(), value[(equals + 1)..]));
                return true;
        }
    }
}
