/*
 * Checks the multiplication question of the parental gate: its number ranges, its choices and both
 * forms of Check, for a number and for typed text. Questions come from seeded Random objects, so a
 * failing seed can be replayed.
 */
using System.Text.RegularExpressions;
using Cradlebright.Engine.Services;

namespace Cradlebright.Engine.Tests.Services;

public sealed class ParentalGateQuestionTests
{
    [Fact]
    public void Every_question_has_one_right_choice_among_four()
    {
        for (int seed = 0; seed < 300; seed++)
        {
            var question = new ParentalGateQuestion(new Random(seed));

            Assert.InRange(question.Left, 3, 9);
            Assert.InRange(question.Right, 3, 9);
            Assert.Matches(new Regex(@"^What is \d x \d\?$"), question.Text);
            // Counted after removing duplicates, so two equal choices among four would give 3 and
            // fail.
            Assert.Equal(4, question.Choices.Distinct().Count());
            Assert.All(question.Choices, c => Assert.True(c > 0));
            Assert.Single(question.Choices, question.Check);
            Assert.True(question.Check(question.Left * question.Right));
        }
    }

    [Fact]
    public void The_same_seed_asks_the_same_question()
    {
        var a = new ParentalGateQuestion(new Random(42));
        var b = new ParentalGateQuestion(new Random(42));

        Assert.Equal(a.Text, b.Text);
        Assert.Equal(a.Choices, b.Choices);
    }

    [Fact]
    public void Typed_answers_count_only_as_whole_numbers()
    {
        var question = new ParentalGateQuestion(new Random(7));
        string right = question.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture);

        Assert.True(question.Check(right));
        Assert.True(question.Check(" " + right + " "));
        // Near misses built from the right answer: for 42 these are "42.0", "-42" and "420". Null
        // must return false rather than throw.
        foreach (string? wrong in new[] { right + ".0", "-" + right, right + "0", "", "abc", null })
        {
            Assert.False(question.Check(wrong), wrong);
        }
    }
}
