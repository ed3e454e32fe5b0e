/*
 * Turns a number into up to three word parts: thousands, hundreds and the last two digits. Polish
 * and Turkish supply only the wording, as three functions and a zero word, while Parts splits the
 * number and calls a function only when its part is above zero. The functions index the word
 * tables directly, so the order of the entries is what gives each word its value.
 */
namespace Cradlebright.Engine.Services.Links;

/// <summary>Numbers from 0 to 9999 in Polish and Turkish words, each part a separate word. Polish
/// thousands take their case from the number: "tysiąc", "dwa tysiące", "pięć tysięcy".</summary>
internal static class PolishTurkishNumberRules
{
    private static readonly string[] PolishSmall =
    [
        "zero", "jeden", "dwa", "trzy", "cztery", "pięć", "sześć", "siedem", "osiem", "dziewięć", "dziesięć",
        "jedenaście", "dwanaście", "trzynaście", "czternaście", "piętnaście", "szesnaście", "siedemnaście", "osiemnaście", "dziewiętnaście",
    ];

    /// <summary>
    /// Indexed by the tens digit; the first two slots are blank because 0 to 19 come whole from
    /// PolishSmall.
    /// </summary>
    private static readonly string[] PolishTens =
        ["", "", "dwadzieścia", "trzydzieści", "czterdzieści", "pięćdziesiąt", "sześćdziesiąt", "siedemdziesiąt", "osiemdziesiąt", "dziewięćdziesiąt"];

    private static readonly string[] PolishHundreds =
        ["", "sto", "dwieście", "trzysta", "czterysta", "pięćset", "sześćset", "siedemset", "osiemset", "dziewięćset"];

    private static readonly string[] TurkishSmall = ["sıfır", "bir", "iki", "üç", "dört", "beş", "altı", "yedi", "sekiz", "dokuz"];

    /// <summary>
    /// Starts at ten, unlike the Polish table: eleven is composed as "on bir", so TurkishSmall can
    /// stop at nine.
    /// </summary>
    private static readonly string[] TurkishTens = ["", "on", "yirmi", "otuz", "kırk", "elli", "altmış", "yetmiş", "seksen", "doksan"];

    /// <summary>
    /// The arm for 1 comes first, so "&lt; 5" means 2 to 4. 2345 gives "dwa tysiące", "trzysta",
    /// "czterdzieści pięć".
    /// </summary>
    public static List<NumberPart> Polish(int n) => Parts(n,
        k => k switch { 1 => "tysiąc", < 5 => PolishSmall[k] + " tysiące", _ => PolishSmall[k] + " tysięcy" },
        h => PolishHundreds[h],
        r => r < 20 ? PolishSmall[r] : PolishTens[r / 10] + (r % 10 == 0 ? "" : " " + PolishSmall[r % 10]),
        PolishSmall[0]);

    // "bin" and "yüz" alone for one thousand and one hundred
    public static List<NumberPart> Turkish(int n) => Parts(n,
        k => k == 1 ? "bin" : TurkishSmall[k] + " bin",
        h => h == 1 ? "yüz" : TurkishSmall[h] + " yüz",
        r => r < 10 ? TurkishSmall[r] : TurkishTens[r / 10] + (r % 10 == 0 ? "" : " " + TurkishSmall[r % 10]),
        TurkishSmall[0]);

    private static List<NumberPart> Parts(int n, Func<int, string> thousands, Func<int, string> hundreds, Func<int, string> rest, string zero)
    {
        var parts = new List<NumberPart>(3);
        if (n >= 1000)
        {
            parts.Add(new NumberPart(thousands(n / 1000), false));
        }
        if (n % 1000 >= 100)
        {
            parts.Add(new NumberPart(hundreds(n % 1000 / 100), false));
        }
        // Zero is spoken only when it is the whole number: 2000 ends after its thousands part.
        if (n % 100 > 0 || n == 0)
        {
            parts.Add(new NumberPart(n == 0 ? zero : rest(n % 100), false));
        }
        return parts;
    }
}
