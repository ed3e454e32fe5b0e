namespace Cradlebright.Configuration;

/// <summary>The "Store" section: where store links lead on a desktop.</summary>
public sealed class StoreSection
{
    [System.ComponentModel.DataAnnotations.Required]
    public string WebPageFormat { get; set; } = new Game.UrlOpenerOptions().StoreWebPageFormat;

    [System.ComponentModel.DataAnnotations.Required]
    public string SearchPageFormat { get; set; } = new Game.UrlOpenerOptions().StoreSearchPageFormat;
}
