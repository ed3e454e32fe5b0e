/*
 * Runs the game headless for two frames through GameProcess and judges it by its exit code, its
 * error output and what it leaves at the cache path. xUnit builds a new instance for each test, so
 * tests share no GameProcess. Runs within one test share its folder, which carries a record from
 * one run to the next.
 */
using Cradlebright.Hosting;

namespace Cradlebright.Window.Tests;

// The record of the start's compiled methods, kept for the next start beside the settings.
public sealed class StartProfileTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private string Cache => Path.Combine(_game.Folder, "settings", StartProfile.FolderName);

    private string Record => Path.Combine(Cache, StartProfile.FileName);

    [Fact]
    public void A_run_writes_the_record_and_the_next_run_plays_with_it_or_with_a_broken_one()
    {
        (int code, _, string errors) = _game.Run(["--headless", "--frames", "2", "--strict"]);
        Assert.True(code == 0, errors);
        byte[] first = File.ReadAllBytes(Record);
        Assert.True(first.Length > 1000, $"{first.Length} bytes");

        // a record cut short, or not a record at all, is passed over and written anew
        foreach (byte[] broken in new[] { first[..(first.Length / 2)], "not a record"u8.ToArray() })
        {
            File.WriteAllBytes(Record, broken);
            (code, _, errors) = _game.Run(["--headless", "--frames", "2", "--strict"]);
            Assert.True(code == 0, errors);
            // The 12-byte text can pass this only if the run replaced it.
            Assert.True(File.ReadAllBytes(Record).Length > 1000);
        }
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_leaves_the_run_as_it_was()
    {
        // Makes only the parent, since WriteAllText creates no folders and the cache path itself
        // must stay free for the file.
        Directory.CreateDirectory(Path.GetDirectoryName(Cache)!);
        File.WriteAllText(Cache, "a file where the folder would be");

        (int code, _, string errors) = _game.Run(["--headless", "--frames", "2", "--strict", "--log"]);

        Assert.True(code == 0, errors);
        Assert.Contains("Started in scene \"Terms\".", errors, StringComparison.Ordinal);
        // Unchanged text shows the run did not delete or overwrite the blocking file.
        Assert.Equal("a file where the folder would be", File.ReadAllText(Cache));
    }
}
