/*
 * Exercises the file log provider from outside: each test makes a provider, logs through loggers
 * created from it, and calls Dispose before reading back what is on disk. OpenIn names the folder
 * and may come after the first lines, which are held until then. The tests pin the line format and
 * order, the move of a full file to numbered older ones, and silent loss of lines when the folder
 * cannot be made.
 */
using Cradlebright.Engine.Logging;
using Cradlebright.Engine.Tests.Services;
using Microsoft.Extensions.Logging;

namespace Cradlebright.Engine.Tests.Logging;

public sealed class LogFileProviderTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Leaves out the line that marks a new run, so counts and indexes cover just what the test
    /// logged.
    /// </summary>
    private static string[] Lines(string file) => File.ReadAllLines(file).Where(l => !l.Contains("A new run begins.", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Lines_logged_before_the_folder_is_known_are_written_there_in_order_with_level_and_category()
    {
        using var temp = new TempFolder();
        string folder = Path.Combine(temp.Path, "logs");
        var file = new LogFileProvider();
        ILogger game = file.CreateLogger("Cradlebright");
        ILogger feeds = file.CreateLogger("Cradlebright.Service.Feeds");

        game.Log(LogLevel.Information, default, "Started in scene \"Terms\".", null, (s, _) => s);
        feeds.Log(LogLevel.Warning, default, "two\nlines", null, (s, _) => s);
        Assert.False(Directory.Exists(folder));
        file.OpenIn(folder);
        // The formatter ignores the exception, so the "(IOException: disk)" expected below has to
        // come from the provider.
        game.Log(LogLevel.Error, default, "no picture", new IOException("disk"), (s, _) => s);
        file.Dispose();
        game.Log(LogLevel.Information, default, "after the end", null, (s, _) => s);

        string[] lines = Lines(Path.Combine(folder, LogFileProvider.FileName));
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z INFO  Cradlebright: Started in scene ""Terms""\.$", lines[0]);
        Assert.EndsWith("WARN  Cradlebright.Service.Feeds: two lines", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("ERROR Cradlebright: no picture (IOException: disk)", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_file_moves_up_to_the_older_ones_and_the_oldest_beyond_the_kept_are_dropped()
    {
        using var temp = new TempFolder();
        // A line here takes about 95 bytes, so some ten fit in 1024 and 200 lines fill far more
        // than the three files kept.
        var file = new LogFileProvider(mostBytes: 1024, olderFiles: 2);
        file.OpenIn(temp.Path);
        ILogger log = file.CreateLogger("Cradlebright");
        for (int i = 0; i < 200; i++)
        {
            log.Log(LogLevel.Information, default, $"line {i:D3} " + new string('x', 40), null, (s, _) => s);
        }
        file.Dispose();

        Assert.Equal(["cradlebright.1.log", "cradlebright.2.log", "cradlebright.log"], temp.FileNames());
        Assert.All(temp.FileNames(), f => Assert.InRange(new FileInfo(Path.Combine(temp.Path, f)).Length, 1, 1024));
        // newest last, with nothing lost between the files that are kept
        string[] kept = ["cradlebright.2.log", "cradlebright.1.log", "cradlebright.log"];
        int[] numbers = kept.SelectMany(f => Lines(Path.Combine(temp.Path, f)))
            .Select(l => int.Parse(l.Split("line ")[1][..3], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(199, numbers[^1]);
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_drops_the_lines_and_nothing_throws()
    {
        using var temp = new TempFolder();
        // A file stands where a parent folder is needed, so creating "logs" below it must fail.
        string blocked = Path.Combine(temp.Path, "a file");
        File.WriteAllText(blocked, "");
        var file = new LogFileProvider();
        file.OpenIn(Path.Combine(blocked, "logs"));
        ILogger log = file.CreateLogger("Cradlebright");

        log.Log(LogLevel.Information, default, "lost", null, (s, _) => s);
        // Flush must report success even though nothing can be written; the second line is then
        // logged after that failure.
        Assert.True(file.Flush(Wait));
        log.Log(LogLevel.Information, default, "lost too", null, (s, _) => s);
        file.Dispose();

        Assert.True(file.IsBroken);
        Assert.Equal(["a file"], temp.FileNames());
    }
}
