namespace Cradlebright.Engine.Text;

/// <summary>Which language a run speaks: the one asked for on the command line, else the stored
/// setting, else the system's, else English. A stored language the game does not have is told in
/// the log once and English is spoken; the command line's is checked before the run starts.</summary>
public static class LanguageChoice
{
    /// <summary>The stored setting that holds the chosen language (see <see cref="LanguageTag.ToSetting"/>).</summary>
    public const string SettingKey = "Language";

    public static string Choose(string? asked, SettingsStore settings, IReadOnlyCollection<string> known, Func<string?> system, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(known);
        ArgumentNullException.ThrowIfNull(system);
        ArgumentNullException.ThrowIfNull(log);
        if (asked is not null && known.Contains(asked))
        {
            return asked;
        }
        if (settings.HasKey(SettingKey))
        {
            int stored = settings.GetInt(SettingKey);
            string? code = LanguageTag.FromSetting(stored);
            if (code is not null && known.Contains(code))
            {
                return code;
            }
            log.Log($"The stored language setting {stored} is not a language the game has; speaking English.");
            return Translation.English;
        }
        return system() ?? Translation.English;
    }

    /// <summary>The message for a command line that asks for a language the game lacks, or null when it has it.</summary>
    public static string? Refusal(string asked, IReadOnlyCollection<string> known)
    {
        ArgumentNullException.ThrowIfNull(asked);
        ArgumentNullException.ThrowIfNull(known);
        string? code = LanguageTag.Parse(asked);
        if (code is not null && string.Equals(code, asked, StringComparison.OrdinalIgnoreCase) && known.Contains(code))
        {
            return null;
        }
        return $"The option --language needs one of the game's languages ({string.Join(", ", known)}), not \"{asked}\".";
    }
}
