namespace Cradlebright.Configuration;

/// <summary>The "Privacy" section: the maker's privacy page; empty for none.</summary>
public sealed class PrivacySection
{
    public string PageAddress { get; set; } = "";
}
