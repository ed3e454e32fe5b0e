/*
 * Checks how command line arguments become a GameOptions. Three tests give fixed lines to
 * GameCommandLine.TryParse and look at the options it reads, the config overrides it collects, or
 * the message it refuses with. The last test sends each line through TryParse, TryParseWithLibrary
 * and QuickCommandLine.TryRead, with the library's answer as the measure for the other two. The
 * tests share no changing state, so a new option needs a row in the tables rather than new code.
 */
using Cradlebright.CommandLine;
using Cradlebright.Engine;

namespace Cradlebright.Window.Tests;

public sealed class GameCommandLineTests
{
    /// <summary>
    /// Each row names only the properties its arguments should change. The whole record is
    /// compared, so an option that also altered another property would fail its row. The empty row
    /// pins the defaults, and "--seed", "-42" shows that a value may begin with a dash.
    /// </summary>
    public static TheoryData<string[], GameOptions> Accepted => new()
    {
        { [], new GameOptions() },
        { ["--scene", "Bath"], new GameOptions { Scene = "Bath" } },
        { ["--scene=Bath"], new GameOptions { Scene = "Bath" } },
        { ["--headless"], new GameOptions { Headless = true } },
        { ["--frames", "120"], new GameOptions { Frames = 120 } },
        { ["--frames=7"], new GameOptions { Frames = 7 } },
        { ["--screenshot", "out/shot.png"], new GameOptions { ScreenshotPath = "out/shot.png" } },
        { ["--fullscreen"], new GameOptions { Fullscreen = true } },
        { ["--reset-progress"], new GameOptions { ResetProgress = true } },
        { ["--log"], new GameOptions { Log = true } },
        { ["--seed", "-42"], new GameOptions { Seed = -42 } },
        { ["--strict"], new GameOptions { Strict = true } },
        { ["--autoplay"], new GameOptions { Autoplay = true } },
        { ["--offline"], new GameOptions { Offline = true } },
        { ["--help"], new GameOptions { Help = true } },
        { ["-h"], new GameOptions { Help = true } },
        { ["-?"], new GameOptions { Help = true } },
        { ["--headless", "--frames", "3", "--seed", "5", "--strict", "--scene", "Feed"],
            new GameOptions { Headless = true, Frames = 3, Seed = 5, Strict = true, Scene = "Feed" } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Every_option_is_read(string[] args, GameOptions expected)
    {
        Assert.True(GameCommandLine.TryParse(args, out GameOptions options, out string error), error);
        // Record equality uses the Equals of each member, which for ordinary collections compares
        // references. Lending the expected ConfigOverrides to the result takes that member out of
        // the comparison, and the next assertion checks it separately.
        Assert.Equal(expected, options with { ConfigOverrides = expected.ConfigOverrides });
        Assert.Empty(options.ConfigOverrides);
    }

    [Fact]
    public void Config_overrides_keep_their_order_and_split_at_the_first_equals_sign()
    {
        // Both spellings of --config are used, with another option between them. In the second,
        // the first equals sign ends the option's name, the next splits Store:WebPageFormat from
        // its value, and the one in "?id={0}" stays in the value.
        Assert.True(GameCommandLine.TryParse(
            ["--config", "Http:TimeoutSeconds=5", "--headless", "--config=Store:WebPageFormat=https://x/?id={0}"], out GameOptions options, out string error), error);
        Assert.Equal(
            [new("Http:TimeoutSeconds", "5"), new("Store:WebPageFormat", "https://x/?id={0}")],
            options.ConfigOverrides);
    }

    /// <summary>
    /// Only a telling part of each message is pinned, so the wording around it can change.
    /// "--scene", "--headless" shows that an option's name is not swallowed as the value of the
    /// option before it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--colour" }, "Unknown option --colour")]
    [InlineData(new[] { "Playground" }, "Unexpected argument \"Playground\"")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--scene", "--headless" }, "--scene needs a value")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "\"ten\"")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--screenshot", "shot.bmp" }, "ending in .png")]
    [InlineData(new[] { "--headless", "--screenshot", "shot.png" }, "needs the window")]
    [InlineData(new[] { "--log=yes" }, "takes no value")]
    [InlineData(new[] { "--config", "novalue" }, "KEY=VALUE")]
    public void A_command_line_that_makes_no_sense_is_refused_with_a_clear_message(string[] args, string fragment)
    {
        Assert.False(GameCommandLine.TryParse(args, out _, out string error));
        Assert.Contains(fragment, error, StringComparison.Ordinal);
    }
    // The usual command lines are read without the library; whatever the quick reader takes, the
    // library reads the same, and every line the library refuses is left to it.
    [Theory]
    [InlineData("")]
    [InlineData("--headless --frames 3 --seed 5 --strict --scene Feed")]
    [InlineData("--frames 1 --screenshot out/a.PNG --config Settings:Folder=/tmp/x --config Http:TimeoutSeconds=5")]
    [InlineData("--scene Toys --autoplay --frames 600 --config Settings:Folder=/tmp/s --offline --uncapped --log")]
    [InlineData("--fullscreen --reset-progress --seed +7")]
    [InlineData("--config Store:WebPageFormat=https://x/?id={0}")]
    [InlineData("--seed -42")]
    [InlineData("--frames 2 --frames 3")]
    [InlineData("--config a=1 b=2")]
    [InlineData("--scene Bath extra")]
    [InlineData("--frames=7 --headless")]
    [InlineData("--headless --help")]
    [InlineData("@more.txt")]
    [InlineData("--Headless")]
    [InlineData("--colour")]
    [InlineData("Playground")]
    [InlineData("--scene")]
    [InlineData("--scene --headless")]
    [InlineData("--frames 0")]
    [InlineData("--frames ten")]
    [InlineData("--seed 1.5")]
    [InlineData("--screenshot shot.bmp")]
    [InlineData("--headless --screenshot shot.png")]
    [InlineData("--log=yes")]
    [InlineData("--config novalue")]
    [InlineData("--config =x")]
    public void The_quick_reader_reads_as_the_library_does_or_leaves_the_line_to_it(string line)
    {
        // Removing empty entries makes "" an empty argument list; a plain split would give one
        // empty argument. As spaces separate the arguments, no case here can hold a value with a
        // space in it.
        string[] args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        bool libraryTakes = GameCommandLine.TryParseWithLibrary(args, out GameOptions expected, out string libraryError);
        bool quickTakes = QuickCommandLine.TryRead(args, out GameOptions quick);
        bool takes = GameCommandLine.TryParse(args, out GameOptions options, out string error);

        // The answer and the error text must both equal the library's, whichever reader served the
        // line.
        Assert.Equal(libraryTakes, takes);
        Assert.Equal(libraryError, error);
        // The quick reader may decline a line, and then nothing more is asked of it.
        if (quickTakes)
        {
            // A line the quick reader takes may still be refused for one reason: "--headless
            // --screenshot shot.png" can be readable in itself, yet the two options exclude each
            // other. The options are compared below in that case too.
            Assert.True(libraryTakes || error.Contains("needs the window", StringComparison.Ordinal), line);
            // Both lists are emptied so that equality covers the other properties; the overrides
            // are then compared item by item, in order.
            Assert.Equal(expected with { ConfigOverrides = [] }, quick with { ConfigOverrides = [] });
            Assert.Equal(expected.ConfigOverrides, quick.ConfigOverrides);
        }
        if (libraryTakes)
        {
            Assert.Equal(expected with { ConfigOverrides = [] }, options with { ConfigOverrides = [] });
            Assert.Equal(expected.ConfigOverrides, options.ConfigOverrides);
        }
    }
}
