/*
 * Plays a finger on the pad of PadGate, with a seeded random question and a clock the test
 * controls. One test measures how often random presses get through; the others cover right
 * answers, wrong ones, the rest after them, and presses that must not count. Press and Type turn
 * keys into the finger-up and finger-down updates the gate reads, and Typed turns the question's
 * words back into digits. A gate must be asked before its Question is read, and its answers arrive
 * through the callback given to Ask.
 */
using Cradlebright.Engine.Services;

namespace Cradlebright.Engine.Tests.Services;

public sealed class PadGateTests(ITestOutputHelper output)
{
    /// <summary>
    /// The gate and ParentalGateLayout must be given the same size, or the key centres worked out
    /// here would miss the keys the gate tests against.
    /// </summary>
    private static readonly Vector2 Screen = new(1000f, 600f);

    [Fact]
    public void A_child_pressing_anywhere_opens_it_at_most_once_in_a_thousand_tries()
    {
        // Forty seeds of 5,000 presses make 200,000, and fixed seeds make each run repeat the same
        // presses.
        const int Seeds = 40, PressesPerSeed = 5_000;
        int presses = 0, openings = 0, tries = 0, asks = 0;
        for (int seed = 0; seed < Seeds; seed++)
        {
            double now = 0;
            var gate = new PadGate(new DebugLog(), new Random(seed), () => now);
            var child = new Random(seed + 1000);
            // Declared inside the loop, so each seed's callback counts into its own variable,
            // which is added to openings at the end.
            int opened = 0;
            for (int i = 0; i < PressesPerSeed; i++)
            {
                if (!gate.IsOpen)
                {
                    // the child presses the lock again
                    gate.Ask(yes => opened += yes ? 1 : 0);
                    asks++;
                    // A finger-up update after Ask stands for lifting the press that asked, so
                    // that it isn't taken as a press on the pad.
                    gate.Update(Screen, Vector2.Zero, isDown: false, backPressed: false);
                }
                var at = new Vector2((float)child.NextDouble() * Screen.X, (float)child.NextDouble() * Screen.Y);
                // now and then the finger slides before it lifts, now and then it lands on the back key
                Vector2 up = child.Next(8) == 0 ? at + new Vector2(child.Next(-60, 60), child.Next(-60, 60)) : at;
                // One press is two updates, down and then up. One in eight lifts up to 60 units
                // away on each axis, and about one in 200 comes with the back key.
                gate.Update(Screen, at, isDown: true, backPressed: false);
                gate.Update(Screen, up, isDown: false, backPressed: child.Next(200) == 0);
                // Presses are 0.3 to 1.3 seconds apart, so a thirty-second rest is over after some
                // forty presses and the child gets to try again.
                now += 0.3 + child.NextDouble();
                presses++;
            }
            openings += opened;
            tries += gate.AnswersChecked;
        }
        output.WriteLine($"{presses} presses, {asks} questions, {tries} answers sent, {openings} openings " +
            $"({(tries == 0 ? 0 : openings * 1000.0 / tries):0.###} in 1,000 answers, {openings * 1000.0 / asks:0.###} in 1,000 questions).");
        Assert.True(presses >= 100_000);
        // Guards the rate checks below, which would hold without meaning anything if no answer
        // were ever sent.
        Assert.True(tries > 1_000, "random presses do reach the pad and its OK key");
        // Multiplying keeps the check in whole numbers: with 1,999 answers one opening passes and
        // two fail.
        Assert.True(openings * 1000 <= tries, $"{openings} openings in {tries} answers");
        // A wrong answer leaves the gate open, so one asking can take several answers. The rate
        // for each asking is therefore a separate limit and doesn't follow from the one above.
        Assert.True(openings * 1000 <= asks, $"{openings} openings in {asks} questions");
    }

    [Fact]
    public void Every_grown_up_answer_opens_it_and_a_slip_is_put_right_with_erase()
    {
        for (int seed = 0; seed < 2_000; seed++)
        {
            var gate = new PadGate(new DebugLog(), new Random(seed), () => 0);
            var answers = new List<bool>();
            gate.Ask(answers.Add);
            string digits = gate.Question!.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Ties what is shown to what is checked: the words, read back as digits, must be the
            // answer the gate expects.
            Assert.Equal(digits, Typed(gate.Question.Words));
            // The slip always differs from the first digit. For 4724 the keys are 9, erase, 4, 7,
            // 2, 4, so an erase that did nothing would leave a wrong answer.
            Type(gate, digits[0] == '9' ? "8" : "9");
            Press(gate, ParentalGateLayout.EraseKey);
            Type(gate, digits);
            Press(gate, ParentalGateLayout.OkKey);
            Assert.Equal([true], answers);
            Assert.False(gate.IsOpen);
        }
    }

