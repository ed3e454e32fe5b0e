/*
 * Splits a number into thousands k, hundreds h and the last two digits r, words each by the
 * language's own rules and collects the parts through Add, which leaves out those not shown. The
 * words are built before Add decides, so the table lookups run for a zero digit too and index 0
 * must exist in each table used that way. A negative number does not fit: -5 would index a table
 * at -5.
 */
namespace Cradlebright.Engine.Services.Links;

/// <summary>Numbers from 0 to 9999 in French, Spanish, Italian and Portuguese (as written in
/// Portugal) words. Italian writes them as one word, the others in separate words; Portuguese
/// puts "e" between the parts where it is said.</summary>
internal static class RomanceNumberRules
{
    /// <summary>
    /// Goes up to nineteen also because FrenchRest builds 70 to 79 and 90 to 99 from the entries 10
    /// to 19.
    /// </summary>
    private static readonly string[] FrenchSmall =
    [
        "zéro", "un", "deux", "trois", "quatre", "cinq", "six", "sept", "huit", "neuf", "dix",
        "onze", "douze", "treize", "quatorze", "quinze", "seize", "dix-sept", "dix-huit", "dix-neuf",
    ];

    /// <summary>
    /// Ends at sixty: FrenchRest handles higher tens in arms of their own and does not look them up
    /// here.
    /// </summary>
    private static readonly string[] FrenchTens = ["", "", "vingt", "trente", "quarante", "cinquante", "soixante"];

    /// <summary>
    /// Runs to 29, not 19, because the twenties are single words, some with an accent of their own;
    /// Spanish switches to the tens table at 30.
    /// </summary>
    private static readonly string[] SpanishSmall =
    [
        "cero", "uno", "dos", "tres", "cuatro", "cinco", "seis", "siete", "ocho", "nueve", "diez",
        "once", "doce", "trece", "catorce", "quince", "dieciséis", "diecisiete", "dieciocho", "diecinueve",
        "veinte", "veintiuno", "veintidós", "veintitrés", "veinticuatro", "veinticinco", "veintiséis", "veintisiete", "veintiocho", "veintinueve",
    ];

    /// <summary>
    /// The slots for 0, 10 and 20 are blank, as SpanishSmall covers everything below 30.
    /// </summary>
    private static readonly string[] SpanishTens = ["", "", "", "treinta", "cuarenta", "cincuenta", "sesenta", "setenta", "ochenta", "noventa"];

    private static readonly string[] SpanishHundreds =
        ["", "ciento", "doscientos", "trescientos", "cuatrocientos", "quinientos", "seiscientos", "setecientos", "ochocientos", "novecientos"];

    private static readonly string[] ItalianSmall =
    [
        "zero", "uno", "due", "tre", "quattro", "cinque", "sei", "sette", "otto", "nove", "dieci",
        "undici", "dodici", "tredici", "quattordici", "quindici", "sedici", "diciassette", "diciotto", "diciannove",
    ];

    private static readonly string[] ItalianTens = ["", "", "venti", "trenta", "quaranta", "cinquanta", "sessanta", "settanta", "ottanta", "novanta"];

    private static readonly string[] PortugueseSmall =
    [
        "zero", "um", "dois", "três", "quatro", "cinco", "seis", "sete", "oito", "nove", "dez",
        "onze", "doze", "treze", "catorze", "quinze", "dezasseis", "dezassete", "dezoito", "dezanove",
    ];

    private static readonly string[] PortugueseTens = ["", "", "vinte", "trinta", "quarenta", "cinquenta", "sessenta", "setenta", "oitenta", "noventa"];

    private static readonly string[] PortugueseHundreds =
        ["", "cento", "duzentos", "trezentos", "quatrocentos", "quinhentos", "seiscentos", "setecentos", "oitocentos", "novecentos"];

    public static List<NumberPart> French(int n)
    {
        int k = n / 1000, h = n % 1000 / 100, r = n % 100;
        var parts = new List<NumberPart>(3);
        Add(parts, k > 0, k == 1 ? "mille" : FrenchSmall[k] + " mille", false);
        // "deux cents" takes its s only at the end: "deux cent quatorze"
        Add(parts, h > 0, h == 1 ? "cent" : FrenchSmall[h] + " cent" + (r == 0 ? "s" : ""), false);
        // The zero word needs no case of its own: for n = 0 the remainder is 0 and FrenchRest
        // returns the first table entry.
        Add(parts, r > 0 || n == 0, FrenchRest(r), false);
        return parts;
    }

