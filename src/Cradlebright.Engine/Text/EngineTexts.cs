namespace Cradlebright.Engine.Text;

/// <summary>The keys of the texts the engine itself shows: the grown-up question, the notice that a
/// link stayed closed and the mark on every advertisement. Every table holds them beside the game's.</summary>
public static class EngineTexts
{
    public const string GateAsk = "gate.ask";
    public const string GateNotice = "gate.notice";
    public const string GateQuestion = "gate.question";
    public const string GateOk = "gate.ok";
    public const string LinkRefused = "link.refused";
    public const string LinkNotHttps = "link.not-https";
    public const string LinkOther = "link.other";
    public const string AdMark = "ad.mark";

    /// <summary>Every key above.</summary>
    public static readonly IReadOnlyList<string> All = [GateAsk, GateNotice, GateQuestion, GateOk, LinkRefused, LinkNotHttps, LinkOther, AdMark];
}