    [Fact]
    public void Three_wrong_answers_rest_the_pad_for_thirty_seconds_even_when_it_is_closed_and_asked_again()
    {
        // The gate reads this through its lambda, so setting it later in the test moves the gate's
        // time.
        double now = 0;
        var log = new DebugLog();
        var gate = new PadGate(log, new Random(7), () => now);
        var answers = new List<bool>();
        gate.Ask(answers.Add);
        for (int i = 0; i < PadGate.TriesBeforeRest; i++)
        {
            // Kept before the answer is sent, because a wrong answer replaces the question.
            string words = gate.Question!.Words;
            Type(gate, "0000");
            Press(gate, ParentalGateLayout.OkKey);
            // a wrong answer asks another number, and the gate stays up
            Assert.NotEqual(words, gate.Question!.Words);
        }
        // Wrong answers don't reach the callback. The clock hasn't moved since the last one, so
        // the full 30 seconds are left.
        Assert.Empty(answers);
        Assert.Equal(30, gate.RestSecondsLeft);

        // closed and asked again: still resting, keys do nothing
        Press(gate, -1);
        // Closing has reported false to the first asking. The second shares the same list, so its
        // result will be added after that one.
        gate.Ask(answers.Add);
        // One second before the rest ends even the right digits are ignored: Typed stays empty and
        // OK adds no answer.
        now = 29;
        Type(gate, Digits(gate));
        Press(gate, ParentalGateLayout.OkKey);
        Assert.Equal([false], answers);
        Assert.Equal("", gate.Typed);

        // Just past the rest, the same open gate takes the right digits, and its true follows the
        // earlier false.
        now = 30.5;
        Type(gate, Digits(gate));
        Press(gate, ParentalGateLayout.OkKey);
        Assert.Equal([false, true], answers);
        Assert.Contains(log.Lines, l => l.Contains("resting for 30 seconds", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("back")]
    [InlineData("close")]
    [InlineData("short")]
    [InlineData("slide")]
    public void Closing_a_short_answer_or_a_press_that_slides_off_its_key_opens_nothing(string action)
    {
        var gate = new PadGate(new DebugLog(), new Random(3), () => 0);
        var answers = new List<bool>();
        gate.Ask(answers.Add);
        string digits = Digits(gate);
        switch (action)
        {
            case "back":
                gate.Update(Screen, Vector2.Zero, isDown: false, backPressed: true);
                break;
            case "close":
                Press(gate, -1);
                break;
            case "short":
                // Three right digits out of four, so only the length is wrong, and OK must leave
                // the gate open.
                Type(gate, digits[..3]);
                Press(gate, ParentalGateLayout.OkKey);
                break;
            default:
                Type(gate, digits);
                // The right answer is already typed and the finger goes down on OK, but it lifts
                // over key 0. Only the place of lifting keeps the gate from opening.
                gate.Update(Screen, ParentalGateLayout.Key(Screen, ParentalGateLayout.OkKey).Center, isDown: true, backPressed: false);
                gate.Update(Screen, ParentalGateLayout.Key(Screen, 0).Center, isDown: false, backPressed: false);
                break;
        }
        // The list need not be empty, as closing the gate reports false; what must not appear is a
        // true.
        Assert.DoesNotContain(true, answers);
        // Back and close must shut the gate, while a short answer or a slide must leave it up.
        Assert.Equal(action is "back" or "close", !gate.IsOpen);
    }

    /// <summary>
    /// Called without a language, Of gives English. Numbers below 1000 are included because Typed
    /// builds its table from 0 to 99.
    /// </summary>
    [Theory]
    [InlineData(7, "seven")]
    [InlineData(15, "fifteen")]
    [InlineData(40, "forty")]
    [InlineData(724, "seven hundred twenty-four")]
    [InlineData(1000, "one thousand")]
    [InlineData(4_724, "four thousand seven hundred twenty-four")]
    [InlineData(9_019, "nine thousand nineteen")]
    public void Numbers_are_written_as_a_grown_up_reads_them(int number, string words) => Assert.Equal(words, NumberWords.Of(number));

    private static string Digits(PadGate gate) => gate.Question!.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Type(PadGate gate, string digits)
    {
        foreach (char c in digits)
        {
            // The same key order as the pad: '1' to '9' are keys 0 to 8, and '0' is key 10.
            Press(gate, c == '0' ? 10 : c - '1');
        }
    }

    // -1 the close button
    private static void Press(PadGate gate, int key)
    {
        Rect r = key < 0 ? ParentalGateLayout.Close(Screen) : ParentalGateLayout.Key(Screen, key);
        // the press that asked for the gate lifts first
        gate.Update(Screen, Vector2.Zero, isDown: false, backPressed: false);
        // Down and up both fall on the centre of the same key, which is what makes the gate count
        // a press.
        gate.Update(Screen, r.Center, isDown: true, backPressed: false);
        gate.Update(Screen, r.Center, isDown: false, backPressed: false);
    }

    // what a grown-up types after reading the words
    private static string Typed(string words)
    {
        // Turns Of around for 0 to 99, so "twenty-four" is looked up as one word. A word missing
        // from the table throws and fails the test.
        var values = Enumerable.Range(0, 100).ToDictionary(NumberWords.Of, n => n);
        int total = 0;
        foreach (string part in words.Split(' '))
        {
            // "hundred" multiplies only what stands below the thousands. For 4724 the total goes
            // 4, 4000, 4007, 4700, 4724.
            total = part switch
            {
                "thousand" => total * 1000,
                "hundred" => total - total % 1000 + total % 1000 * 100,
                _ => total + values[part],
            };
        }
        return total.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