    public static List<NumberPart> Spanish(int n)
    {
        int k = n / 1000, h = n % 1000 / 100, r = n % 100;
        var parts = new List<NumberPart>(3);
        Add(parts, k > 0, k == 1 ? "mil" : SpanishSmall[k] + " mil", false);
        // "cien" is for an exact hundred, with or without thousands: 1100 gives "mil", "cien", but
        // 101 gives "ciento", "uno".
        Add(parts, h > 0, h == 1 && r == 0 ? "cien" : SpanishHundreds[h], false);
        Add(parts, r > 0 || n == 0, r < 30 ? SpanishSmall[r] : SpanishTens[r / 10] + (r % 10 == 0 ? "" : " y " + SpanishSmall[r % 10]), false);
        return parts;
    }

    public static List<NumberPart> Italian(int n)
    {
        int k = n / 1000, h = n % 1000 / 100, r = n % 100;
        var parts = new List<NumberPart>(3);
        // Not marked as glued because it can only be the first part; the later ones attach to it,
        // so 2345 gives "duemila", "trecento", "quarantacinque".
        Add(parts, k > 0, k == 1 ? "mille" : ItalianSmall[k] + "mila", false);
        // "duecentottanta", "centotto": "cento" loses its vowel before an eight too
        Add(parts, h > 0, (h == 1 ? "" : ItalianSmall[h]) + (r == 8 || r / 10 == 8 ? "cent" : "cento"), true);
        // From 100 up something stands before the remainder, so 103 ends in the accented "tré"
        // while a bare 3 stays "tre".
        Add(parts, r > 0 || n == 0, ItalianRest(r, atTheEnd: n >= 100), true);
        return parts;
    }

    public static List<NumberPart> Portuguese(int n)
    {
        // The value below the thousands is kept whole because it decides whether "e" follows
        // "mil".
        int k = n / 1000, h = n % 1000 / 100, r = n % 100, below = n % 1000;
        var parts = new List<NumberPart>(3);
        Add(parts, k > 0, k == 1 ? "mil" : PortugueseSmall[k] + " mil", false);
        // "mil e duzentos", "mil e vinte", but "mil duzentos e vinte"
        string afterThousands = k > 0 && (below < 100 || r == 0) ? "e " : "";
        // The prefix applies here only when the hundreds end the number: 1200 gives "mil", "e
        // duzentos", while 1220 gives "mil", "duzentos", "e vinte".
        Add(parts, h > 0, afterThousands + (h == 1 && r == 0 ? "cem" : PortugueseHundreds[h]), false);
        string rest = r < 20 ? PortugueseSmall[r] : PortugueseTens[r / 10] + (r % 10 == 0 ? "" : " e " + PortugueseSmall[r % 10]);
        // After hundreds the remainder takes "e" in every case; without them it does so only after
        // thousands, so 1020 gives "mil", "e vinte" and 20 alone gives "vinte".
        Add(parts, r > 0 || n == 0, (h > 0 ? "e " : afterThousands) + rest, false);
        return parts;
    }

    /// <summary>
    /// Takes 0 to 99. The seventies and nineties count on from sixty and eighty with 10 + u: 75 is
    /// "soixante-" plus entry 15, "quinze", and 91 is "quatre-vingt-onze". Only 21 to 71 take "et",
    /// and only 80 itself keeps the final s.
    /// </summary>
    private static string FrenchRest(int r)
    {
        int t = r / 10, u = r % 10;
        return t switch
        {
            < 2 => FrenchSmall[r],
            < 7 => u switch { 0 => FrenchTens[t], 1 => FrenchTens[t] + " et un", _ => FrenchTens[t] + "-" + FrenchSmall[u] },
            7 => u == 1 ? "soixante et onze" : "soixante-" + FrenchSmall[10 + u],
            8 => u == 0 ? "quatre-vingts" : "quatre-vingt-" + FrenchSmall[u],
            _ => "quatre-vingt-" + FrenchSmall[10 + u],
        };
    }

    // "ventuno", "ottantotto": the tens lose their vowel before "uno" and "otto"; a three at the
    // end of a longer number takes its accent: "ventitré", "centotré"
    private static string ItalianRest(int r, bool atTheEnd)
    {
        if (r < 20)
        {
            return r == 3 && atTheEnd ? "tré" : ItalianSmall[r];
        }
        string tens = ItalianTens[r / 10];
        // The vowel is cut from the table word, so 28 is "vent" plus "otto"; the accent on three
        // needs no check of atTheEnd here, since the tens already stand before it.
        return (r % 10) switch
        {
            0 => tens,
            1 or 8 => tens[..^1] + ItalianSmall[r % 10],
            3 => tens + "tré",
            _ => tens + ItalianSmall[r % 10],
        };
    }

    /// <summary>
    /// The first part in the list is never glued, whatever the caller passes: Italian 200 asks for
    /// it, but has nothing before it to attach to.
    /// </summary>
    private static void Add(List<NumberPart> parts, bool shown, string words, bool glued)
    {
        if (shown)
        {
            parts.Add(new NumberPart(words, glued && parts.Count > 0));
        }
    }
}
