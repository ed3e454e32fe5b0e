using System.Text;
using Cradlebright.Engine.Services;

namespace Cradlebright.Engine.Tests.Services;

public sealed class SettingsStoreTests : IDisposable
{
    private static readonly FixedClock Clock = new(new DateTimeOffset(2024, 1, 2, 3, 4, 5, TimeSpan.Zero));

    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new();

    public void Dispose() => _folder.Dispose();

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
        store.SaveIfDirty();
        Assert.Empty(_folder.FileNames());

        store.SetInt("Level", 1);
        Assert.True(store.IsDirty);
        store.SaveIfDirty();
        Assert.False(store.IsDirty);
        store.SetInt("Level", 1);
        Assert.False(store.IsDirty);

        for (int i = 2; i < 6; i++)
        {
            store.SetInt("Level", i);
            store.Save();
        }
        Assert.Equal([SettingsStore.FileName], _folder.FileNames());
        Assert.Equal(5, Open().GetInt("Level"));
    }

    [Theory]
    [InlineData("{}", 0)]
    [InlineData("\uFEFF{\"Level\": 2}", 2)]
    [InlineData("{ \"Sound\": 1,\n  \"Level\": 7 }", 7)]
    public void Hand_edited_files_still_read(string content, int level)
    {
        File.WriteAllText(SettingsFile, content, new UTF8Encoding(false));

        Assert.Equal(level, Open().GetInt("Level"));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"Level\": 3")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Level\": 1.5}")]
    [InlineData("{\"Level\": \"3\"}")]
    [InlineData("{\"Level\": 99999999999}")]
    [InlineData("{\"Level\": 3, \"Sound\": null}")]
    public void A_damaged_file_is_set_aside_and_reads_empty(string content)
    {
        File.WriteAllText(SettingsFile, content);

        SettingsStore store = Open();

        Assert.Empty(store.Keys);
        Assert.Equal(0, store.GetInt("Level"));
        string aside = SettingsFile + ".damaged-20240102T030405Z";
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(SettingsFile));
        Assert.Single(_log.Lines, l => l.Contains("Settings file was damaged and has been set aside: " + aside, StringComparison.Ordinal));

        store.SetInt("Level", 4);
        store.Save();
        Assert.Equal(4, Open().GetInt("Level"));
    }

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
        Assert.False(store.IsDirty);
        Assert.Equal(2, store.GetInt("Level"));
    }
}
