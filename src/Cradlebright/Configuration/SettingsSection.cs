namespace Cradlebright.Configuration;

/// <summary>The "Settings" section: where the settings file lives; empty for the user's data folder.</summary>
public sealed class SettingsSection
{
    public string Folder { get; set; } = "";
}
