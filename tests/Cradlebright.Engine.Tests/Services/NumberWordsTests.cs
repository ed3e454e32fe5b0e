/*
 * Checks how NumberWords spells numbers, through Of for one run of text and Lines for the same
 * words broken over lines. Tables of chosen numbers pin the places where a language's grammar
 * changes, and an unknown language code such as "xx" is expected to come out in English. A sweep
 * over 1000 to 9999 then covers what the tables leave out, asking that a language never give two
 * numbers the same words. The last test fixes what happens outside the range. The tests share no
 * state, so they can run in whatever order.
 */
using Cradlebright.Engine.Services;

namespace Cradlebright.Engine.Tests.Services;

// The grown-up question's numbers in the words of each language, where its grammar bends.
public sealed class NumberWordsTests
{
    /// <summary>
    /// Rows come in near pairs, so that a rule and its exception are both held. French 8200 ends in
    /// "cents", but 8280 has "cent" because more follows, while "quatre-vingts" keeps its s only at
    /// the end, as 2081 shows. Portuguese joins 1200 with "e" after "mil", but 1250 moves the "e"
    /// to before the tens. Polish has "tysiące" for 2000 and "tysięcy" for 5012.
    /// </summary>
    [Theory]
    [InlineData("en", 9_019, "nine thousand nineteen")]
    [InlineData("de", 1_001, "eintausendeins")]
    [InlineData("de", 2_021, "zweitausendeinundzwanzig")]
    [InlineData("de", 7_330, "siebentausenddreihundertdreißig")]
    [InlineData("de", 1_100, "eintausendeinhundert")]
    [InlineData("fr", 1_071, "mille soixante et onze")]
    [InlineData("fr", 3_021, "trois mille vingt et un")]
    [InlineData("fr", 2_081, "deux mille quatre-vingt-un")]
    [InlineData("fr", 8_200, "huit mille deux cents")]
    [InlineData("fr", 8_280, "huit mille deux cent quatre-vingts")]
    [InlineData("fr", 1_177, "mille cent soixante-dix-sept")]
    [InlineData("fr", 9_999, "neuf mille neuf cent quatre-vingt-dix-neuf")]
    [InlineData("es", 1_100, "mil cien")]
    [InlineData("es", 1_101, "mil ciento uno")]
    [InlineData("es", 2_021, "dos mil veintiuno")]
    [InlineData("es", 5_555, "cinco mil quinientos cincuenta y cinco")]
    [InlineData("es", 9_716, "nueve mil setecientos dieciséis")]
    [InlineData("it", 1_021, "milleventuno")]
    [InlineData("it", 8_288, "ottomiladuecentottantotto")]
    [InlineData("it", 2_003, "duemilatré")]
    [InlineData("it", 3_423, "tremilaquattrocentoventitré")]
    [InlineData("it", 1_100, "millecento")]
    [InlineData("pt", 1_001, "mil e um")]
    [InlineData("pt", 1_100, "mil e cem")]
    [InlineData("pt", 1_200, "mil e duzentos")]
    [InlineData("pt", 1_250, "mil duzentos e cinquenta")]
    [InlineData("pt", 2_020, "dois mil e vinte")]
    [InlineData("pt", 3_116, "três mil cento e dezasseis")]
    [InlineData("pt", 9_999, "nove mil novecentos e noventa e nove")]
    [InlineData("nl", 8_214, "achtduizend tweehonderdveertien")]
    [InlineData("nl", 1_022, "duizend tweeëntwintig")]
    [InlineData("nl", 2_081, "tweeduizend eenentachtig")]
    [InlineData("nl", 3_100, "drieduizend honderd")]
    [InlineData("pl", 1_000, "tysiąc")]
    [InlineData("pl", 2_000, "dwa tysiące")]
    [InlineData("pl", 4_444, "cztery tysiące czterysta czterdzieści cztery")]
    [InlineData("pl", 5_012, "pięć tysięcy dwanaście")]
    [InlineData("pl", 1_215, "tysiąc dwieście piętnaście")]
    [InlineData("sv", 1_001, "ettusenett")]
    [InlineData("sv", 8_214, "åttatusentvåhundrafjorton")]
    [InlineData("sv", 2_021, "tvåtusentjugoett")]
    [InlineData("tr", 1_100, "bin yüz")]
    [InlineData("tr", 8_214, "sekiz bin iki yüz on dört")]
    [InlineData("tr", 6_660, "altı bin altı yüz altmış")]
    [InlineData("tr", 2_040, "iki bin kırk")]
    public void Numbers_are_written_by_the_rules_of_each_language(string language, int number, string words) =>
        Assert.Equal(words, NumberWords.Of(number, language));

    // one part a line; a word the language writes whole is broken with a hyphen
    [Theory]
    [InlineData("de", 8_214, "achttausend-\nzweihundert-\nvierzehn")]
    [InlineData("nl", 9_999, "negenduizend\nnegenhonderd-\nnegenennegentig")]
    [InlineData("it", 1_003, "mille-\ntré")]
    [InlineData("pt", 8_214, "oito mil\nduzentos\ne catorze")]
    [InlineData("pl", 9_999, "dziewięć tysięcy\ndziewięćset\ndziewięćdziesiąt dziewięć")]
    [InlineData("en", 4_724, "four thousand\nseven hundred\ntwenty-four")]
    [InlineData("xx", 1_000, "one thousand")]
    public void The_question_shows_one_part_a_line(string language, int number, string lines) =>
        Assert.Equal(lines, NumberWords.Lines(number, language));

    // no two numbers the gate asks read alike, and none is left without words
    [Fact]
    public void Every_number_the_gate_asks_has_words_of_its_own_in_every_language()
    {
        // The list comes from NumberWords itself, so a language added there is swept without a
        // change here.
        foreach (string language in NumberWords.Languages)
        {
            // A new dictionary for each language lets two languages share a word. Ordinal
            // comparison counts words as equal only when they match character for character,
            // accents included.
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int n = 1000; n <= 9999; n++)
            {
                string words = NumberWords.Of(n, language);
                // Trim sees just the two ends, so a doubled space inside the words, as an empty
                // part would leave, needs its own check.
                Assert.DoesNotContain("  ", words, StringComparison.Ordinal);
                Assert.True(words.Length > 0 && words == words.Trim(), $"{language} {n}: \"{words}\"");
                // TryAdd gives false when the words are already there, and the lookup then names
                // the earlier number, so a failure shows both numbers that clash.
                Assert.True(seen.TryAdd(words, n), $"{language}: {n} and {seen.GetValueOrDefault(words)} both read \"{words}\"");
            }
        }
    }

    [Fact]
    public void A_number_out_of_range_is_refused()
    {
        // 10,000 is one past the top of the sweep and -1 is just below zero. One goes to Of and
        // the other to Lines, so both entry points have to refuse.
        Assert.Throws<ArgumentOutOfRangeException>(() => NumberWords.Of(10_000, "de"));
        Assert.Throws<ArgumentOutOfRangeException>(() => NumberWords.Lines(-1, "fr"));
    }
}
