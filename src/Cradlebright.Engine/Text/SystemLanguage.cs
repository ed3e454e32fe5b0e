using System.Globalization;

namespace Cradlebright.Engine.Text;

/// <summary>The language the person at the machine reads: on Linux and the other POSIX systems from
/// the environment, as the system's own programs read it; elsewhere the user's interface language.</summary>
public static class SystemLanguage
{
    /// <summary>The variables that name the language, the first that is set winning.</summary>
    public static readonly IReadOnlyList<string> Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The system's language if the game has it, or null.</summary>
    public static string? Pick(IReadOnlyCollection<string> known)
    {
        ArgumentNullException.ThrowIfNull(known);
        return OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? Known(LanguageTag.Parse(CultureInfo.CurrentUICulture.Name), known)
            : Pick(known, Environment.GetEnvironmentVariable);
    }

    /// <summary>The language named by the environment, or null when it names none the game has.
    /// <c>LANGUAGE</c> is a list ("fr:en"): its first language the game has wins. Then the first of
    /// <c>LC_ALL</c>, <c>LC_MESSAGES</c> and <c>LANG</c> that is set decides alone, as it does for the
    /// system's programs: a locale of a language the game lacks, or "C", means English.</summary>
    public static string? Pick(IReadOnlyCollection<string> known, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(known);
        ArgumentNullException.ThrowIfNull(environment);
        foreach (string item in (environment("LANGUAGE") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Known(LanguageTag.Parse(item), known) is { } code)
            {
                return code;
            }
        }
        foreach (string variable in Variables.Skip(1))
        {
            string? value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return Known(LanguageTag.Parse(value), known);
            }
        }
        return null;
    }

    private static string? Known(string? code, IReadOnlyCollection<string> known) =>
        code is not null && known.Contains(code) ? code : null;
}
