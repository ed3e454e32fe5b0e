/*
 * Checks how the game picks a language, reads its text table and falls back to English for missing
 * texts and voice lines. The constructor writes three small tables into a temporary content
 * folder, and the tests load them through Translation, TextTable and ContentLibrary, all reporting
 * to one DebugLog. Many tests compare the whole log, because a fallback must be reported once and
 * not at each use. Dispose removes the folder after each test case.
 */
using Cradlebright.Engine.Services;

namespace Cradlebright.Engine.Tests.Text;

public sealed class LanguageTests : IDisposable
{
    /// <summary>
    /// A fresh Guid for each instance keeps test cases from reading or deleting each other's
    /// folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cradlebright-language-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();

    public LanguageTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "text"));
        // Only English has "only.en"; its absence from the other two tables is what the fallback
        // test relies on.
        Table("en", """{ "name": "English", "speech": "en-us", "texts": { "hello": "Hello", "sum": "What is {0} x {1}?", "only.en": "Only" }, "voices": {} }""");
        Table("de", """{ "name": "Deutsch", "speech": "de", "texts": { "hello": "Hallo „du“", "sum": "Was ist {0} x {1}?" }, "voices": {} }""");
        Table("pl", """{ "name": "Polski", "speech": "pl", "texts": { "hello": "Cześć, źrebaczku", "sum": "Ile to {0} x {1}" }, "voices": {} }""");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The region, encoding and modifier after "_", "-", "." or "@" are cut off and the rest is
    /// lowercased. "C", "POSIX", an empty value and a code with a digit name no language and give
    /// null.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("pt_BR", "pt")]
    [InlineData("sv-SE", "sv")]
    [InlineData("fr", "fr")]
    [InlineData("nl_NL@euro", "nl")]
    [InlineData("TR", "tr")]
    [InlineData("C", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    [InlineData("d3", null)]
    public void A_locale_names_its_language(string value, string? code) => Assert.Equal(code, LanguageTag.Parse(value));

    /// <summary>
    /// Codes of two and of three letters must both survive the trip through the integer that the
    /// settings store keeps.
    /// </summary>
    [Theory]
    [InlineData("de")]
    [InlineData("tr")]
    [InlineData("fil")]
    public void A_stored_language_number_reads_back_as_its_code(string code) =>
        Assert.Equal(code, LanguageTag.FromSetting(LanguageTag.ToSetting(code)));

    /// <summary>
    /// Zero, negative and very large numbers must give null instead of throwing, since a stored
    /// setting can hold any integer.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-133)]
    [InlineData(27)]
    [InlineData(int.MaxValue)]
    public void A_stored_number_that_is_no_code_reads_as_none(int value) => Assert.Null(LanguageTag.FromSetting(value));

    /// <summary>
    /// The tables were written in the order en, de, pl, so the expected list also shows that the
    /// result is sorted by code.
    /// </summary>
    [Fact]
    public void The_tables_of_a_content_folder_are_its_languages() =>
        Assert.Equal(["de", "en", "pl"], TextTable.Known(_root));

    [Fact]
    public void A_text_the_language_lacks_shows_the_english_one_and_is_told_once()
    {
        Translation de = Translation.Load(_root, "de", _log);

        Assert.Equal("de", de.Code);
        Assert.Equal("Hallo „du“", de["hello"]);
        // Read twice on purpose: both reads give the English text, but the log compared below
        // holds a single line for it.
        Assert.Equal("Only", de["only.en"]);
        Assert.Equal("Only", de["only.en"]);
        // A key that English lacks as well comes back as the text itself, so the caller still has
        // something to show.
        Assert.Equal("nowhere", de["nowhere"]);
        Assert.Equal("Was ist 7 x 8?", de.Format("sum", 7, 8));
        Assert.Equal(["Text \"only.en\" is missing in \"de\"; showing the English one.", "Text \"nowhere\" is missing; showing its key."], _log.Lines);
    }

    /// <summary>
    /// "xx" has the shape of a code but no table. "../en" would lead out of the text folder and
    /// "broken" is too long, so both are turned down as codes, before any question of a table.
    /// </summary>
    [Theory]
    [InlineData("xx", "there is no table for it")]
    [InlineData("../en", "is not a language code")]
    [InlineData("broken", "is not a language code")]
    public void A_language_that_cannot_be_read_speaks_english_with_one_line(string code, string why)
    {
        Translation t = Translation.Load(_root, code, _log);

        Assert.Equal("en", t.Code);
        Assert.Equal("Hello", t["hello"]);
        Assert.Contains(why, Assert.Single(_log.Lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// In turn: an unknown member, a missing "speech", a number where a text belongs, and bytes
    /// that are not JSON. Each must give null and a reason rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"X\", \"speech\": \"x\", \"texts\": {}, \"voices\": {}, \"extra\": 1 }")]
    [InlineData("{ \"name\": \"X\", \"texts\": {}, \"voices\": {} }")]
    [InlineData("{ \"name\": \"X\", \"speech\": \"x\", \"texts\": { \"a\": 1 }, \"voices\": {} }")]
    [InlineData("not json")]
    public void A_damaged_table_is_refused_with_a_reason(string json)
    {
        Assert.Null(TextTable.Parse("xx", System.Text.Encoding.UTF8.GetBytes(json), out string error));
        Assert.NotEmpty(error);
    }

    // The glyph sheet draws only the letters the language spoken needs beyond Latin-1.
    [Fact]
    public void A_language_brings_only_its_own_letters_beyond_latin_1()
    {
        Assert.Empty(Translation.Load(_root, "en", _log).Letters);
        // The letters come in code point order, not in the order of the text: the closing quote
        // (U+201C) stands before the opening one (U+201E), though "du" is written the other way
        // round.
        Assert.Equal(["“"[0], "„"[0]], Translation.Load(_root, "de", _log).Letters.Select(c => (char)c));
        // The same ordering applies here: "Cześć, źrebaczku" meets ś first, yet ć has the lowest
        // code point.
        Assert.Equal("ćśź", new string(Translation.Load(_root, "pl", _log).Letters.Select(c => (char)c).ToArray()));
    }

    [Fact]
    public void A_voice_line_the_language_lacks_is_spoken_in_english_and_told_once()
    {
        string sounds = Path.Combine(_root, "sounds");
        Directory.CreateDirectory(Path.Combine(sounds, "en"));
        Directory.CreateDirectory(Path.Combine(sounds, "de"));
        byte[] wav = Silence(11025);
        // Each voice line exists in one language only, while "pop" lies directly in the sounds
        // folder because it has no language.
        File.WriteAllBytes(Path.Combine(sounds, "en", "voice-hi.wav"), wav);
        File.WriteAllBytes(Path.Combine(sounds, "de", "voice-bye.wav"), wav);
        File.WriteAllBytes(Path.Combine(sounds, "pop.wav"), wav);
        var content = new ContentLibrary(_root, _log) { Language = "de" };

        Assert.EndsWith(Path.Combine("de", "voice-bye.wav"), content.Sound("voice-bye")!.SourcePath);
        Assert.EndsWith(Path.Combine("en", "voice-hi.wav"), content.Sound("voice-hi")!.SourcePath);
        // This second request still finds the English clip and must add no second line to the log.
        Assert.NotNull(content.Sound("voice-hi"));
        Assert.EndsWith(Path.Combine("sounds", "pop.wav"), content.Sound("pop")!.SourcePath);
        Assert.Equal(["Voice line \"voice-hi\" is missing in \"de\"; speaking the English one."], _log.Lines);
    }

    [Fact]
    public void The_command_line_beats_the_setting_which_beats_the_system()
    {
        string[] known = ["de", "en", "fr"];
        SettingsStore settings = SettingsStore.InMemory();
        // With no command line and nothing stored, the system's language decides; when that is
        // null too, the next line expects English.
        Assert.Equal("fr", LanguageChoice.Choose(null, settings, known, () => "fr", _log));
        Assert.Equal("en", LanguageChoice.Choose(null, settings, known, () => null, _log));
        settings.SetInt(LanguageChoice.SettingKey, LanguageTag.ToSetting("de"));
        Assert.Equal("de", LanguageChoice.Choose(null, settings, known, () => "fr", _log));
        Assert.Equal("fr", LanguageChoice.Choose("fr", settings, known, () => "de", _log));
        // "pl" can be stored but is not among the known languages. The choice then goes straight
        // to English and does not try the system's "fr".
        settings.SetInt(LanguageChoice.SettingKey, LanguageTag.ToSetting("pl"));
        Assert.Equal("en", LanguageChoice.Choose(null, settings, known, () => "fr", _log));
        Assert.Equal(["The stored language setting 524 is not a language the game has; speaking English."], _log.Lines);
        // Null means the code is accepted, and capitals do not matter; otherwise the refusal lists
        // the known codes and the one that was given.
        Assert.Null(LanguageChoice.Refusal("DE", known));
        Assert.Contains("(de, en, fr), not \"xx\"", LanguageChoice.Refusal("xx", known), StringComparison.Ordinal);
    }

    // half a second of 16 bit mono silence at 22050 Hz
    private static byte[] Silence(int samples)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // The RIFF size counts what follows its own 8 bytes: 36 bytes of header plus 2 per sample,
        // so 22086 for 11025 samples. The casts to short matter, because BinaryWriter writes as
        // many bytes as the type has and these fields are 2 bytes wide.
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVEfmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(22050); w.Write(44100); w.Write((short)2); w.Write((short)16); w.Write("data"u8); w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// The file name is the language code, and the "text" folder must already exist, so the
    /// constructor creates it before the first call.
    /// </summary>
    private void Table(string code, string json) => File.WriteAllText(Path.Combine(_root, "text", code + ".json"), json);
}
