/*
 * Checks how UrlOpener turns store links of the market scheme into web addresses, and which ones
 * it refuses. The opener gets a gate that allows everything, so a refusal here comes from the
 * link's form; a recording launcher and a log show the outcome.
 */
using Cradlebright.Engine.Services;

namespace Cradlebright.Game.Tests;

public sealed class StoreLinkFormTests
{
    private readonly RecordingUrlLauncher _launcher = new();
    private readonly DebugLog _log = new();

    /// <summary>
    /// Each call builds a new opener on the same launcher and log, so results add up within a test
    /// case. xUnit creates the class anew for each case, which empties both.
    /// </summary>
    private UrlOpener Opener(UrlOpenerOptions? options = null) =>
        new(_launcher, new AlwaysAllowGate(), _log, new StoreLinkForm(options));

    [Theory]
    [InlineData("market://details?id=com.Pellowick.Cradlebright",
        "https://play.google.com/store/apps/details?id=com.Pellowick.Cradlebright")]
    [InlineData("market://details?id=com.x.y&referrer=feed", "https://play.google.com/store/apps/details?id=com.x.y")]
    [InlineData("market://search?q=pub:Pellowick", "https://play.google.com/store/search?q=pub%3APellowick&c=apps")]
    public void Store_links_open_as_the_stores_web_pages(string url, string opened)
    {
        Assert.True(Opener().Open(url));

        Assert.Equal([opened], _launcher.Opened);
    }

    /// <summary>
    /// Covers a missing id, an empty one, ids with characters that don't belong in one, and an
    /// unknown action.
    /// </summary>
    [Theory]
    [InlineData("market://details")]
    [InlineData("market://details?id=")]
    [InlineData("market://details?id=com.x;rm%20-rf")]
    [InlineData("market://details?id=com.x/../../y")]
    [InlineData("market://details?id=com x")]
    [InlineData("market://launch?id=com.x")]
    public void Other_store_links_are_refused_with_one_line(string url)
    {
        Assert.False(Opener().Open(url));

        Assert.Empty(_launcher.Opened);
        Assert.StartsWith("Link refused", Assert.Single(_log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void Store_page_forms_are_settings_and_must_give_https()
    {
        var options = new UrlOpenerOptions { StoreWebPageFormat = "https://store.example/app/{0}" };
        UrlOpener opener = Opener(options);

        opener.Open("market://details?id=com.a");
        // Changes the options object the opener already holds, so the new format must count from
        // the next call on.
        options.StoreWebPageFormat = "file:///tmp/{0}";
        opener.Open("market://details?id=com.b");
        options.StoreWebPageFormat = "https://store.example/{1}";
        opener.Open("market://details?id=com.c");

        Assert.Equal(["https://store.example/app/com.a"], _launcher.Opened);
        Assert.Equal(2, _log.Lines.Count(l => l.StartsWith("Link refused", StringComparison.Ordinal)));
    }
}
