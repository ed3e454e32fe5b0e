/*
 * Plays the game's feed and promotion components against live loopback servers. Every test gets
 * the real service from InitializeAsync, and the fault tests add a small server from Faulty that
 * misbehaves in one named way. Run builds a world whose fetcher posts its results back into that
 * world, so progress takes both frames and real time, and StepUntil gives it both. The tests first
 * wait for the fetches to end, then open the quit dialog, since its layout depends on what has
 * arrived.
 */
using System.Text;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Game;
using Cradlebright.Service;
using Cradlebright.Testing;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Cradlebright.Service.Tests;

/// <summary>The promotion and policy feeds fetched over real HTTP, from the game's own service and
/// from a service that answers badly.</summary>
public sealed class FeedsEndToEndTests : IAsyncLifetime
{
    /// <summary>
    /// The games expected in zone B, in the order the feed gives them. The first spot may show one
    /// or another of them.
    /// </summary>
    private static readonly string[] FirstGames =
        ["com.Pellowick.PuddlePals", "com.Pellowick.TinyKitchen", "com.Pellowick.StarGarden", "com.Pellowick.SleepyZoo"];

    /// <summary>
    /// Null until InitializeAsync has built the service, which is why DisposeAsync checks it.
    /// </summary>
    private WebApplication? service;
    private string address = "";

