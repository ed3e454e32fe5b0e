/*
 * Checks that a link reaches the launcher only after UrlOpener has accepted its form and the
 * parental gate has answered yes. Each test builds an opener from a launcher, a gate, the log and
 * sometimes a ShelfForm, calls Open, then compares the questions asked, the pages launched and the
 * lines logged. The launcher and log are instance fields, and xunit makes a new instance for each
 * test case, so their counts start at zero. Open returns true once a link is accepted, even if
 * launching it then fails.
 */
using Cradlebright.Engine.Services;

namespace Cradlebright.Engine.Tests.Services;

public sealed class UrlOpenerTests
{
    private readonly RecordingUrlLauncher _launcher = new();
    private readonly DebugLog _log = new();

    /// <summary>A gate that holds the question until the test answers it.</summary>
    private sealed class HeldGate : IParentalGate
    {
        /// <summary>
        /// Answers are kept rather than called, so a test can give them late, in any order, or
        /// twice.
        /// </summary>
        public List<Action<bool>> Questions { get; } = [];

        public void Ask(Action<bool> answered) => Questions.Add(answered);

        public List<string> Told { get; } = [];

        public void Refused(string why) => Told.Add(why);
    }

    private sealed class BrokenLauncher : IUrlLauncher
    {
        public void Launch(string url) => throw new InvalidOperationException("no opener program");
    }

    /// <summary>Links "shelf://n" that stand for the page set for n.</summary>
    private sealed class ShelfForm(string page) : ILinkForm
    {
        public string Scheme => "shelf";

        public bool TryPage(Uri link, out string mapped, out string problem)
        {
            mapped = string.Format(System.Globalization.CultureInfo.InvariantCulture, page, link.Host);
            // An empty problem means success; "none" is the one host this form turns down, which
            // gives the tests a link whose scheme is known but whose page is not.
            problem = link.Host == "none" ? "no such shelf" : "";
            return problem.Length == 0;
        }
    }

    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("shelf://seven", "https://example.org/shelf/seven")]
    public void Allowed_links_pass_the_gate_and_open_as_web_pages(string url, string opened)
    {
        var gate = new AlwaysAllowGate();
        var opener = new UrlOpener(_launcher, gate, _log, new ShelfForm("https://example.org/shelf/{0}"));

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
    [InlineData("market://details?id=com.x")]
    [InlineData("shelf://none")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_links_are_refused_with_one_line_and_no_question(string? url)
    {
        // This gate would say yes, so a link that slipped past the opener's own checks would show
        // up both as a question and as a launch.
        var gate = new AlwaysAllowGate();
        var opener = new UrlOpener(_launcher, gate, _log, new ShelfForm("https://example.org/shelf/{0}"));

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

        // HeldGate keeps questions and refusals in separate lists, which lets the test tell an
        // explanation from a request for permission.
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

        // The first link gets a no, the second a yes and then the same yes again; the repeated
        // answer must not launch the page a second time.
        gate.Questions[0](false);
        gate.Questions[1](true);
        gate.Questions[1](true);

        Assert.Equal(["https://example.org/b"], _launcher.Opened);
    }

    [Fact]
    public void A_link_form_must_give_an_https_page()
    {
        // The page a form returns is checked like a typed link: here it becomes a file address,
        // and in the second opener an https address with a user name before the host.
        var opener = new UrlOpener(_launcher, new AlwaysAllowGate(), _log, new ShelfForm("file:///tmp/{0}"));

        Assert.False(opener.Open("shelf://seven"));
        Assert.False(new UrlOpener(_launcher, new AlwaysAllowGate(), _log, new ShelfForm("https://x@example.org/{0}")).Open("shelf://seven"));

        Assert.Empty(_launcher.Opened);
        Assert.All(_log.Lines, l => Assert.StartsWith("Link refused (the page it stands for is not an https address)", l, StringComparison.Ordinal));
    }

    [Fact]
    public void A_launcher_that_fails_is_logged_not_thrown()
    {
        var opener = new UrlOpener(new BrokenLauncher(), new AlwaysAllowGate(), _log);

        // The link itself was accepted, so the result is true; the launcher's exception ends up as
        // one logged error carrying its message.
        Assert.True(opener.Open("https://example.org/"));

        Assert.Equal(1, _log.ErrorCount);
        Assert.True(_log.Contains("no opener program"));
    }
}
