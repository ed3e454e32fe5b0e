using Cradlebright.Engine.Services;

namespace Cradlebright.Engine.Tests.Services;

public sealed class UrlOpenerTests
{
    private readonly RecordingUrlLauncher _launcher = new();
    private readonly DebugLog _log = new();

    /// <summary>A gate that holds the question until the test answers it.</summary>
    private sealed class HeldGate : IParentalGate
    {
        public List<Action<bool>> Questions { get; } = [];

        public void Ask(Action<bool> answered) => Questions.Add(answered);

        public List<string> Told { get; } = [];

        public void Refused(string why) => Told.Add(why);
    }

    private sealed class BrokenLauncher : IUrlLauncher
    {
        public void Launch(string url) => throw new InvalidOperationException("no opener program");
    }

    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("market://details?id=com.Pellowick.Cradlebright",
        "https://play.google.com/store/apps/details?id=com.Pellowick.Cradlebright")]
    [InlineData("market://details?id=com.x.y&referrer=feed", "https://play.google.com/store/apps/details?id=com.x.y")]
    [InlineData("market://search?q=pub:Pellowick", "https://play.google.com/store/search?q=pub%3APellowick&c=apps")]
    public void Allowed_links_pass_the_gate_and_open_as_web_pages(string url, string opened)
    {
        var gate = new AlwaysAllowGate();
        var opener = new UrlOpener(_launcher, gate, _log);

        Assert.True(opener.Open(url));

        Assert.Equal(1, gate.AskCount);
        Assert.Equal([opened], _launcher.Opened);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("http://example.org/")]
    [InlineData("intent://details#Intent;end")]
    [InlineData("https://play.google.com@evil.example/")]
    [InlineData("market://details")]
    [InlineData("market://details?id=")]
    [InlineData("market://details?id=com.x;rm%20-rf")]
    [InlineData("market://details?id=com.x/../../y")]
    [InlineData("market://details?id=com x")]
    [InlineData("market://launch?id=com.x")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_links_are_refused_with_one_line_and_no_question(string? url)
    {
        var gate = new AlwaysAllowGate();
        var opener = new UrlOpener(_launcher, gate, _log);

        Assert.False(opener.Open(url));

        Assert.Equal(0, gate.AskCount);
        Assert.Empty(_launcher.Opened);
        Assert.Single(_log.Lines);
        Assert.StartsWith("Link refused", _log.Lines[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("http://example.org/privacy", "https://")]
    [InlineData("file:///etc/passwd", "https://")]
    [InlineData("market://details?id=com x", "not opened")]
    public void A_refused_link_tells_the_grown_up_why_through_the_gate_without_a_question(string url, string said)
    {
        var gate = new HeldGate();
        var opener = new UrlOpener(_launcher, gate, _log);

        Assert.False(opener.Open(url));

        Assert.Empty(gate.Questions);
        string why = Assert.Single(gate.Told);
        Assert.StartsWith("This link was not opened.", why, StringComparison.Ordinal);
        Assert.Contains(said, why, StringComparison.Ordinal);
        Assert.Empty(_launcher.Opened);
    }

    [Fact]
    public void Only_a_yes_opens_and_only_once()
    {
        var gate = new HeldGate();
        var opener = new UrlOpener(_launcher, gate, _log);

        opener.Open("https://example.org/a");
        opener.Open("https://example.org/b");
        Assert.Empty(_launcher.Opened);

        gate.Questions[0](false);
        gate.Questions[1](true);
        gate.Questions[1](true);

        Assert.Equal(["https://example.org/b"], _launcher.Opened);
    }

    [Fact]
    public void Store_page_forms_are_settings_and_must_give_https()
    {
        var options = new UrlOpenerOptions { StoreWebPageFormat = "https://store.example/app/{0}" };
        var opener = new UrlOpener(_launcher, new AlwaysAllowGate(), _log, options);

        opener.Open("market://details?id=com.a");
        options.StoreWebPageFormat = "file:///tmp/{0}";
        opener.Open("market://details?id=com.b");
        options.StoreWebPageFormat = "https://store.example/{1}";
        opener.Open("market://details?id=com.c");

        Assert.Equal(["https://store.example/app/com.a"], _launcher.Opened);
        Assert.Equal(2, _log.Lines.Count(l => l.StartsWith("Link refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_launcher_that_fails_is_logged_not_thrown()
    {
        var opener = new UrlOpener(new BrokenLauncher(), new AlwaysAllowGate(), _log);

        Assert.True(opener.Open("https://example.org/"));

        Assert.Equal(1, _log.ErrorCount);
        Assert.True(_log.Contains("no opener program"));
    }
}