    public async ValueTask InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the address can be read only once the
        // service has started.
        service = ServiceApp.Build(new ServiceOptions { Urls = "http://127.0.0.1:0", ConsoleLog = false });
        await service.StartAsync();
        address = Listening(service);
    }

    public async ValueTask DisposeAsync()
    {
        if (service is not null)
        {
            await service.DisposeAsync();
        }
    }

    /// <summary>
    /// After the start the server's feature holds the address really bound. The closing slash is
    /// cut because callers append paths that begin with one.
    /// </summary>
    private static string Listening(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');

    /// <summary>A run with the services object, a first-zone spot, an end spot and a quit dialog.</summary>
    private static (TestWorld Test, Parts Parts) Run(string server, double timeoutSeconds = 10)
    {
        // The fetcher is made while the world is still being constructed, so its callback reaches
        // the world through this variable. It is read only when work is posted, and must be
        // assigned before a fetch can end.
        TestWorld? self = null;
        var tw = new TestWorld(configure: o => o.Http = new HttpFetcher(
            work => self!.World.Post(work), new HttpOptions { TimeoutSeconds = timeoutSeconds, MaxImageDimension = 1024 }, o.Log));
        self = tw;
        tw.World.App.Addresses.Probe = server + "/probe";
        var parts = new Parts();
        tw.Scene("Home", s =>
        {
            s.Object(ServicesObject.Name)
                .With<TestConnect>(out parts.Probe)
                .With<LoadRemotePolicy>(out parts.Policy, p =>
                {
                    p.LinkServer = server + "/feeds/main";
                    p.LinkServerForEnd = server + "/feeds/end";
                })
                .With<LoadAdsInApp>()
                .With<LoadAdsInApp_ZoneB>(z => z.LinkServer = server + "/feeds/zone-b")
                .With<LoadXmlImage>(out parts.Images);
            parts.First = s.Object("Spot").With<SpriteRenderer>().Box().With<AppInAppAds>(a => a.isFirst = true);
            parts.End = s.Object("EndSpot").With<SpriteRenderer>().Box().With<AppInAppAds>();
            // Made inactive, so that a test opens it only after the feeds have ended and sees the
            // layout they lead to.
            parts.Dialog = s.Object(AppInAppAdsZoneB.DialogName).Inactive();
            // The backgrounds and pictures are made before DialogQuit is added, because its setup
            // stores references to them.
            SceneObject bg1 = s.Object("bg1", parent: parts.Dialog);
            SceneObject bg2 = s.Object("bg2", parent: parts.Dialog);
            SceneObject img1 = s.Object("img1", parent: parts.Dialog).With<SpriteRenderer>().Box().With<AppInAppAdsZoneB>();
            SceneObject img2 = s.Object("img2", parent: parts.Dialog).With<SpriteRenderer>().Box().With<AppInAppAdsZoneB>();
            parts.Dialog.With<DialogQuit>(d =>
            {
                d.bg1 = bg1;
                d.bg2 = bg2;
                d.img1 = img1;
                d.img2 = img2;
            });
        });
        return (tw, parts);
    }

    /// <summary>
    /// What Run built, for the tests to look at. These are fields and not properties because some
    /// are filled as out arguments, which a property cannot be.
    /// </summary>
    private sealed class Parts
    {
        public TestConnect Probe = null!;
        public LoadRemotePolicy Policy = null!;
        public LoadXmlImage Images = null!;
        public SceneObject First = null!;
        public SceneObject End = null!;
        public SceneObject Dialog = null!;

        /// <summary>
        /// The dialog's background bg1 is active in the layout with two games and inactive in the
        /// offline one.
        /// </summary>
        public bool RichDialog => Dialog.Transform.Find("bg1")!.Object.ActiveSelf;
    }

    /// <summary>
    /// Steps frames with 2 ms of real time between them, so answers from the network can arrive and
    /// be handled. The limit is in wall-clock seconds, and the condition is asked a last time at
    /// the end.
    /// </summary>
    private static bool StepUntil(TestWorld tw, Func<bool> done, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < until)
        {
            tw.Step();
            Thread.Sleep(2);
        }
        return done();
    }

    [Fact]
    public async Task The_service_serves_the_feeds_with_its_own_address_in_the_form_the_game_reads()
    {
        // A plain client, not the game's fetcher, so the text is seen exactly as served.
        using var http = new HttpClient();
        string main = await http.GetStringAsync(address + FeedRoutes.MainPolicyPath);
        string end = await http.GetStringAsync(address + FeedRoutes.EndPolicyPath);
        string zoneB = await http.GetStringAsync(address + FeedRoutes.ZoneBPath);

        string[] fields = main.Split('|');
        Assert.Equal(9, fields.Length);
        Assert.Equal(4, end.Split('|').Length);
        // A feed is a row of key=value fields joined by a bar: "a=on|b=on" gives two fields of two
        // pieces each. An equals sign inside a value would make three pieces and fail, so the
        // picture addresses must not hold one.
        Assert.All(fields.Concat(end.Split('|')), f => Assert.Equal(2, f.Split('=').Length));
        Assert.DoesNotContain('\n', main + end);
        Assert.DoesNotContain("{{", main + end + zoneB, StringComparison.Ordinal);
        // The seventh field is a picture's address and has to begin with the address this run's
        // service listens on.
        Assert.StartsWith(address + "/promotion/", fields[6].Split('=')[1], StringComparison.Ordinal);
        Assert.StartsWith("<?xml", zoneB, StringComparison.Ordinal);
        // 999 is the longest zone B feed accepted here; one of 1000 characters is among the faults
        // further down.
        Assert.InRange(zoneB.Length, 1, 999);
        // The sixth field is a comma-separated list of store ids and the eighth a single one. Both
        // are put through the game's own check.
        Assert.All(fields[5].Split('=')[1].Split(',').Append(fields[7].Split('=')[1]), id => Assert.True(StoreId.IsValid(id), id));

        // The feed files themselves are not served raw.
        using HttpResponseMessage raw = await http.GetAsync(address + "/feeds/main-policy.feed");
        Assert.False(raw.IsSuccessStatusCode);
        using HttpResponseMessage sheet = await http.GetAsync(address + "/promotion/sheet-first.png");
        Assert.True(sheet.IsSuccessStatusCode);
    }

    [Fact]
    public void Against_the_service_every_zone_fills_and_the_dialog_shows_two_games()
    {
        (TestWorld tw, Parts parts) = Run(address);
        using TestWorld _ = tw;

        // The pattern asks for exactly four zone B games with the last one present. Waiting for
        // the pictures as well matters, since they are fetched only after the feeds that name
        // them. If the wait fails, the log is the message.
        Assert.True(StepUntil(tw, () => parts.Probe.Connected
            && AppInAppGetter.Of(tw.World).games_zoneB is [_, _, _, not null]
            && AppInAppGetter.Of(tw.World).GetGame_ZoneAC()?.GetImage() is not null
            && AppInAppGetter.Of(tw.World).GetGame_ZoneACEnd()?.GetImage() is not null
            && parts.Images.mySprite is not null && parts.Images.mySpriteEnd is not null), string.Join("\n", tw.Log.Lines));

        Assert.Equal(LoadRemotePolicy.ParentsControl.On, parts.Policy.BtPrivacyShow);
        Assert.Equal(LoadRemotePolicy.PolicyControl.Off, parts.Policy.PolicyShow);
        Assert.Equal(FirstGames, AppInAppGetter.Of(tw.World).games_zoneB.Select(g => g!.GetLink()));
        // The first game's picture is cut from x 0 to 256 and y 160 to 320, so the first id does
        // not belong to the cut that begins at y 0.
        Assert.Equal(new Rect(0, 160, 256, 160), AppInAppGetter.Of(tw.World).games_zoneB[0]!.GetImage()!.Rect);
        Assert.Equal("com.Pellowick.StarGarden", parts.Images.GooglePlayId);
        Assert.Equal("com.Pellowick.BubbleBus", parts.Images.GooglePlayIdEnd);

        // Gives the spots 1.2 seconds of game time to take up their pictures.
        tw.Advance(1.2f);
        Assert.NotNull(parts.First.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Contains(parts.First.GetComponent<AppInAppAds>()!.linkConnect, FirstGames);
        Assert.NotNull(parts.End.GetComponent<SpriteRenderer>()!.Sprite);

        parts.Dialog.SetActive(true);
        Assert.True(parts.RichDialog);
        string a = parts.Dialog.Transform.Find("img1")!.Object.GetComponent<AppInAppAdsZoneB>()!.linkConnect;
        string b = parts.Dialog.Transform.Find("img2")!.Object.GetComponent<AppInAppAdsZoneB>()!.linkConnect;
        // The dialog's two places must not offer the same game.
        Assert.NotEqual(a, b);
        Assert.Equal(0, tw.World.ExceptionCount);
    }

    /// <summary>
    /// Each name is matched as text in the switches of Faulty, so both places must change together.
    /// A name that matches nothing there leaves the feeds sound and the picture at status 500.
    /// </summary>
    public static TheoryData<string> Faults => new()
    {
        "status 500", "time-out", "garbage", "truncated picture", "oversized picture", "1000-character zone B", "DTD",
        "redirect to another host",
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task Against_a_faulty_service_the_game_goes_on_with_the_offline_layouts(string fault)
    {
        // Declared before the world, so it is disposed after it: the server outlives the game that
        // fetches from it.
        await using WebApplication bad = await Faulty(fault);
        string server = Listening(bad);
        (TestWorld tw, Parts parts) = Run(server, timeoutSeconds: 1);
        using TestWorld _ = tw;

        // The probe answers under each fault, so the game counts as connected and goes on to ask
        // for the feeds.
        Assert.True(StepUntil(tw, () => parts.Probe.Connected));
        // game time to the end feed's request; then every feed and picture ends, well or not (a
        // picture is asked for in the frame its feed ends, and only the probe comes and goes)
        tw.Advance(3.5f);
        Assert.True(StepUntil(tw, () => tw.World.Http.RunningCount == 0));

        Assert.Null(parts.First.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Null(parts.End.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Null(parts.Images.mySprite);
        // Holds even where the zone B text is sound and just its picture fails: ids without a
        // usable picture give no game.
        Assert.All(AppInAppGetter.Of(tw.World).games_zoneB, Assert.Null);
        parts.Dialog.SetActive(true);
        Assert.False(parts.RichDialog);
        // A spot left empty must open nothing when tapped.
        tw.Tap(parts.First);
        Assert.Empty(tw.Launcher.Opened);
        Assert.Equal(0, tw.World.ExceptionCount);
        Assert.NotEmpty(tw.Log.Lines);
        if (fault == "redirect to another host")
        {
            // The line names the address first asked for and then the host refused, not the
            // picture behind the redirect.
            Assert.Contains(tw.Log.Lines, l => l.StartsWith($"HTTP fetch of {server}/sheet.png failed: Redirected to http://localhost:", StringComparison.Ordinal));
        }
        // Each fault is told once, when its fetch ends, never frame after frame.
        int told = tw.Log.Lines.Count;
        tw.Advance(6f);
        Assert.True(StepUntil(tw, () => tw.World.Http.RunningCount == 0));
        // Six more seconds may add lines about the probe, which are left out here. The earlier
        // count took in each line, so the two agree only if no probe fetch had failed by then.
        Assert.Equal(told, tw.Log.Lines.Count(l => !l.StartsWith("HTTP fetch of " + server + "/probe", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Builds a server with one fault in it. The probe stays healthy, and the fault decides
    /// separately what the picture and the feeds do.
    /// </summary>
    private static async Task<WebApplication> Faulty(string fault)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        WebApplication app = builder.Build();
        string self = "";
        byte[] png = Pictures.Png(64, 64);
        // A function and not a string, because the server's own address is empty until it has
        // started. The handlers call it at request time.
        string Sheet() => self + "/sheet.png";
        app.MapGet("/probe", () => "ok");
        app.MapGet("/elsewhere.png", () => Results.Bytes(png, "image/png"));
        app.MapGet("/sheet.png", (RequestDelegate)(async c =>
        {
            switch (fault)
            {
                case "truncated picture":
                    // Sends the first 40 bytes of a valid picture, so it begins as a PNG and then
                    // breaks off.
                    await c.Response.Body.WriteAsync(png.AsMemory(0, 40));
                    break;
                case "oversized picture":
                    // 1100 pixels wide, past the 1024 that Run sets as the largest dimension, but
                    // just 8 high to stay small.
                    await c.Response.Body.WriteAsync(Pictures.Png(1100, 8));
                    break;
                case "garbage":
                    await c.Response.WriteAsync("<html>nothing here</html>");
                    break;
                case "redirect to another host":
                    // the same server under another name: the feed's host rule holds at every hop
                    c.Response.Redirect(self.Replace("127.0.0.1", "localhost", StringComparison.Ordinal) + "/elsewhere.png");
                    break;
                default:
                    // Faults aimed at the feeds land here, so no picture can fill a zone in those
                    // runs either.
                    c.Response.StatusCode = 500;
                    break;
            }
        }));
        app.MapGet("/feeds/{name}", (RequestDelegate)(async c =>
        {
            string name = (string)c.Request.RouteValues["name"]!;
            // Four ids, with nine fields in the main feed and four in the end feed, the same shape
            // as the real feeds above.
            string ids = "com.a.b,com.c.d,com.e.f,com.g.h";
            string text = name switch
            {
                "main" => $"a=on|b=on|c=2|d=5|e=2|f={ids}|g={Sheet()}|h=com.x.y|i={Sheet()}",
                "end" => $"a={ids}|b={Sheet()}|c=com.x.y|d={Sheet()}",
                _ => $"<?xml version=\"1.0\"?><z><i>{ids}</i><s>{Sheet()}</s></z>",
            };
            switch (fault)
            {
                case "status 500":
                    c.Response.StatusCode = 500;
                    return;
                case "time-out":
                    // Far longer than the one second the fetcher is given. The token ends the wait
                    // as soon as the client gives up.
                    await Task.Delay(TimeSpan.FromSeconds(30), c.RequestAborted);
                    return;
                case "garbage" when name == "zone-b":
                    text = "\u0001\u0002 not xml {]";
                    break;
                case "1000-character zone B" when name == "zone-b":
                    // Pads with spaces inside the root element, which keeps the XML well formed. A
                    // text of 120 characters gets 880 spaces and comes to exactly 1000, so length
                    // is the one thing wrong with it.
                    text = text.Replace("<z>", "<z>" + new string(' ', 1000 - text.Length), StringComparison.Ordinal);
                    break;
                case "DTD" when name == "zone-b":
                    // The ids are an entity that points to a local file. A reader that resolved it
                    // would take the file's content for ids; the test expects no game at all.
                    text = $"<?xml version=\"1.0\"?><!DOCTYPE z [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><z><i>&e;</i><s>{Sheet()}</s></z>";
                    break;
            }
            await c.Response.WriteAsync(text, Encoding.UTF8);
        }));
        await app.StartAsync();
        // Known only now that the port is bound, and set before the caller can send a request.
        self = Listening(app);
        return app;
    }
}
