/*
 * Turns the program's arguments into a GameOptions or a single error message. TryParse offers them
 * to QuickCommandLine first and goes to the library only when that declines; either way, settings
 * that passed are then checked against each other. On the library route each option's own parser
 * checks its value and records errors, Describe words one of them, and Read copies the values only
 * when there are none. The option objects are static and shared by the parser and by WriteHelp,
 * which builds a second command from the same list.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Cradlebright.Engine;

namespace Cradlebright.CommandLine;

/// <summary>The program's command line: every option, its help text and its checks, in one place.
/// A new option is a field here, a line in <see cref="Build"/> and one in <see cref="Read"/>.</summary>
public static class GameCommandLine
{
    private static readonly Option<string?> Scene = new("--scene")
    {
        Description = "start in the scene NAME instead of the first one",
        HelpName = "NAME",
        CustomParser = r => NotEmpty(r, "The option --scene needs a value."),
    };

    private static readonly Option<bool> Headless = Flag("--headless", "run without a window (no picture, no sound)");

    /// <summary>
    /// The value stays null when the option is absent, which is how "no limit given" differs from a
    /// count; "--frames 0" is refused because the minimum is 1.
    /// </summary>
    private static readonly Option<int?> Frames = new("--frames")
    {
        Description = "quit after N frames",
        HelpName = "N",
        CustomParser = r => WholeNumber(r, "--frames", minimum: 1),
    };

    private static readonly Option<string?> Screenshot = new("--screenshot")
    {
        Description = "after the last frame, save the picture to FILE (.png; needs the window)",
        HelpName = "FILE",
        CustomParser = r =>
        {
            string value = r.Tokens[0].Value;
            // The length test refuses a bare ".png", which is exactly 4 characters; "a.png" with 5
            // passes, and so does "a.PNG".
            if (value.Length <= 4 || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                r.AddError($"The option --screenshot needs a file name ending in .png, not \"{value}\".");
            }
            // The value is returned even after an error, but it goes no further: a recorded error
            // stops TryParseWithLibrary before Read.
            return value;
        },
    };

    private static readonly Option<bool> Fullscreen = Flag("--fullscreen", "start in a full-screen window (F11 or Alt+Enter switches back)");

    private static readonly Option<string?> Language = new("--language")
    {
        Description = "speak and write the language CODE (en, de, fr, es, it, pt, nl, pl, sv, tr), not the system's",
        HelpName = "CODE",
        CustomParser = r => NotEmpty(r, "The option --language needs a value."),
    };

    private static readonly Option<bool> ResetProgress = Flag("--reset-progress", "delete every stored value (level progress, sound) before starting");

    private static readonly Option<bool> Log = Flag("--log", "echo the debug log to the error stream");

    /// <summary>
    /// The minimum of int.MinValue lets every int through, negative ones too. WholeNumber gives
    /// null only after recording an error, so the 1 after ?? merely satisfies the type and never
    /// replaces a bad seed silently.
    /// </summary>
    private static readonly Option<int> Seed = new("--seed")
    {
        Description = "seed the game's random numbers with N",
        HelpName = "N",
        DefaultValueFactory = _ => 1,
        CustomParser = r => WholeNumber(r, "--seed", minimum: int.MinValue) ?? 1,
    };

    private static readonly Option<bool> Strict = Flag("--strict", "exit with code 1 if any moment of the game threw an exception");

    private static readonly Option<bool> Autoplay = Flag("--autoplay", "let the scripted player play the game");

    private static readonly Option<bool> Offline = Flag("--offline", "play as with no network: the connectivity probe fails and every download with it");

    private static readonly Option<InputMode> Input = new("--input")
    {
        Description = "play with the pointer (keys move the focus too), keys only, or one switch: pointer, keys or switch",
        HelpName = "MODE",
        DefaultValueFactory = _ => InputMode.Touch,
        CustomParser = r =>
        {
            string value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Upper-casing makes the match ignore case, so "keys" and "Keys" are the same mode. An
            // empty value falls to the default case and is reported.
            switch (value.ToUpperInvariant())
            {
                case "POINTER": return InputMode.Touch;
                case "KEYS": return InputMode.Keys;
                case "SWITCH": return InputMode.Switch;
                default:
                    r.AddError($"The option --input takes pointer, keys or switch, not \"{value}\".");
                    return InputMode.Touch;
            }
        },
    };

    private static readonly Option<bool> Uncapped = Flag("--uncapped", "draw as fast as the machine can, not 60 frames a second, and tell the frames a second at the end");

    private static readonly Option<KeyValuePair<string, string>[]> Config = new("--config")
    {
        Description = "override one configuration value, for example Http:TimeoutSeconds=5 (may be given again)",
        HelpName = "KEY=VALUE",
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = r =>
        {
            var pairs = new List<KeyValuePair<string, string>>();
            // The tokens of all --config options arrive here together, so pairs keep the order in
            // which they were given, and a repeated key stays in the list twice.
            foreach (Token token in r.Tokens)
            {
                int equals = token.Value.IndexOf('=', StringComparison.Ordinal);
                // This refuses a missing "=" (-1) and an empty key such as "=5" (0).
                if (equals <= 0)
                {
                    r.AddError($"The option --config needs KEY=VALUE, not \"{token.Value}\".");
                    return [];
                }
                // Only the first "=" splits, so "A=b=c" gives key "A" and value "b=c", and "A="
                // gives an empty value. The key is trimmed, while spaces in the value are kept.
                pairs.Add(new(token.Value[..equals].Trim(), token.Value[(equals + 1)..]));
            }
            return pairs.ToArray();
        },
    };

    private const string About = "Cradlebright: a gentle touch game for children from two to five.";

    // Read here as a plain flag: the library's own help option costs a noticeable part of the
    // start-up to make, so it is made only when the help is written.
    private static readonly Option<bool> Help = new("--help", "-h", "-?") { Arity = ArgumentArity.Zero };

    // Only the documented options: no version option.
    private static readonly Option[] Documented =
    [
        Scene, Headless, Frames, Screenshot, Fullscreen, Language, ResetProgress, Log, Seed, Strict, Autoplay, Input, Offline, Uncapped, Config,
    ];

    /// <summary>
    /// Static fields are initialised from top to bottom, and Build walks Documented, so this field
    /// must stay below Documented, Help and the options; placed higher, it would meet null.
    /// </summary>
    private static readonly Command Command = Build(Help);

    /// <summary>Reads the command line; false with a message for the player when it makes no sense.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out GameOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        // the usual command lines are read without making the library's parser
        if (QuickCommandLine.TryRead(args, out options))
        {
            return Consistent(options, out error);
        }
        return TryParseWithLibrary(args, out options, out error);
    }

    /// <summary>As <see cref="TryParse"/>, always through the command-line library.</summary>
    public static bool TryParseWithLibrary(IReadOnlyList<string> args, out GameOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new GameOptions();
        error = "";
        ParseResult result = Command.Parse(args);
        // Help is tested before the errors, so a line that asks for help succeeds even if the rest
        // is wrong. The other settings are dropped and Consistent is not asked.
        if (result.GetValue(Help))
        {
            options = new GameOptions { Help = true };
            return true;
        }
        if (result.Errors.Count > 0)
        {
            error = Describe(result, args);
            return false;
        }
        options = Read(result);
        return Consistent(options, out error);
    }

    /// <summary>
    /// Holds the rules between options, which a parser that sees a single value cannot check. On
    /// false the options are still filled in, so callers must go by the result.
    /// </summary>
    private static bool Consistent(GameOptions options, out string error)
    {
        error = options.Headless && options.ScreenshotPath is not null
            ? "--screenshot needs the window: a headless run draws no picture."
            : "";
        return error.Length == 0;
    }

    /// <summary>Writes the help text that <c>--help</c> shows.</summary>
    public static void WriteHelp(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        // Parsing a literal "--help" and invoking the result runs the library's help action. Error
        // output goes to the same writer, so nothing reaches the console behind the caller's back.
        Build(new HelpOption()).Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output, Error = output });
    }

    private static Command Build(Option help)
    {
        var command = new Command("Cradlebright", About);
        // An option missing from Documented is neither parsed nor shown in the help, even if it
        // has a field and a line in Read.
        foreach (Option option in Documented)
        {
            command.Options.Add(option);
        }
        command.Options.Add(help);
        return command;
    }

    /// <summary>
    /// Call this only on a result without errors, since a parser that reports an error still
    /// returns some value. Without any --config the overrides become an empty array, not null.
    /// </summary>
    private static GameOptions Read(ParseResult r) => new()
    {
        Scene = r.GetValue(Scene),
        Headless = r.GetValue(Headless),
        Frames = r.GetValue(Frames),
        ScreenshotPath = r.GetValue(Screenshot),
        Fullscreen = r.GetValue(Fullscreen),
        Language = r.GetValue(Language),
        ResetProgress = r.GetValue(ResetProgress),
        Log = r.GetValue(Log),
        Seed = r.GetValue(Seed),
        Strict = r.GetValue(Strict),
        Autoplay = r.GetValue(Autoplay),
        Offline = r.GetValue(Offline),
        Input = r.GetValue(Input),
        Uncapped = r.GetValue(Uncapped),
        ConfigOverrides = r.GetValue(Config) ?? [],
    };

    // The first problem, in the game's own words where the parser's are too general.
    private static string Describe(ParseResult result, IReadOnlyList<string> args)
    {
        // The caller must have seen at least one error, or this index throws.
        ParseError first = result.Errors[0];
        foreach (string arg in args)
        {
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            // Looks at the raw arguments for a flag given a value: in "--strict=1" the "=" is at
            // 8, the name before it is "--strict", and its arity allows no value. "--seed=abc" is
            // passed over because --seed takes one.
            if (equals > 2 && Command.Options.FirstOrDefault(o => o.Name == arg[..equals]) is { Arity.MaximumNumberOfValues: 0 } flag)
            {
                return $"The option {flag.Name} takes no value.";
            }
        }
        // Leftover words are blamed only when the first error belongs to no particular option;
        // otherwise a bad value would be hidden behind a vaguer message.
        if (result.UnmatchedTokens.Count > 0 && first.SymbolResult is null or CommandResult)
        {
            string token = result.UnmatchedTokens[0];
            return token.StartsWith('-')
                ? $"Unknown option {token}. Run with --help to see the options."
                : $"Unexpected argument \"{token}\". Run with --help to see the options.";
        }
        // Catches an option that ends the line without its value, such as a final "--frames".
        if (first.SymbolResult is OptionResult { Tokens.Count: 0 } option && option.Option.Arity.MinimumNumberOfValues > 0)
        {
            return $"The option {option.Option.Name} needs a value.";
        }
        // Messages recorded by the parsers above with AddError come through here unchanged.
        return first.Message;
    }

    /// <summary>
    /// Zero arity keeps a flag from taking the next word: in "--strict false" the "false" is left
    /// over and reported, where a plain bool option would read it as its value.
    /// </summary>
    private static Option<bool> Flag(string name, string description) => new(name)
    {
        Description = description,
        Arity = ArgumentArity.Zero,
    };

    private static string? NotEmpty(ArgumentResult r, string message)
    {
        string value = r.Tokens[0].Value;
        // A value starting with two dashes is treated as the next option, meaning the real value
        // was forgotten. A single leading dash is let through.
        if (value.Length == 0 || value.StartsWith("--", StringComparison.Ordinal))
        {
            r.AddError(message);
        }
        return value;
    }

    private static int? WholeNumber(ArgumentResult r, string name, int minimum)
    {
        string value = r.Tokens[0].Value;
        // Accepts digits with an optional leading sign, whatever the system's culture. "1.0",
        // "1,000", " 5" and numbers beyond int, such as 3000000000, get the same message.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            r.AddError($"The option {name} needs a whole number, not \"{value}\".");
            return null;
        }
        if (n < minimum)
        {
            r.AddError($"The option {name} needs a whole number of at least {minimum}, not \"{value}\".");
            return null;
        }
        return n;
    }
}
