/*
 * Runs the program in-process with the scripted player and reads the game time from the line it
 * prints when done. A run that fails or prints no such line fails the calling test. Console output
 * is redirected for the whole process meanwhile, so two runs must not overlap.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Cradlebright.Scenes.Tests;

/// <summary>Plays a scene, or the whole game, headless with the scripted player, and tells the game
/// time it took.</summary>
internal static partial class AutoplayGameTime
{
    /// <param name="scene">The scene to play; null for the whole route from launch.</param>
    /// <param name="input">"pointer", "keys" or "switch".</param>
    public static double Play(string? scene, string input, bool offline)
    {
        // A new folder for each call, so no progress or setting from an earlier run changes the
        // time.
        string folder = Path.Combine(Path.GetTempPath(), "cradlebright-input-" + Guid.NewGuid().ToString("N"));
        List<string> args = ["--headless", "--autoplay", "--strict", "--input", input, "--config", "Settings:Folder=" + folder];
        if (scene is not null)
        {
            args.AddRange(["--scene", scene]);
        }
        if (offline)
        {
            args.Add("--offline");
        }
        var output = new StringWriter();
        var errors = new StringWriter();
        TextWriter consoleOut = Console.Out, consoleError = Console.Error;
        int code;
        try
        {
            Console.SetOut(output);
            Console.SetError(errors);
            code = Program.Run([.. args], output, errors);
        }
        finally
        {
            Console.SetOut(consoleOut);
            Console.SetError(consoleError);
            // Runs after a failure too. A run that wrote no settings leaves no folder, which is no
            // error.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (DirectoryNotFoundException)
            {
            }
        }
        string what = $"{scene ?? "the route"} with {input}{(offline ? ", offline" : "")}";
        Assert.True(code == 0, $"{what}: exit code {code}: {errors}");
        // The whole route and a single scene end with different lines, so the pattern must match
        // the way the run was started.
        Match m = (scene is null ? RouteDoneAfter() : AskedAfter()).Match(output.ToString());
        Assert.True(m.Success, $"{what}: {output}");
        // The time is written with a point, so it is read without regard to the machine's
        // language.
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"asked for the next scene ""[^""]+"" after ([0-9.]+) s of game time")]
    private static partial Regex AskedAfter();

    [GeneratedRegex(@"every activity finished and back on ""Menu"" after ([0-9.]+) s of game time")]
    private static partial Regex RouteDoneAfter();
}
