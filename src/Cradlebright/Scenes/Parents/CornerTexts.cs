using Cradlebright.Text;

namespace Cradlebright.Scenes;

/// <summary>The words of the parents' corner that take a value, in the language spoken.</summary>
public static class CornerTexts
{
    /// <summary>A play limit's button: its minutes, or no limit.</summary>
    public static string Minutes(Translation text, int minutes)
    {
        ArgumentNullException.ThrowIfNull(text);
        return minutes == 0 ? text[GameTexts.CornerNoLimit] : minutes.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string PlayedToday(Translation text, double seconds, double secondsPerMinute)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Format(GameTexts.CornerPlayedToday, (int)Math.Floor(seconds / secondsPerMinute));
    }

    /// <summary>The language button: the word for language, then the language's name in itself.</summary>
    public static string Language(Translation text, string name)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Format(GameTexts.CornerLanguage, name);
    }

    public static string Step(int step) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{step}");
}
