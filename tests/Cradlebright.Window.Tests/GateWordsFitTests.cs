/*
 * Measures the parental gate's translated texts in the game font against the rectangles
 * ParentalGateLayout gives for a 1000 by 600 screen. TextTable.Known supplies the language codes,
 * so each language is its own case and a newly added one is tested without a change here. The
 * refusal reasons go through UrlOpener.WhyInPlainWords first, so the wording measured is the
 * translated one.
 */
using Cradlebright.Engine;
using Cradlebright.Engine.Raylib;
using Cradlebright.Engine.Services;
using Cradlebright.Testing;

namespace Cradlebright.Window.Tests;

// The grown-up question and the notice of a refused link fit their places in every language.
public class GateWordsFitTests
{
    private static readonly string Root = ContentLibrary.FindRoot();

    public static TheoryData<string> Languages() => new(TextTable.Known(Root));

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_gate_s_words_fit_in_every_language(string code)
    {
        TextMeasure font = TextMeasure.GameFont();
        Translation text = Translation.Load(Root, code, null);
        var screen = new Vector2(1000f, 600f);
        (string Words, float Size, Rect Place)[] shown =
        [
            (text[EngineTexts.GateAsk], 48f, ParentalGateLayout.Title(screen)),
            (text[EngineTexts.GateNotice], 48f, ParentalGateLayout.Title(screen)),
            (text.Format(EngineTexts.GateQuestion, 9, 9), 40f, ParentalGateLayout.Question(screen)),
            (text[EngineTexts.GateOk], 44f, ParentalGateLayout.NoticeOk(screen)),
            (UrlOpener.WhyInPlainWords("the scheme http is not opened", text), 30f, ParentalGateLayout.NoticeText(screen)),
            (UrlOpener.WhyInPlainWords("empty or too long", text), 30f, ParentalGateLayout.NoticeText(screen)),
        ];
        // The first text too wide or too high ends the case, and the message gives the language,
        // both sizes and the words.
        foreach ((string words, float size, Rect place) in shown)
        {
            Vector2 measured = font.Measure(words, size);
            Assert.True(measured.X <= place.Width && measured.Y <= place.Height,
                $"{code}: {measured.X:0} x {measured.Y:0} in {place.Width:0} x {place.Height:0}: \"{words}\"");
        }
    }
}
