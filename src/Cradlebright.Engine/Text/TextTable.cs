using System.Text.Json;

namespace Cradlebright.Engine.Text;

/// <summary>One language's table, content/text/CODE.json: every text a person reads, by key, and
/// every voice line's words, by the name of its sound. The voice lines are made from it by the
/// sound script; the game reads the texts.</summary>
public sealed class TextTable
{
    /// <summary>Table files larger than this are not tables.</summary>
    public const long MaxFileBytes = 256 * 1024;

    private TextTable(string code, string name, string speech, IReadOnlyDictionary<string, string> texts, IReadOnlyDictionary<string, string> voices)
    {
        Code = code;
        Name = name;
        Speech = speech;
        Texts = texts;
        Voices = voices;
    }

    /// <summary>The language's code, the file's name: "de".</summary>
    public string Code { get; }

    /// <summary>The language's name in itself: "Deutsch".</summary>
    public string Name { get; }

    /// <summary>The speech synthesizer's voice for the lines.</summary>
    public string Speech { get; }

    public IReadOnlyDictionary<string, string> Texts { get; }

    public IReadOnlyDictionary<string, string> Voices { get; }

    /// <summary>The folder of the tables in a content folder.</summary>
    public static string Folder(string contentRoot) => Path.Combine(contentRoot, "text");

    /// <summary>The codes of the tables in a content folder, in order: the languages the game has.</summary>
    public static IReadOnlyList<string> Known(string contentRoot)
    {
        string folder = Folder(contentRoot);
        if (!Directory.Exists(folder))
        {
            return [];
        }
        // a plain loop: read before the window opens, where every type the query makes costs time
        var codes = new List<string>();
        foreach (string file in Directory.GetFiles(folder, "*.json"))
        {
            string code = Path.GetFileNameWithoutExtension(file);
            if (LanguageTag.Parse(code) == code)
            {
                codes.Add(code);
            }
        }
        codes.Sort(StringComparer.Ordinal);
        return codes.ToArray();
    }

    /// <summary>The table of <paramref name="code"/> in a content folder, or null with the reason.</summary>
    public static TextTable? Read(string contentRoot, string code, out string error)
    {
        ArgumentNullException.ThrowIfNull(code);
        if (LanguageTag.Parse(code) != code)
        {
            error = $"\"{code}\" is not a language code";
            return null;
        }
        string path = Path.Combine(Folder(contentRoot), code + ".json");
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = "there is no table for it";
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                error = "its table is too large";
                return null;
            }
            return Parse(code, File.ReadAllBytes(path), out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"its table cannot be read: {e.Message}";
            return null;
        }
    }

    /// <summary>A table from the bytes of its file, or null with the reason.</summary>
    public static TextTable? Parse(string code, ReadOnlySpan<byte> json, out string error)
    {
        TextTableFile? file;
        try
        {
            file = JsonSerializer.Deserialize(json, TextJsonContext.Default.TextTableFile);
        }
        catch (JsonException e)
        {
            error = $"its table is not valid: {e.Message}";
            return null;
        }
        if (file?.Texts is null || file.Voices is null || string.IsNullOrWhiteSpace(file.Name) || string.IsNullOrWhiteSpace(file.Speech))
        {
            error = "its table lacks its name, its speech voice, its texts or its voices";
            return null;
        }
        error = "";
        return new TextTable(code, file.Name, file.Speech, file.Texts, file.Voices);
    }
}
