/*
 * Checks how SettingsStore keeps whole-number settings in a JSON file: loading, saving, repair of
 * damaged files, merging between stores and delayed writes. Most tests change one store, save it
 * and open another on the same folder, because a fresh store shows what reached the disk. The
 * folder and the log are shared by the stores of one test, and a fixed clock makes the names of
 * set-aside files predictable.
 */
using System.Text;
using Cradlebright.Engine.Services;

namespace Cradlebright.Engine.Tests.Services;

public sealed class SettingsStoreTests : IDisposable
{
    private static readonly FixedClock Clock = new(new DateTimeOffset(2024, 1, 2, 3, 4, 5, TimeSpan.Zero));

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the cases do not see each
    /// other's files.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The constructor already reads the file, sets damage aside and cleans up, so some tests call
    /// this just for its effects.
    /// </summary>
    private SettingsStore Open() => new(_folder.Path, _log, Clock);

    private string SettingsFile => Path.Combine(_folder.Path, SettingsStore.FileName);

    [Fact]
    public void Values_survive_into_a_second_store()
    {
        SettingsStore first = Open();
        first.SetInt("Level", 3);
        first.SetInt("Sound", 0);
        first.SetInt("PrivacyFrame", -1);
        first.SetInt("Big", int.MaxValue);
        first.SetInt("Gone", 9);
        first.DeleteKey("Gone");
        first.Save();

        SettingsStore second = Open();
        Assert.Equal(3, second.GetInt("Level"));
        // GetInt gives 0 for a missing key too, so HasKey is what tells a stored 0 from none.
        Assert.True(second.HasKey("Sound"));
        Assert.Equal(0, second.GetInt("Sound"));
        Assert.Equal(-1, second.GetInt("PrivacyFrame"));
        Assert.Equal(int.MaxValue, second.GetInt("Big"));
        Assert.False(second.HasKey("Gone"));
        Assert.Equal(0, second.GetInt("Never"));

        second.DeleteAll();
        second.SaveIfDirty();
        Assert.Empty(Open().Keys);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Only_changes_are_written_and_no_temp_files_stay()
    {
        SettingsStore store = Open();
        // A store without changes must not create the file.
        store.SaveIfDirty();
        Assert.DoesNotContain(SettingsStore.FileName, _folder.FileNames());

        store.SetInt("Level", 1);
        Assert.True(store.IsDirty);
        store.SaveIfDirty();
        Assert.False(store.IsDirty);
        // Setting the value already held does not mark the store dirty.
        store.SetInt("Level", 1);
        Assert.False(store.IsDirty);

        for (int i = 2; i < 6; i++)
        {
            store.SetInt("Level", i);
            store.Save();
        }
        // The lock file stays beside the settings after saving; only temporary files must be gone.
        Assert.Equal([SettingsStore.FileName, SettingsStore.FileName + ".lock"], _folder.FileNames());
        Assert.Equal(5, Open().GetInt("Level"));
    }

    [Theory]
    [InlineData("{}", 0)]
    [InlineData("\uFEFF{\"Level\": 2}", 2)]
    [InlineData("{ \"Sound\": 1,\n  \"Level\": 7 }", 7)]
    public void Hand_edited_files_still_read(string content, int level)
    {
        // The encoding adds no byte order mark of its own, so the second row's file begins with
        // exactly the one in its text.
        File.WriteAllText(SettingsFile, content, new UTF8Encoding(false));

        Assert.Equal(level, Open().GetInt("Level"));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// "[1, 2]" is valid JSON but not an object, so it counts as damaged. In the cut-off
    /// "{\"Level\": 3" the level is not rescued: the store reads 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"Level\": 3")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Level\": {\"a\": 1")]
    public void A_damaged_file_is_set_aside_and_reads_empty(string content)
    {
        File.WriteAllText(SettingsFile, content);

        SettingsStore store = Open();

        Assert.Empty(store.Keys);
        Assert.Equal(0, store.GetInt("Level"));
        string aside = SettingsFile + ".damaged-20240102T030405Z";
        Assert.Equal(content, File.ReadAllText(aside));
        // The damaged file is moved, not copied, and no new one appears until the next save.
        Assert.False(File.Exists(SettingsFile));
        Assert.Single(_log.Lines, l => l.Contains("Settings file was damaged and has been set aside: " + aside, StringComparison.Ordinal));

        store.SetInt("Level", 4);
        store.Save();
        Assert.Equal(4, Open().GetInt("Level"));
    }

    /// <summary>
    /// The fixed clock gives both copies the same time stamp, so the second one takes the suffix
    /// "-1" instead of overwriting the first.
    /// </summary>
    [Fact]
    public void A_second_damage_at_the_same_moment_keeps_the_first_copy()
    {
        File.WriteAllText(SettingsFile, "first");
        Open();
        File.WriteAllText(SettingsFile, "second");
        Open();

        Assert.Equal("first", File.ReadAllText(SettingsFile + ".damaged-20240102T030405Z"));
        Assert.Equal("second", File.ReadAllText(SettingsFile + ".damaged-20240102T030405Z-1"));
    }

    [Fact]
    public void An_unwritable_folder_logs_once_and_keeps_values_in_memory()
    {
        // A plain file where the folder should be: no folder can be made there, even as root.
        string blocked = Path.Combine(_folder.Path, "blocked");
        File.WriteAllText(blocked, "");
        var store = new SettingsStore(blocked, _log, Clock);

        store.SetInt("Level", 2);
        store.Save();
        store.SetInt("Level", 3);
        store.SaveIfDirty();

        // Two saves fail, yet the log holds one line, and the store stays dirty because the values
        // never reached the disk.
        Assert.Equal(3, store.GetInt("Level"));
        Assert.True(store.IsDirty);
        Assert.Single(_log.Lines);
        Assert.Contains("Settings could not be written", _log.Lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_in_memory_store_keeps_values_without_a_file()
    {
        SettingsStore store = SettingsStore.InMemory();
        store.SetInt("Level", 2);
        store.Save();

        Assert.Null(store.FilePath);
        // Save clears the dirty mark even though there is no file to write.
        Assert.False(store.IsDirty);
        Assert.Equal(2, store.GetInt("Level"));
    }

    // One value of the wrong kind costs only itself: the rest is kept and the file is whole again.
    [Theory]
    [InlineData("{\"Level\": 4, \"Sound\": \"on\"}", 4, 1)]
    [InlineData("{\"Level\": 1.5, \"Sound\": 1}", 0, 1)]
    [InlineData("{\"Level\": 99999999999, \"Sound\": 1, \"PrivacyFrame\": null}", 0, 2)]
    [InlineData("{\"Level\": 3, \"Sound\": [1], \"PrivacyFrame\": true, \"Extra\": {\"x\": 1}}", 3, 3)]
    public void A_value_of_the_wrong_kind_is_dropped_alone_and_the_original_is_kept_beside(string content, int level, int dropped)
    {
        File.WriteAllText(SettingsFile, content);

        SettingsStore store = Open();

        // In the third row 99999999999 exceeds int.MaxValue (2147483647) and null is no number, so
        // two values are dropped and Level reads 0.
        Assert.Equal(level, store.GetInt("Level"));
        // The expected presence of Sound is taken from the row's text: "on" and [1] do not match,
        // so the key must be missing.
        Assert.Equal(content.Contains("\"Sound\": 1", StringComparison.Ordinal), store.HasKey("Sound"));
        Assert.Equal(dropped, _log.Lines.Count(l => l.Contains("is not a whole number", StringComparison.Ordinal)));
        Assert.Equal(content, File.ReadAllText(SettingsFile + ".damaged-20240102T030405Z"));
        // Cleared so that the last check sees only what the second opening logs.
        _log.Clear();
        Assert.Equal(store.Keys, Open().Keys); // the file was written whole again
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Two_copies_of_the_game_keep_each_others_values_and_the_level_never_goes_down()
    {
        SettingsStore first = Open();
        // Opened before the first store saves, so it knows nothing of level 5 when it writes its
        // own 2.
        SettingsStore second = Open();

        first.SetInt("Level", 5);
        first.Save();
        second.SetInt("Sound", 0);
        second.SetInt("Level", 2);
        second.Save();

        SettingsStore third = Open();
        Assert.Equal(5, third.GetInt("Level"));
        Assert.Equal(0, third.GetInt("Sound"));
        // Saving merges in both directions: the file keeps the higher of 5 and 2, and the saving
        // store takes over the 5 in memory.
        Assert.Equal(5, second.GetInt("Level"));

        // Sound has no such rule: the later 1 replaces the 0 saved by the second store.
        first.SetInt("Sound", 1);
        first.DeleteKey("PrivacyFrame");
        first.Save();
        Assert.Equal(5, Open().GetInt("Level"));
        Assert.Equal(1, Open().GetInt("Sound"));

        // The progress reset is the one way down.
        third.DeleteAll();
        third.Save();
        Assert.Empty(Open().Keys);
    }

    [Fact]
    public void Leftovers_of_an_interrupted_write_are_removed_at_the_next_start()
    {
        File.WriteAllText(SettingsFile, "{\"Level\": 2}");
        File.WriteAllText(SettingsFile + ".0123456789abcdef.tmp", "{\"Lev");
        // Ends in .tmp but does not carry the settings file's name, so the cleanup must leave it
        // alone.
        File.WriteAllText(Path.Combine(_folder.Path, "notes.tmp"), "mine");

        Assert.Equal(2, Open().GetInt("Level"));

        Assert.Equal(["notes.tmp", SettingsStore.FileName, SettingsStore.FileName + ".lock"], _folder.FileNames());
    }

    [Fact]
    public void A_change_is_written_once_it_has_waited_a_second()
    {
        var clock = new MovableClock();
        var store = new SettingsStore(_folder.Path, _log, clock);

        store.SetInt("Sound", 0);
        store.SaveIfDue();
        Assert.False(File.Exists(SettingsFile));

        clock.Now += TimeSpan.FromMilliseconds(600);
        store.SetInt("Level", 1); // a second change does not push the first one back
        store.SaveIfDue();
        Assert.True(store.IsDirty);

        // 600 + 400 ms makes exactly one second since the first change, which is already due.
        // Counted from the second change it would be 400 ms and the store would still be dirty.
        clock.Now += TimeSpan.FromMilliseconds(400);
        store.SaveIfDue();
        Assert.False(store.IsDirty);
        Assert.Equal(0, Open().GetInt("Sound"));
        Assert.Equal(1, Open().GetInt("Level"));
    }

    /// <summary>
    /// Time stands still until a test moves Now, so the delay is checked without sleeping.
    /// </summary>
    private sealed class MovableClock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2024, 1, 2, 3, 4, 5, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
