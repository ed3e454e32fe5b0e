/*
 * Splits a number into thousands, hundreds and a rest below 100, and returns each as a NumberPart
 * that says whether it joins the part before it. Each language method hands the shared Parts
 * method three small functions that word those pieces, its word for zero and two joining flags.
 * Parts decides which pieces exist and in what order. Callers must keep the number within 0 to
 * 9999, since nothing here checks it, and must join the parts themselves by their Glued flags.
 */
namespace Cradlebright.Engine.Services.Links;

/// <summary>Numbers from 0 to 9999 in English, German, Dutch and Swedish words. German and
/// Swedish write them as one word, Dutch puts a space after the thousands.</summary>
internal static class GermanicNumberRules
{
    private static readonly string[] EnglishSmall =
    [
        "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten",
        "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen",
    ];

    /// <summary>
    /// Indexed by the tens digit; the first two slots only keep the positions right, as rests below
    /// 20 come from the small table.
    /// </summary>
    private static readonly string[] EnglishTens = ["", "", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety"];

    // "eins" only alone or at the end; "ein" in compounds
    private static readonly string[] GermanSmall =
    [
        "null", "eins", "zwei", "drei", "vier", "fünf", "sechs", "sieben", "acht", "neun", "zehn",
        "elf", "zwölf", "dreizehn", "vierzehn", "fünfzehn", "sechzehn", "siebzehn", "achtzehn", "neunzehn",
    ];

    private static readonly string[] GermanTens = ["", "", "zwanzig", "dreißig", "vierzig", "fünfzig", "sechzig", "siebzig", "achtzig", "neunzig"];

    private static readonly string[] DutchSmall =
    [
        "nul", "een", "twee", "drie", "vier", "vijf", "zes", "zeven", "acht", "negen", "tien",
        "elf", "twaalf", "dertien", "veertien", "vijftien", "zestien", "zeventien", "achttien", "negentien",
    ];

    private static readonly string[] DutchTens = ["", "", "twintig", "dertig", "veertig", "vijftig", "zestig", "zeventig", "tachtig", "negentig"];

    private static readonly string[] SwedishSmall =
    [
        "noll", "ett", "två", "tre", "fyra", "fem", "sex", "sju", "åtta", "nio", "tio",
        "elva", "tolv", "tretton", "fjorton", "femton", "sexton", "sjutton", "arton", "nitton",
    ];

    private static readonly string[] SwedishTens = ["", "", "tjugo", "trettio", "fyrtio", "femtio", "sextio", "sjuttio", "åttio", "nittio"];

    /// <summary>
    /// Both flags are false, so parts stay separate words; only tens and unit join, by a hyphen: 24
    /// gives "twenty-four".
    /// </summary>
    public static List<NumberPart> English(int n) => Parts(n,
        k => EnglishSmall[k] + " thousand",
        h => EnglishSmall[h] + " hundred",
        r => r < 20 ? EnglishSmall[r] : EnglishTens[r / 10] + (r % 10 == 0 ? "" : "-" + EnglishSmall[r % 10]),
        EnglishSmall[0], glued: false, gluedAfterThousands: false);

    /// <summary>
    /// The unit comes before the tens, so 24 gives "vierundzwanzig".
    /// </summary>
    public static List<NumberPart> German(int n) => Parts(n,
        k => GermanUnit(k) + "tausend",
        h => GermanUnit(h) + "hundert",
        r => r < 20 ? GermanSmall[r] : (r % 10 == 0 ? "" : GermanUnit(r % 10) + "und") + GermanTens[r / 10],
        GermanSmall[0], glued: true, gluedAfterThousands: true);

    /// <summary>
    /// A count of one is left out, so 1100 gives "duizend" and "honderd". The unit comes before the
    /// tens.
    /// </summary>
    public static List<NumberPart> Dutch(int n) => Parts(n,
        k => (k == 1 ? "" : DutchSmall[k]) + "duizend",
        h => (h == 1 ? "" : DutchSmall[h]) + "honderd",
        r => r < 20 ? DutchSmall[r] : (r % 10 == 0 ? "" : DutchUnitAnd(r % 10)) + DutchTens[r / 10],
        DutchSmall[0], glued: true, gluedAfterThousands: false);

    /// <summary>
    /// Tens come first with nothing between, so 24 gives "tjugofyra".
    /// </summary>
    public static List<NumberPart> Swedish(int n) => Parts(n,
        // "ett" and "tusen" share their t: "ettusen"
        k => (k == 1 ? "et" : SwedishSmall[k]) + "tusen",
        h => SwedishSmall[h] + "hundra",
        r => r < 20 ? SwedishSmall[r] : SwedishTens[r / 10] + (r % 10 == 0 ? "" : SwedishSmall[r % 10]),
        SwedishSmall[0], glued: true, gluedAfterThousands: true);

    /// <summary>
    /// Used for compounds only: 21 gives "einundzwanzig", while 101 takes its final "eins" straight
    /// from the table.
    /// </summary>
    private static string GermanUnit(int u) => u == 1 ? "ein" : GermanSmall[u];

    // "tweeëntwintig", "drieëntwintig": the diaeresis keeps "ee" and "ie" apart from "en"
    private static string DutchUnitAnd(int u) => DutchSmall[u] + (DutchSmall[u].EndsWith('e') ? "ën" : "en");

    /// <summary>The thousands, the hundreds and the rest, each written by its rule.</summary>
    private static List<NumberPart> Parts(int n, Func<int, string> thousands, Func<int, string> hundreds, Func<int, string> rest,
        string zero, bool glued, bool gluedAfterThousands)
    {
        var parts = new List<NumberPart>(3);
        if (n >= 1000)
        {
            parts.Add(new NumberPart(thousands(n / 1000), false));
        }
        if (n % 1000 >= 100)
        {
            // The part before can only be the thousands, so that flag decides; the first part is
            // never glued.
            parts.Add(new NumberPart(hundreds(n % 1000 / 100), parts.Count > 0 && gluedAfterThousands));
        }
        if (n % 100 > 0)
        {
            // Tells which part came before the rest. Dutch 4724 glues "vierentwintig" to
            // "zevenhonderd", but 1005 keeps "vijf" apart from "duizend".
            bool afterHundreds = n % 1000 >= 100;
            parts.Add(new NumberPart(rest(n % 100), parts.Count > 0 && (afterHundreds ? glued : gluedAfterThousands)));
        }
        if (parts.Count == 0)
        {
            // Within the range only 0 gets here, so the list is never empty.
            parts.Add(new NumberPart(zero, false));
        }
        return parts;
    }
}
