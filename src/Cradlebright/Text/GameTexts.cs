/*
 * Holds text keys as compile-time constants, so that a misspelt name stops the build instead of
 * surfacing later as a failed lookup. A constant gives only the key; the words shown come from the
 * language files through the world's text lookup. The part of a key before the dot groups it with
 * its neighbours. The list at the end is kept by hand: a new constant has to be added there too,
 * or code that walks the list passes it over while direct uses still work.
 */
namespace Cradlebright.Text;

/// <summary>The keys of the texts the game's scenes show, looked up in the language spoken
/// (<c>world.Text[key]</c>); content/text/CODE.json holds them, with the engine's, in every language.</summary>
public static class GameTexts
{
    /// <summary>
    /// The value has to match the key in the language files letter for letter, so changing it here
    /// means changing it in each language as well.
    /// </summary>
    public const string TermsHello = "terms.hello";
    public const string TermsSummary = "terms.summary";
    public const string TermsTitle = "terms.title";
    public const string TermsBody = "terms.body";
    public const string PrivacyTitle = "privacy.title";
    public const string PrivacyBody = "privacy.body";
    public const string PrivacyWeb = "privacy.web";
    public const string PrivacyShort = "privacy.short";
    public const string PrivacyRead = "privacy.read";
    /// <summary>
    /// Ok and Close leave out the group their keys carry: search the language files for button.ok,
    /// not for ok.
    /// </summary>
    public const string Ok = "button.ok";
    public const string Close = "button.close";
    public const string QuitQuestion = "quit.question";
    public const string QuitLeave = "quit.leave";
    public const string QuitStay = "quit.stay";
    public const string PlaygroundHint = "playground.hint";
    public const string CornerTitle = "corner.title";
    public const string CornerMusic = "corner.music";
    public const string CornerVoice = "corner.voice";
    public const string CornerEffects = "corner.effects";
    public const string CornerHear = "corner.hear";
    public const string CornerPlayLimit = "corner.play-limit";
    public const string CornerNoLimit = "corner.no-limit";
    public const string CornerPlayedToday = "corner.played-today";
    public const string CornerOn = "corner.on";
    public const string CornerOff = "corner.off";
    public const string CornerOtherGames = "corner.other-games";
    public const string CornerFullScreenAds = "corner.full-screen-ads";
    public const string CornerLessMotion = "corner.less-motion";
    public const string CornerOneButton = "corner.one-button";
    public const string CornerStartAgain = "corner.start-again";
    public const string CornerStartAgainSure = "corner.start-again-sure";
    public const string CornerYes = "corner.yes";
    public const string CornerNo = "corner.no";
    public const string CornerLanguage = "corner.language";
    public const string CornerNextStart = "corner.next-start";
    public const string Sleeping = "sleep.zzz";

    /// <summary>Every key above.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        TermsHello, TermsSummary, TermsTitle, TermsBody, PrivacyTitle, PrivacyBody, PrivacyWeb, PrivacyShort, PrivacyRead,
        Ok, Close, QuitQuestion, QuitLeave, QuitStay, PlaygroundHint,
        CornerTitle, CornerMusic, CornerVoice, CornerEffects, CornerHear, CornerPlayLimit, CornerNoLimit, CornerPlayedToday,
        CornerOn, CornerOff, CornerOtherGames, CornerFullScreenAds, CornerLessMotion, CornerOneButton, CornerStartAgain, CornerStartAgainSure,
        CornerYes, CornerNo, CornerLanguage, CornerNextStart, Sleeping,
    ];
}
