/*
 * Builds the English words by collecting thousands, hundreds and the rest in order, leaving out
 * the pieces that are zero, and joining them with spaces. For example, 1005 gives "one thousand
 * five".
 */
namespace Cradlebright.Engine.Services.Links;

/// <summary>A whole number from 0 to 9999 in English words, as the grown-up question writes it
/// ("four thousand seven hundred twenty-four").</summary>
public static class NumberWords
{
    private static readonly string[] Small =
    [
        "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten",
        "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen",
    ];

    /// <summary>
    /// Indexed by the tens digit; only 2 to 9 are read, because smaller rests come from the other
    /// table.
    /// </summary>
    private static readonly string[] Tens = ["", "", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety"];

    /// <summary>The words for <paramref name="number"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Below 0 or above 9999.</exception>
    public static string Of(int number)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(number);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, 9999);
        // Zero needs its own exit, since it would add no part below and the join would return an
        // empty string.
        if (number == 0)
        {
            return Small[0];
        }
        var parts = new List<string>(4);
        if (number >= 1000)
        {
            parts.Add(Small[number / 1000] + " thousand");
        }
        if (number % 1000 >= 100)
        {
            parts.Add(Small[number % 1000 / 100] + " hundred");
        }
        int rest = number % 100;
        if (rest >= 20)
        {
            // A round ten stands alone, so 40 gives "forty" and not "forty-zero".
            parts.Add(rest % 10 == 0 ? Tens[rest / 10] : Tens[rest / 10] + "-" + Small[rest % 10]);
        }
        else if (rest > 0)
        {
            parts.Add(Small[rest]);
        }
        return string.Join(' ', parts);
    }
}
