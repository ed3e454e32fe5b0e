using Cradlebright.Engine;
using Cradlebright.Engine.Raylib;
using Cradlebright.Engine.Services;
using Cradlebright.Testing;

namespace Cradlebright.Window.Tests;

// The grown-up question and the notice of a refused link fit their places in every language, at
// the sizes the window draws them: the heading, every number the gate can ask in the language's
// words, the rest, the pad's word keys and the notice.
public class GateWordsFitTests
{
    private static readonly string Root = ContentLibrary.FindRoot();
    private static readonly TextMeasure Font = TextMeasure.GameFont();
    private static readonly Vector2 Screen = new(1000f, 600f);

    public static TheoryData<string> Languages() => new(TextTable.Known(Root));

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_gate_s_words_fit_in_every_language(string code)
    {
        Translation text = Translation.Load(Root, code, null);
        Assert.Equal(code, text.Code);
        Rect key = ParentalGateLayout.Key(Screen, ParentalGateLayout.EraseKey);
        (string Words, float Size, Rect Place)[] shown =
        [
            (text[EngineTexts.GateAsk], RaylibParentalGate.TitleSize, ParentalGateLayout.Title(Screen)),
            (text[EngineTexts.GateNotice], RaylibParentalGate.TitleSize, ParentalGateLayout.Title(Screen)),
            (RaylibParentalGate.Resting(text, (int)PadGate.RestSeconds), RaylibParentalGate.QuestionSize, ParentalGateLayout.Question(Screen)),
            (text[EngineTexts.GateErase], RaylibParentalGate.KeySize(text[EngineTexts.GateErase]), Inside(key)),
            (text[EngineTexts.GateOk], RaylibParentalGate.KeySize(text[EngineTexts.GateOk]), Inside(key)),
            (text[EngineTexts.GateOk], RaylibParentalGate.KeySize(text[EngineTexts.GateOk]), Inside(ParentalGateLayout.NoticeOk(Screen))),
            (UrlOpener.WhyInPlainWords("the scheme http is not opened", text), RaylibParentalGate.NoticeSize, ParentalGateLayout.NoticeText(Screen)),
            (UrlOpener.WhyInPlainWords("empty or too long", text), RaylibParentalGate.NoticeSize, ParentalGateLayout.NoticeText(Screen)),
            (Most(text, m => m.X), RaylibParentalGate.QuestionSize, ParentalGateLayout.Question(Screen)),
            (Most(text, m => m.Y), RaylibParentalGate.QuestionSize, ParentalGateLayout.Question(Screen)),
        ];
        foreach ((string words, float size, Rect place) in shown)
        {
            Vector2 measured = Font.Measure(words, size);
            Assert.True(measured.X <= place.Width && measured.Y <= place.Height,
                $"{code}: {measured.X:0} x {measured.Y:0} in {place.Width:0} x {place.Height:0}: \"{words}\"");
            // the glyph sheet draws Latin-1 and the letters of the language's table
            Assert.All(words.EnumerateRunes(), r => Assert.True(r.Value == '\n' || (Font.Has(r.Value) && (r.Value <= 255 || text.Letters.Contains(r.Value))),
                $"{code}: no glyph for U+{r.Value:X4}"));
        }
    }

    // the widest or the tallest of every question the gate can ask
    private static string Most(Translation text, Func<Vector2, float> by) =>
        Enumerable.Range(1000, 9000)
            .Select(n => RaylibParentalGate.QuestionWords(text, n))
            .MaxBy(q => by(Font.Measure(q, RaylibParentalGate.QuestionSize)))!;

    // a label keeps clear of its key's rounded rim
    private static Rect Inside(Rect key) => new(key.X + 6f, key.Y + 6f, key.Width - 12f, key.Height - 12f);
}
