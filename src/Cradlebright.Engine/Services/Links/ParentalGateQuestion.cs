using System.Globalization;

namespace Cradlebright.Engine.Services.Links;

/// <summary>
/// A question only a grown-up can answer: a product of two numbers from 3 to 9, with four
/// choices to press or an answer to type. The window draws it; this is only the model.
/// </summary>
public sealed class ParentalGateQuestion
{
    /// <summary>How many choices are offered.</summary>
    public const int ChoiceCount = 4;

    private readonly int[] _choices;

    /// <summary>A new question drawn from <paramref name="random"/>, so a seeded run repeats it.</summary>
    public ParentalGateQuestion(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        Left = random.Next(3, 10);
        Right = random.Next(3, 10);
        Answer = Left * Right;
        _choices = MakeChoices(random, Left, Right);
    }

    /// <summary>The first number.</summary>
    public int Left { get; }

    /// <summary>The second number.</summary>
    public int Right { get; }

    /// <summary>The right answer.</summary>
    public int Answer { get; }

    /// <summary>The question as shown, for example "What is 7 x 8?".</summary>
    public string Text => string.Create(CultureInfo.InvariantCulture, $"What is {Left} x {Right}?");

    /// <summary>Four different positive numbers in shuffled order, one of them the answer.</summary>
    public IReadOnlyList<int> Choices => _choices;

    /// <summary>Whether <paramref name="answer"/> is right.</summary>
    public bool Check(int answer) => answer == Answer;

    /// <summary>Whether a typed answer is right; anything that is not a whole number is wrong.</summary>
    public bool Check(string? typed) =>
        int.TryParse(typed?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int value) && Check(value);

    private static int[] MakeChoices(Random random, int left, int right)
    {
        int answer = left * right;
        // Near misses a guess would pick, so the right one does not stand out.
        int[] near =
        [
            answer + left, answer - left, answer + right, answer - right,
            answer + 1, answer - 1, (left + 1) * (right + 1), (left - 1) * (right - 1), answer + 10, answer - 10,
        ];
        var wrong = near.Where(n => n > 0 && n != answer).Distinct().ToList();
        random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(wrong));
        var choices = new int[ChoiceCount];
        choices[0] = answer;
        for (int i = 1; i < ChoiceCount; i++)
        {
            choices[i] = wrong[i - 1];
        }
        random.Shuffle(choices);
        return choices;
    }
}
