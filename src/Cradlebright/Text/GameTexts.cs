namespace Cradlebright.Text;

/// <summary>The keys of the texts the game's scenes show, looked up in the language spoken
/// (<c>world.Text[key]</c>); content/text/CODE.json holds them, with the engine's, in every language.</summary>
public static class GameTexts
{
    public const string TermsHello = "terms.hello";
    public const string TermsSummary = "terms.summary";
    public const string TermsTitle = "terms.title";
    public const string TermsBody = "terms.body";
    public const string PrivacyTitle = "privacy.title";
    public const string PrivacyBody = "privacy.body";
    public const string PrivacyWeb = "privacy.web";
    public const string PrivacyShort = "privacy.short";
    public const string PrivacyRead = "privacy.read";
    public const string Ok = "button.ok";
    public const string Close = "button.close";
    public const string QuitQuestion = "quit.question";
    public const string QuitLeave = "quit.leave";
    public const string QuitStay = "quit.stay";
    public const string PlaygroundHint = "playground.hint";

    /// <summary>Every key above.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        TermsHello, TermsSummary, TermsTitle, TermsBody, PrivacyTitle, PrivacyBody, PrivacyWeb, PrivacyShort, PrivacyRead,
        Ok, Close, QuitQuestion, QuitLeave, QuitStay, PlaygroundHint,
    ];
}
