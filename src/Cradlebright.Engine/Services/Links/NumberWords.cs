namespace Cradlebright.Engine.Services.Links;

/// <summary>
/// A whole number from 0 to 9999 in words, in each language of the game, as the grown-up
/// question writes it. A number has up to three parts (the thousands, the hundreds, the rest);
/// the question shows one part a line, so the number reads at a glance, and where the language
/// writes the number as one word the broken word ends its line with a hyphen
/// ("achttausend-", "zweihundert-", "vierzehn"). A language without rules here is written in English.
/// </summary>
public static class NumberWords
{
    /// <summary>The languages with their own rules.</summary>
    public static readonly IReadOnlyList<string> Languages = ["de", "en", "es", "fr", "it", "nl", "pl", "pt", "sv", "tr"];

    /// <summary>The English words for <paramref name="number"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Below 0 or above 9999.</exception>
    public static string Of(int number) => Of(number, "en");

    /// <summary>The words for <paramref name="number"/> in <paramref name="language"/>, as one writes them in a line.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Below 0 or above 9999.</exception>
    public static string Of(int number, string language) => Join(PartsOf(number, language), " ", "");

    /// <summary>The words for <paramref name="number"/> in <paramref name="language"/>, one part a line.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Below 0 or above 9999.</exception>
    public static string Lines(int number, string language) => Join(PartsOf(number, language), "\n", "-\n");

    /// <summary>The parts of <paramref name="number"/> in <paramref name="language"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Below 0 or above 9999.</exception>
    public static IReadOnlyList<NumberPart> PartsOf(int number, string language)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(number);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, 9999);
        return language switch
        {
            "de" => GermanicNumberRules.German(number),
            "nl" => GermanicNumberRules.Dutch(number),
            "sv" => GermanicNumberRules.Swedish(number),
            "fr" => RomanceNumberRules.French(number),
            "es" => RomanceNumberRules.Spanish(number),
            "it" => RomanceNumberRules.Italian(number),
            "pt" => RomanceNumberRules.Portuguese(number),
            "pl" => PolishTurkishNumberRules.Polish(number),
            "tr" => PolishTurkishNumberRules.Turkish(number),
            _ => GermanicNumberRules.English(number),
        };
    }

    private static string Join(IReadOnlyList<NumberPart> parts, string space, string glue)
    {
        var text = new System.Text.StringBuilder(parts[0].Words);
        for (int i = 1; i < parts.Count; i++)
        {
            text.Append(parts[i].Glued ? glue : space).Append(parts[i].Words);
        }
        return text.ToString();
    }
}
