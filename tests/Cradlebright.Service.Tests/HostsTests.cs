/*
 * Checks which Host headers the service answers and which address it then writes into a feed. Get
 * connects to a running service but sends a Host of the test's choice, so the two can differ. The
 * first two tests go over HTTP, without and with a public address, and the last asks ServiceHosts
 * for its list directly, with no server.
 */
using System.Net;

namespace Cradlebright.Service.Tests;

/// <summary>The Host header never writes an address the service was not told it serves.</summary>
public class HostsTests
{
    private static async Task<(HttpStatusCode Status, string Body)> Get(RunningService s, string path, string host)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        // Changes just the header; the connection still goes to the client's own base address.
        request.Headers.Host = host;
        using HttpResponseMessage r = await s.Client.SendAsync(request);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task With_no_public_address_a_host_it_does_not_listen_on_is_refused()
    {
        await using RunningService s = await RunningService.StartAsync();
        string port = new Uri(s.Address).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (string path in new[] { "feeds/main", "ads/banner?unit=u", "posters/tiny-kitchen.png" })
        {
            // A feed, an ad and a picture are all tried, so the refusal is shown not to hang on
            // one kind of route.
            Assert.Equal(HttpStatusCode.BadRequest, (await Get(s, path, "evil.example")).Status);
        }
        (HttpStatusCode status, string body) = await Get(s, "feeds/main", "localhost:" + port);
        Assert.Equal(HttpStatusCode.OK, status);
        // An accepted host is the one written into the feed, with the real port.
        Assert.Contains("http://localhost:" + port + "/", body, StringComparison.Ordinal);
        Assert.DoesNotContain("evil", body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task With_a_public_address_every_host_gets_that_address_and_set_hosts_are_kept_to()
    {
        await using RunningService open = await RunningService.StartAsync(publicAddress: "https://cdn.example/game");
        (HttpStatusCode status, string body) = await Get(open, "feeds/main", "evil.example");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("https://cdn.example/game/", body, StringComparison.Ordinal);
        Assert.DoesNotContain("evil", body, StringComparison.Ordinal);

        await using RunningService strict = await RunningService.StartAsync(publicAddress: "https://cdn.example/game",
            configure: o => o.AllowedHosts = "origin.example");
        // A list of allowed hosts is kept to even when a public address is set, which on its own
        // would let each host in.
        Assert.Equal(HttpStatusCode.BadRequest, (await Get(strict, "probe", "evil.example")).Status);
        Assert.Equal(HttpStatusCode.OK, (await Get(strict, "probe", "origin.example")).Status);
    }

    [Theory]
    [InlineData("http://0.0.0.0:8080", "", "", true, "localhost;127.0.0.1;[::1]")]
    [InlineData("http://*:8080", "", "", true, "localhost;127.0.0.1;[::1]")]
    [InlineData("http://[::]:8080", "", "", true, "localhost;127.0.0.1;[::1]")]
    [InlineData("http://127.0.0.1:0", "", "", false, "localhost;127.0.0.1;[::1]")]
    [InlineData("http://ads.example:8080;http://10.0.0.5:8080", "", "", false, "ads.example;10.0.0.5")]
    [InlineData("http://0.0.0.0:8080", "https://cdn.example", "", false, "*")]
    [InlineData("http://0.0.0.0:8080", "", "a.example;b.example", false, "a.example;b.example")]
    public void The_hosts_answered_follow_the_addresses_listened_on(string urls, string publicAddress, string allowed, bool exposed, string hosts)
    {
        var options = new ServiceOptions { PublicAddress = publicAddress, AllowedHosts = allowed };
        string[] answered = ServiceHosts.Allowed(options, urls.Split(';'), out bool isExposed);
        Assert.Equal(exposed, isExposed);
        // Joined into one text, so the order of the hosts is checked too.
        Assert.Equal(hosts, string.Join(";", answered));
    }
}
