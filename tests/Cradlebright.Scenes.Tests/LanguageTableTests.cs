/*
 * Holds the language tables to three things: the key lists GameTexts and EngineTexts, one another,
 * and the voice files on disk. The English table is compared with the key lists and each table
 * with the English one, so a missing key shows up in one of the two steps. The last test goes the
 * other way: it opens scenes in German and looks in the log for complaints about texts or voice
 * lines.
 */
using System.Text.RegularExpressions;
using Cradlebright.Engine;
using Cradlebright.Text;

namespace Cradlebright.Scenes.Tests;

// The ten tables: the same keys in each, every key a text the game or the engine shows and no
// other, and every voice line spoken in every language.
public partial class LanguageTableTests
{
    private static readonly string Root = ContentLibrary.FindRoot();

    public static TheoryData<string> Languages() => new(TextTable.Known(Root));

    [Fact]
    public void The_game_has_its_ten_languages() =>
        Assert.Equal(["de", "en", "es", "fr", "it", "nl", "pl", "pt", "sv", "tr"], TextTable.Known(Root));

    [Fact]
    public void The_english_table_holds_every_key_shown_and_nothing_else()
    {
        TextTable english = Read(Translation.English);
        Assert.Equal(GameTexts.All.Concat(EngineTexts.All).Order(StringComparer.Ordinal), english.Texts.Keys.Order(StringComparer.Ordinal));
        // A key listed twice, in one list or across both, makes the sum larger than the distinct
        // count: 3 and 2 keys with one shared give 5 against 4.
        Assert.Equal(GameTexts.All.Count + EngineTexts.All.Count, GameTexts.All.Concat(EngineTexts.All).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_table_has_every_key_and_voice_line_of_the_english_one_and_nothing_extra(string code)
    {
        TextTable english = Read(Translation.English), table = Read(code);
        Assert.Equal(english.Texts.Keys.Order(StringComparer.Ordinal), table.Texts.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(english.Voices.Keys.Order(StringComparer.Ordinal), table.Voices.Keys.Order(StringComparer.Ordinal));
        foreach ((string key, string text) in table.Texts)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"{code}: \"{key}\" is empty");
            // the same places for values, so that a filled-in text never breaks
            Assert.Equal(Places(english.Texts[key]), Places(text));
        }
        Assert.All(table.Voices, v => Assert.False(string.IsNullOrWhiteSpace(v.Value), $"{code}: \"{v.Key}\" has no words"));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_voice_line_is_there_in_every_language_and_nothing_else(string code)
    {
        string folder = Path.Combine(Root, "sounds", code);
        TextTable table = Read(code);
        Assert.Equal(table.Voices.Keys.Select(k => k + ".ogg").Order(StringComparer.Ordinal),
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (string name in table.Voices.Keys)
        {
            AudioClip? clip = AudioClipLoader.Load(Path.Combine(folder, name + ".ogg"), out string error);
            // A clip that failed to load is null and fails the pattern too, with the loader's
            // error in the message; both bounds are exclusive.
            Assert.True(clip is { Length: > 0.3f and < 6f }, $"{code}/{name}: {error} {clip?.Length}");
        }
    }

    // The scenes ask only for lines that every language has.
    [Fact]
    public void Every_voice_line_the_scenes_ask_for_is_in_the_tables()
    {
        using var run = new SceneRun(Menu.Name, language: "de");
        string[] scenes = ["Wipe", "Bath", "Feed", "Toys", "DressUp", "Menu"];
        foreach (string scene in scenes)
        {
            run.World.LoadSceneNow(scene);
            run.T.Step();
        }
        // Each scene got one step after its load, so this covers what the scenes ask for on
        // opening.
        Assert.DoesNotContain(run.T.Log.Lines, l => l.StartsWith("Voice line", StringComparison.Ordinal) || l.StartsWith("Text \"", StringComparison.Ordinal));
        run.AssertContentFound();
    }

    private static TextTable Read(string code) => TextTable.Read(Root, code, out string error) ?? throw new InvalidOperationException($"{code}: {error}");

    /// <summary>
    /// Sorted, so a translation may change the order of the places but not their number: "{1} {0}"
    /// equals "{0} {1}", while a second {0} makes a difference.
    /// </summary>
    private static string[] Places(string text) => [.. PlaceRegex().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal)];

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceRegex();
}
