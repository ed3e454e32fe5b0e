namespace Cradlebright.Game;

/// <summary>Where store links lead on a desktop, as settings. <c>{0}</c> stands for the escaped id or query.</summary>
public sealed class UrlOpenerOptions
{
    /// <summary>The store's web page for one game, from a <c>market://details?id=</c> link.</summary>
    public string StoreWebPageFormat { get; set; } = "https://play.google.com/store/apps/details?id={0}";

    /// <summary>The store's web search page, from a <c>market://search?q=</c> link.</summary>
    public string StoreSearchPageFormat { get; set; } = "https://play.google.com/store/search?q={0}&c=apps";
}
