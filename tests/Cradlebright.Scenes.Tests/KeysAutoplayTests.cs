/*
 * Runs the whole program twice for each activity, once with the pointer and once with keys, and
 * compares how long the scripted player needed. Play starts the program in this process, catches
 * its output and reads the time from the line that reports the next scene. That is game time, so
 * the speed of the machine does not enter the comparison.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Cradlebright.Scenes.Tests;

public sealed partial class KeysAutoplayTests
{
    // Every activity's kind of task: wipe and drop (Wipe), rub and rinse (Bath), scoop and feed
    // (Feed), give and play (Toys), dress (DressUp); played with the pointer and with keys only.
    [Theory]
    [InlineData("Wipe")]
    [InlineData("Bath")]
    [InlineData("Feed")]
    [InlineData("Toys")]
    [InlineData("DressUp")]
    public void With_keys_only_the_scripted_player_finishes_each_activity_within_twice_the_pointer_runs_time(string scene)
    {
        double pointer = Play(scene, "pointer");
        double keys = Play(scene, "keys");
        Assert.True(keys <= 2 * pointer, $"keys took {keys} s, the pointer {pointer} s");
    }

    private static double Play(string scene, string input)
    {
        // A new folder for each run, so that no settings carry over from one to the next.
        string folder = Path.Combine(Path.GetTempPath(), "cradlebright-keys-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var errors = new StringWriter();
        // The console writers belong to the whole process, so they are kept here and put back in
        // the finally block even if the run throws.
        TextWriter consoleOut = Console.Out, consoleError = Console.Error;
        int code;
        try
        {
            Console.SetOut(output);
            Console.SetError(errors);
            code = Program.Run(["--scene", scene, "--headless", "--autoplay", "--offline", "--strict", "--input", input, "--config", "Settings:Folder=" + folder], output, errors);
        }
        finally
        {
            Console.SetOut(consoleOut);
            Console.SetError(consoleError);
            try
            {
                // A run may end without having created the folder, and that is no failure.
                Directory.Delete(folder, recursive: true);
            }
            catch (DirectoryNotFoundException)
            {
            }
        }
        Assert.True(code == 0, $"{scene} with {input}: exit code {code}: {errors}");
        Match m = AskedAfter().Match(output.ToString());
        Assert.True(m.Success, output.ToString());
        // Read with a point as the decimal sign whatever the machine's language, to match the
        // pattern's digits and points.
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"asked for the next scene ""[^""]+"" after ([0-9.]+) s of game time")]
    private static partial Regex AskedAfter();
}
