/*
 * Drives PadGate without a pointer, through the focus ring of PadGateFocus, which moves over the
 * pad's keys and the close button. One test uses arrows and select, the other a single button with
 * the ring stepping by itself. Both open a gate with Ask, feed Update with key flags and elapsed
 * seconds, and read the result from the callback passed to Ask. The gate has its own clock, apart
 * from the seconds given to the ring, so a test in which time matters must move both.
 */
using System.Globalization;
using Cradlebright.Engine.Input.Focus;
using Cradlebright.Engine.Services;

namespace Cradlebright.Engine.Tests.Services;

public sealed class PadGateFocusTests(ITestOutputHelper output)
{
    private static readonly FocusOptions Keys = new();
    /// <summary>
    /// The ring moves on by itself every 2 seconds here, which the waits of 1.9 and 0.2 seconds
    /// below rely on.
    /// </summary>
    private static readonly FocusOptions OneButton = new() { OneButton = true, ScanSeconds = 2f };

    /// <summary>
    /// Turns a digit into its key index on a pad three keys wide: '1' to '9' give 0 to 8, and '0'
    /// gives 10, the middle of the fourth row.
    /// </summary>
    private static int KeyOf(char digit) => digit == '0' ? 10 : digit - '1';

    // Presses the arrows that take the ring from where it is to the key, then select.
    private static void Type(PadGate gate, PadGateFocus focus, int key)
    {
        // Ten moves are more than a walk across the pad takes. The limit makes a ring that sticks
        // fail at the assertion below instead of looping for ever.
        for (int guard = 0; focus.Part != key && guard < 10; guard++)
        {
            // The ring must already be on some part, which is why callers send Next once before
            // typing.
            int at = focus.Part!.Value;
            // From the close button, the last part, Down leads back to the keys. Otherwise the row
            // is put right first and then the column: from key 0 to key 5 the moves are Down to 3,
            // then Right to 4 and Right to 5.
            FocusKeys way = at == PadGateFocus.Parts - 1 ? FocusKeys.Down
                : key / 3 < at / 3 ? FocusKeys.Up : key / 3 > at / 3 ? FocusKeys.Down
                : key % 3 < at % 3 ? FocusKeys.Left : FocusKeys.Right;
            focus.Update(gate, way | FocusKeys.AnyButton, Keys, 0.1f);
        }
        // Checked before select is pressed, so a wrong walk shows up here and not later as a wrong
        // answer.
        Assert.Equal(key, focus.Part);
        focus.Update(gate, FocusKeys.Select | FocusKeys.AnyButton, Keys, 0.1f);
    }

    [Fact]
    public void A_grown_up_answers_with_the_arrows_and_select_and_Tab_reaches_the_close_button()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            // Each seed gives its own question, and the gate's clock stands still at 0.
            var gate = new PadGate(new DebugLog(), new Random(seed), () => 0);
            var focus = new PadGateFocus();
            var answers = new List<bool>();
            gate.Ask(answers.Add);
            // The first Next only brings the ring up on key 0; it doesn't step past it.
            focus.Update(gate, FocusKeys.Next | FocusKeys.AnyButton, Keys, 0.1f);
            Assert.Equal(0, focus.Part);
            foreach (char d in gate.Question!.Answer.ToString(CultureInfo.InvariantCulture))
            {
                Type(gate, focus, KeyOf(d));
            }
            Type(gate, focus, ParentalGateLayout.OkKey);
            Assert.Equal([true], answers);
            Assert.False(gate.IsOpen);
        }

        var closing = new PadGate(new DebugLog(), new Random(1), () => 0);
        var ring = new PadGateFocus();
        var said = new List<bool>();
        closing.Ask(said.Add);
        ring.Update(closing, FocusKeys.Next | FocusKeys.AnyButton, Keys, 0.1f);
        // Previous from key 0 wraps round to the last part, the close button, where select answers
        // false.
        ring.Update(closing, FocusKeys.Previous | FocusKeys.AnyButton, Keys, 0.1f);
        Assert.Equal(PadGateFocus.Parts - 1, ring.Part);
        ring.Update(closing, FocusKeys.Select | FocusKeys.AnyButton, Keys, 0.1f);
        Assert.Equal([false], said);
        // The ring goes away on the first update after the gate has closed, so one more update is
        // needed before Part is null.
        ring.Update(closing, FocusKeys.None, Keys, 0.1f);
        Assert.Null(ring.Part);
    }

    [Fact]
    public void With_one_button_the_ring_steps_every_interval_a_grown_up_waits_for_each_key_and_mashing_opens_it_no_more_than_random_presses()
    {
        // a grown-up presses as the ring comes to each key in turn
        var gate = new PadGate(new DebugLog(), new Random(7), () => 0);
        var focus = new PadGateFocus();
        var answers = new List<bool>();
        gate.Ask(answers.Add);
        // An update of zero seconds is enough to show the ring. The next two add up to 2.1
        // seconds: at 1.9 it still stands on key 0, and past 2 it has moved to key 1.
        focus.Update(gate, FocusKeys.None, OneButton, 0f);
        Assert.Equal(0, focus.Part);
        focus.Update(gate, FocusKeys.None, OneButton, 1.9f);
        Assert.Equal(0, focus.Part);
        focus.Update(gate, FocusKeys.None, OneButton, 0.2f);
        Assert.Equal(1, focus.Part);
        foreach (int key in gate.Question!.Answer.ToString(CultureInfo.InvariantCulture).Select(KeyOf).Append(ParentalGateLayout.OkKey))
        {
            while (focus.Part != key)
            {
                // Steps of one second are half the scan interval, so the ring can't jump over the
                // wanted key between two looks.
                focus.Update(gate, FocusKeys.None, OneButton, 1f);
            }
            // In this mode AnyButton alone presses the part under the ring; no Select flag is
            // sent.
            focus.Update(gate, FocusKeys.AnyButton, OneButton, 0.1f);
        }
        Assert.Equal([true], answers);

        // a child pressing the switch at random moments
        int openings = 0, asks = 0, presses = 0, tries = 0;
        for (int seed = 0; seed < 20; seed++)
        {
            // The gate reads this variable through its lambda, so adding to it below moves the
            // gate's clock and lets a rest after wrong answers run out.
            double now = 0;
            var mashed = new PadGate(new DebugLog(), new Random(seed), () => now);
            var ring = new PadGateFocus();
            var child = new Random(seed + 500);
            for (int i = 0; i < 5_000; i++)
            {
                if (!mashed.IsOpen)
                {
                    mashed.Ask(yes => openings += yes ? 1 : 0);
                    asks++;
                }
                // Waits run from 0.2 to 3.2 seconds, on both sides of the 2-second step, so a
                // press may find the ring moved or still in place.
                float wait = (float)(0.2 + child.NextDouble() * 3);
                ring.Update(mashed, FocusKeys.None, OneButton, wait);
                now += wait;
                // The wait went by in the update before, so the press itself takes no time and
                // lands on the part the ring has just reached.
                ring.Update(mashed, FocusKeys.AnyButton, OneButton, 0f);
                presses++;
            }
            tries += mashed.AnswersChecked;
        }
        output.WriteLine($"{presses} presses, {asks} questions, {tries} answers sent, {openings} openings");
        // Without this floor the next check would pass with no answers sent at all, since 0 <= 0.
        Assert.True(tries > 1_000, "random presses do reach the OK key");
        Assert.True(openings * 1000 <= tries, $"{openings} openings in {tries} answers");
    }
}
