using System.Globalization;

namespace Cradlebright.Engine.Services.Links;

/// <summary>
/// A question only a grown-up can answer: a four-digit number written in words, to be typed on
/// the number pad. A child who cannot read does not pass it by chance: one typed guess in about
/// nine thousand is right. The window draws it; this is only the model.
/// </summary>
public sealed class ParentalGateQuestion
{
    /// <summary>How many digits the answer has.</summary>
    public const int Digits = 4;

    /// <summary>A new question drawn from <paramref name="random"/>, so a seeded run repeats it.</summary>
    public ParentalGateQuestion(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        Answer = random.Next(1000, 10000);
        Words = NumberWords.Of(Answer);
    }

    /// <summary>The number to type.</summary>
    public int Answer { get; }

    /// <summary>The number in words, for example "four thousand seven hundred twenty-four".</summary>
    public string Words { get; }

    /// <summary>Whether the typed digits are the answer; anything else is wrong.</summary>
    public bool Check(string? typed) =>
        typed is { Length: Digits } && typed.All(char.IsAsciiDigit)
        && int.Parse(typed, NumberStyles.None, CultureInfo.InvariantCulture) == Answer;
}
