using System.Globalization;
using Cradlebright.Engine;

namespace Cradlebright.CommandLine;

/// <summary>Reads the command lines a player or a script usually gives (flags, and options with
/// their value as the next word) without making the command-line library's parser, which costs a
/// noticeable part of the start-up. Anything else, any doubt and every mistake is left to
/// <see cref="GameCommandLine"/>, which reads it and words its problems.</summary>
public static class QuickCommandLine
{
    /// <summary>True with the options when every word is one read here and its value is good;
    /// false when the library must read this command line.</summary>
    public static bool TryRead(IReadOnlyList<string> args, out GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new GameOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        List<KeyValuePair<string, string>>? config = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // every option but --config once; a second one is the library's to judge
            if (name != "--config" && !seen.Add(name))
            {
                return false;
            }
            switch (name)
            {
                case "--headless": options = options with { Headless = true }; continue;
                case "--fullscreen": options = options with { Fullscreen = true }; continue;
                case "--reset-progress": options = options with { ResetProgress = true }; continue;
                case "--log": options = options with { Log = true }; continue;
                case "--strict": options = options with { Strict = true }; continue;
                case "--autoplay": options = options with { Autoplay = true }; continue;
                case "--offline": options = options with { Offline = true }; continue;
                case "--uncapped": options = options with { Uncapped = true }; continue;
            }
            // an option with a value: the value is the next word, and the word after it is another option
            if (i + 1 >= args.Count || !IsValue(args[i + 1]) || (i + 2 < args.Count && !args[i + 2].StartsWith('-')))
            {
                return false;
            }
            string value = args[++i];
            switch (name)
            {
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--frames" when Whole(value) is >= 1 and var frames:
                    options = options with { Frames = frames };
                    break;
                case "--seed" when Whole(value) is { } seed:
                    options = options with { Seed = seed };
                    break;
                case "--screenshot" when value.Length > 4 && value.EndsWith(".png", StringComparison.OrdinalIgnoreCase):
                    options = options with { ScreenshotPath = value };
                    break;
                case "--config" when value.IndexOf('=', StringComparison.Ordinal) is > 0 and var equals:
                    (config ??= []).Add(new(value[..equals].Trim(), value[(equals + 1)..]));
                    break;
                default:
                    return false;
            }
        }
        if (config is not null)
        {
            options = options with { ConfigOverrides = config.ToArray() };
        }
        return true;
    }

    // A value the library would take as one for sure: not empty, not like an option, not a file
    // of arguments.
    private static bool IsValue(string word) => word.Length > 0 && word[0] is not ('-' or '@');

    private static int? Whole(string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : null;
}
