namespace Cradlebright.Engine.Raylib;

/// <summary>The words of the grown-up question, in one place for the language tables.</summary>
internal static class GateTexts
{
    public const string Title = "Ask a grown-up";
    public const string NoticeTitle = "For a grown-up";
    public const string Instruction = "Please type this number:";
    public static string Resting(int seconds) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Three wrong answers.\nPlease wait {seconds} s.");
    public const string Erase = "Erase";
    public const string Ok = "OK";
}
