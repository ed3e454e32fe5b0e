namespace Cradlebright.Engine.Text;

/// <summary>Language codes as the game keeps them: the two or three lowercase letters of the language
/// alone ("de"), read from a POSIX locale ("de_DE.UTF-8@euro"), a culture name ("pt-BR") or a code.</summary>
public static class LanguageTag
{
    /// <summary>The language of <paramref name="value"/>, or null when it names none ("C", "POSIX",
    /// an empty value, anything that is not letters).</summary>
    public static string? Parse(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }
        string v = value.Trim();
        int end = v.IndexOfAny(['_', '-', '.', '@']);
        string language = end < 0 ? v : v[..end];
        if (language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetter))
        {
            return null;
        }
        return language.ToLowerInvariant();
    }

    /// <summary>The number the settings store keeps for <paramref name="code"/> (it keeps whole
    /// numbers only): five bits a letter, "de" is 4 * 32 + 5.</summary>
    public static int ToSetting(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        string? language = Parse(code) ?? throw new ArgumentException($"\"{code}\" is not a language code.", nameof(code));
        int n = 0;
        foreach (char c in language)
        {
            n = n * 32 + (c - 'a' + 1);
        }
        return n;
    }

    /// <summary>The code a stored number stands for, or null when it stands for none.</summary>
    public static string? FromSetting(int value)
    {
        Span<char> letters = stackalloc char[3];
        int count = 0;
        for (int n = value; n > 0; n /= 32)
        {
            int letter = n % 32;
            if (letter is < 1 or > 26 || count == 3)
            {
                return null;
            }
            letters[count++] = (char)('a' + letter - 1);
        }
        if (count < 2)
        {
            return null;
        }
        letters[..count].Reverse();
        return new string(letters[..count]);
    }
}
