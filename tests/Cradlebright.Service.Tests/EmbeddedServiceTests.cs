/*
 * Runs the game's own service next to its HTTP client and checks when a fetch waits, is answered
 * or fails. Each service test reserves an address, lets the service fill the remote addresses
 * still empty, and fetches through an HttpFetcher built on the service's own client. The fetcher
 * posts its work to a queue, and Drain runs that work on the test's thread, so a test waits for a
 * fetch by draining. Reserving comes first and starting second, and the tests differ mainly in
 * what starts the service. The last test runs a whole headless game offline instead.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Game;
using Cradlebright.Hosting;

namespace Cradlebright.Service.Tests;

public class EmbeddedServiceTests
{
    /// <summary>
    /// Runs posted work on the calling thread until the condition holds or the time is up. The
    /// condition is asked once more at the end, so work done in the last pass still counts. With a
    /// short time it also serves to show that something has not happened yet.
    /// </summary>
    private static bool Drain(ConcurrentQueue<Action> posted, Func<bool> done, double seconds = 15)
    {
        DateTime deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < deadline)
        {
            // Empties the queue before the condition is asked again, so work that posts more work
            // is followed up in the same pass.
            while (posted.TryDequeue(out Action? work))
            {
                work();
            }
            Thread.Sleep(2);
        }
        return done();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fetch_asked_for_before_the_service_listens_waits_for_it_and_the_stopped_service_answers_no_more(bool inProcess)
    {
        var log = new DebugLog();
        using EmbeddedService service = EmbeddedService.Reserve(ServiceApp.FindFilesRoot(), log, inProcess);
        var addresses = new RemoteAddresses { AdService = "https://ads.example" };
        // One address set beforehand is not enough: the service is needed as long as others are
        // empty, and no longer once FillEmpty has run.
        Assert.True(EmbeddedService.IsNeeded(addresses));
        service.FillEmpty(addresses);
        Assert.Equal(service.Address.AbsoluteUri + "probe", addresses.Probe);
        Assert.Equal("https://ads.example", addresses.AdService);
        Assert.False(EmbeddedService.IsNeeded(addresses));

        var posted = new ConcurrentQueue<Action>();
        var fetcher = new HttpFetcher(posted.Enqueue, null, log, service.Client);
        WebRequest early = fetcher.GetText(addresses.Probe);
        // Gives the request 200 ms to fail on its own, and the drain after it another 200 ms. A
        // fetch that did not wait for the service would be done by then.
        Thread.Sleep(200);
        Assert.False(Drain(posted, () => early.IsDone, seconds: 0.2));

        service.Start();
        Assert.True(Drain(posted, () => early.IsDone));
        Assert.Equal("", early.Error);
        Assert.Equal("ok", early.Text);

        service.Stop();
        WebRequest late = fetcher.GetText(addresses.Probe);
        // A stopped service must end the fetch with an error instead of leaving it waiting, so the
        // drain has to succeed before the error is looked at.
        Assert.True(Drain(posted, () => late.IsDone));
        Assert.NotEqual("", late.Error);
    }

    [Fact]
    public async Task Left_to_start_on_the_first_request_it_holds_its_port_until_a_fetch_starts_it_there()
    {
        var log = new DebugLog();
        using EmbeddedService service = EmbeddedService.Reserve(ServiceApp.FindFilesRoot(), log);
        service.StartOnFirstRequest();
        var addresses = new RemoteAddresses();
        service.FillEmpty(addresses);

        await Task.Delay(200);
        Assert.False(service.Ready.IsCompleted);
        // Binding a second socket to the same loopback port has to throw: the port is held from
        // the reservation on, although Ready is still open.
        using (var other = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))
        {
            Assert.Throws<SocketException>(() => other.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, service.Address.Port)));
        }

        var posted = new ConcurrentQueue<Action>();
        var fetcher = new HttpFetcher(posted.Enqueue, null, log, service.Client);
        WebRequest probe = fetcher.GetText(addresses.Probe);
        Assert.True(Drain(posted, () => probe.IsDone));
        Assert.Equal("ok", probe.Text);
        // Ready yields the address that was reserved, so addresses filled in before the start stay
        // right after it.
        Assert.Equal(service.Address, await service.Ready);
    }

    [Fact]
    public async Task Asked_before_the_first_frame_it_starts_once_the_frame_is_drawn_and_the_fetch_gets_its_answer()
    {
        var log = new DebugLog();
        using EmbeddedService service = EmbeddedService.Reserve(ServiceApp.FindFilesRoot(), log, inProcess: true);
        service.StartOnFirstRequestAfterTheFirstFrame();
        var addresses = new RemoteAddresses();
        service.FillEmpty(addresses);

        var posted = new ConcurrentQueue<Action>();
        var fetcher = new HttpFetcher(posted.Enqueue, null, log, service.Client);
        WebRequest probe = fetcher.GetText(addresses.Probe);
        // The request alone must not start the service here. It needs the request and the first
        // frame, and only the first of the two has come.
        Assert.False(Drain(posted, () => probe.IsDone, seconds: 0.3));
        Assert.False(service.Ready.IsCompleted);

        service.FirstFrameDrawn();
        Assert.True(Drain(posted, () => probe.IsDone));
        Assert.Equal("ok", probe.Text);
        Assert.Equal(service.Address, await service.Ready);
        // nothing listens at its address: the answers came from inside the process
        using var other = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        Assert.Throws<SocketException>(() => other.Connect(System.Net.IPAddress.Loopback, service.Address.Port));
    }

    [Fact]
    public async Task Answering_in_process_its_client_still_fetches_an_address_set_elsewhere()
    {
        var log = new DebugLog();
        using EmbeddedService service = EmbeddedService.Reserve(ServiceApp.FindFilesRoot(), log, inProcess: true);
        service.Start();
        // A second service on a real port plays the address set elsewhere. FillEmpty leaves
        // MainPolicyFeed alone because it is already set.
        await using RunningService elsewhere = await RunningService.StartAsync();
        var addresses = new RemoteAddresses { MainPolicyFeed = elsewhere.Address + "/feeds/main" };
        service.FillEmpty(addresses);

        var posted = new ConcurrentQueue<Action>();
        var fetcher = new HttpFetcher(posted.Enqueue, null, log, service.Client);
        // Both fetches go through the one client: the probe to the service in this process, the
        // feed over a socket to the other one.
        WebRequest own = fetcher.GetText(addresses.Probe);
        WebRequest feed = fetcher.GetText(addresses.MainPolicyFeed);
        Assert.True(Drain(posted, () => own.IsDone && feed.IsDone));

        Assert.Equal("ok", own.Text);
        Assert.Equal("", feed.Error);
        Assert.StartsWith("privacy=", feed.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Answering_in_process_its_address_is_never_one_a_configured_address_names()
    {
        using EmbeddedService service = EmbeddedService.Reserve(ServiceApp.FindFilesRoot(), new DebugLog(), inProcess: true);
        // The address just reserved is configured as the ad service's, without its closing slash,
        // to force a clash. FillEmpty then has to move the service, so its address may only be
        // read for use after that call.
        string taken = service.Address.AbsoluteUri.TrimEnd('/');
        var addresses = new RemoteAddresses { AdService = taken };

        service.FillEmpty(addresses);

        Assert.NotEqual(taken, service.Address.AbsoluteUri.TrimEnd('/'));
        Assert.Equal(taken, addresses.AdService);
        Assert.Equal(service.Address.AbsoluteUri + "probe", addresses.Probe);
        Assert.StartsWith(service.Address.AbsoluteUri, addresses.ZoneBFeed, StringComparison.Ordinal);
    }

    [Fact]
    public void Offline_the_probe_fails_reachability_is_false_and_no_ad_loads()
    {
        TestConnect? connect = null;
        // Starts as true so that only the hook can make the last check pass. If the hook never
        // ran, this would stay true and the connection would stay null.
        bool reachable = true;
        bool bannerLoaded = false;
        var options = new GameOptions { Headless = true, Offline = true, Frames = 300 };
        DirectoryInfo settings = Directory.CreateTempSubdirectory("cradlebright-offline-");
        var host = new GameHost(options, new HeadlessBackend(), world =>
            world.Scenes.Add("Terms", s => s.Object(ServicesObject.Name).With<TestConnect>().With<MyAdsManager>()),
            new HostOptions
            {
                SettingsFolder = settings.FullName,
                Addresses = new RemoteAddresses { Probe = "http://127.0.0.1:9/probe" },
                Ads = world => new HouseAdService(world, new HouseAdOptions { ServiceAddress = "http://127.0.0.1:9" }),
                FrameHooks =
                [
                    world =>
                    {
                        // Headless frames pass quickly, so each call gives background work a
                        // millisecond of real time. The values checked after the run are those of
                        // the hook's last call.
                        Thread.Sleep(1);
                        connect = ServicesObject.Connection(world);
                        reachable = connect!.InternetConnect();
                        bannerLoaded = MyAdsManager.Of(world).Banner!.IsLoaded;
                    },
                ],
            });

        try
        {
            Assert.Equal(0, host.Run());
        }
        finally
        {
            // Removes the settings folder even when the run or its check fails.
            settings.Delete(recursive: true);
        }
        Assert.False(reachable);
        Assert.False(connect!.Connected);
        Assert.False(bannerLoaded);
        // The message shows that offline mode itself refused the fetch, not a connection that
        // failed at the probe's address.
        Assert.Contains(host.Log.Lines, l => l.Contains("probe failed: Could not fetch: the game runs offline", StringComparison.Ordinal));
    }
}
