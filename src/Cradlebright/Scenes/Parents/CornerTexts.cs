/*
 * Keeps the English wording of the parents' corner and the sleeping screen as constants, and turns
 * numbers into label text through small formatters. The formatters hold no state and write digits
 * in the invariant culture, so the device's regional settings don't change them.
 */
namespace Cradlebright.Scenes;

/// <summary>The words of the parents' corner and the sleeping screen, in one place for the language tables.</summary>
public static class CornerTexts
{
    public const string Title = "Parents' corner";
    public const string Close = "Close";
    public const string Music = "Music";
    public const string Voice = "Voice";
    public const string Effects = "Effects";
    public const string Hear = "Hear it";
    public const string PlayLimit = "Play time a day";
    public const string Off = "Off";
    public const string On = "On";
    public const string OtherGames = "The maker's other games";
    public const string FullScreenAds = "Full-screen ads";
    public const string LessMotion = "Less motion";
    public const string StartAgain = "Start again from the first activity";
    public const string StartAgainSure = "All activities but the first lock again. Sure?";
    public const string Yes = "Yes, start again";
    public const string No = "No";
    public const string Terms = "Terms of use";
    public const string Privacy = "Privacy notice";
    public const string Sleeping = "z z z";

    /// <summary>
    /// Zero gives the word in Off instead of a number; 30 gives "30", with no unit.
    /// </summary>
    public static string Minutes(int minutes) => minutes == 0 ? Off : minutes.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Rounds down to whole minutes, so 119 seconds at 60 a minute shows 1 min. The divisor must be
    /// above zero, since dividing doubles by zero throws nothing and would put infinity or NaN in
    /// the label.
    /// </summary>
    public static string PlayedToday(double seconds, double secondsPerMinute) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Played today: {Math.Floor(seconds / secondsPerMinute):0} min");

    public static string Step(int step) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{step}");
}
