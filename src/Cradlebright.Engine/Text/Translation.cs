using System.Text;

using System.Globalization;

namespace Cradlebright.Engine.Text;

/// <summary>The texts of the language a run speaks, with English behind them: a key the language's
/// table lacks shows its English text, and one the English table lacks shows the key itself, each
/// told once in the log. Owned by the world, one for each run.</summary>
public sealed class Translation
{
    /// <summary>The language behind every other, and the one a run speaks when it is told nothing.</summary>
    public const string English = "en";

    private readonly TextTable? _table;
    private readonly TextTable? _english;
    private readonly DebugLog? _log;
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);
    private int[]? _letters;

    private Translation(string code, TextTable? table, TextTable? english, DebugLog? log)
    {
        Code = code;
        _table = table;
        _english = english;
        _log = log;
    }

    /// <summary>The language spoken: its texts, its voice lines and its letters.</summary>
    public string Code { get; }

    /// <summary>The text of <paramref name="key"/> in the language spoken.</summary>
    public string this[string key]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(key);
            if (_table is not null && _table.Texts.TryGetValue(key, out string? text))
            {
                return text;
            }
            if (_english is not null && _english.Texts.TryGetValue(key, out text))
            {
                Tell(key, $"Text \"{key}\" is missing in \"{Code}\"; showing the English one.");
                return text;
            }
            Tell(key, $"Text \"{key}\" is missing; showing its key.");
            return key;
        }
    }

    /// <summary>The text of <paramref name="key"/> with its places ({0}, {1}) filled in.</summary>
    public string Format(string key, params object[] values)
    {
        string text = this[key];
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, values);
        }
        catch (FormatException)
        {
            Tell(key + "#format", $"Text \"{key}\" in \"{Code}\" has a broken place for a value; showing it as it stands.");
            return text;
        }
    }

    /// <summary>The letters beyond Latin-1 that the texts shown may use, in order: the glyph
    /// sheet draws them beside its fixed ones, for this language only.</summary>
    public IReadOnlyList<int> Letters => _letters ??= LettersOf(_table, _english);

    /// <summary>The language <paramref name="code"/> from the tables in a content folder; English
    /// when its table cannot be read, with one log line.</summary>
    public static Translation Load(string contentRoot, string code, DebugLog? log)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        ArgumentNullException.ThrowIfNull(code);
        TextTable? english = TextTable.Read(contentRoot, English, out string englishError);
        if (english is null)
        {
            log?.LogError($"The English texts could not be read ({englishError}); showing keys.");
        }
        if (code == English)
        {
            return new Translation(English, english, english, log);
        }
        TextTable? table = TextTable.Read(contentRoot, code, out string error);
        if (table is null)
        {
            log?.Log($"Language \"{code}\" cannot be used ({error}); speaking English.");
            return new Translation(English, english, english, log);
        }
        return new Translation(code, table, english, log);
    }

    /// <summary>The letters beyond Latin-1 that a language's texts use, read before any world
    /// exists, so that the window can draw its glyphs while it opens.</summary>
    public static IReadOnlyList<int> LettersIn(string contentRoot, string code) =>
        LettersOf(TextTable.Read(contentRoot, code, out _), TextTable.Read(contentRoot, English, out _));

    private static int[] LettersOf(TextTable? table, TextTable? english)
    {
        var letters = new SortedSet<int>();
        foreach (TextTable t in new[] { table, english }.OfType<TextTable>())
        {
            foreach (string text in t.Texts.Values)
            {
                foreach (Rune r in text.EnumerateRunes())
                {
                    if (r.Value > 255)
                    {
                        letters.Add(r.Value);
                    }
                }
            }
        }
        return [.. letters];
    }

    private void Tell(string key, string line)
    {
        lock (_told)
        {
            if (!_told.Add(key))
            {
                return;
            }
        }
        _log?.Log(line);
    }
}
