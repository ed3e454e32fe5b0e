using System.Net;

namespace Cradlebright.Service.Tests;

// The same requests sent to the service over the network and to the one that answers inside the
// process: every answer is the same, status, headers that matter and body.
public sealed class InProcessServiceTests
{
    public static TheoryData<string, string, HttpStatusCode> Cases => new()
    {
        { "GET", "probe", HttpStatusCode.OK },
        { "HEAD", "probe", HttpStatusCode.OK },
        { "GET", "ads/banner?unit=unit-1", HttpStatusCode.OK },
        { "GET", "ads/interstitial?unit=unit-2", HttpStatusCode.OK },
        { "GET", "ads/banner?unit=a%20b", HttpStatusCode.BadRequest },
        { "GET", "ads/video?unit=u", HttpStatusCode.NotFound },
        { "POST", "ads/banner?unit=unit-1", HttpStatusCode.MethodNotAllowed },
        { "HEAD", "feeds/main", HttpStatusCode.MethodNotAllowed },
        { "GET", "PROBE", HttpStatusCode.OK },
        { "GET", "feeds/zone-b/", HttpStatusCode.OK },
        { "GET", "feeds/main", HttpStatusCode.OK },
        { "GET", "feeds/end", HttpStatusCode.OK },
        { "GET", "feeds/zone-b", HttpStatusCode.OK },
        { "GET", "posters/puddle-pals.png", HttpStatusCode.OK },
        { "HEAD", "posters/puddle-pals.png", HttpStatusCode.OK },
        { "GET", "promotion/game-bubble-bus.jpg", HttpStatusCode.OK },
        { "GET", "posters/none.png", HttpStatusCode.NotFound },
        { "GET", "%2e%2e/README.md", HttpStatusCode.NotFound },
        { "GET", "feeds/main-policy.feed", HttpStatusCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Each_route_answers_the_same_inside_the_process_as_over_the_network(string method, string path, HttpStatusCode expected)
    {
        await using RunningService network = await RunningService.StartAsync();
        await using InProcessService inside = await InProcessService.StartAsync(network.Address);

        using HttpResponseMessage a = await network.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));
        using HttpResponseMessage b = await inside.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));

        Assert.Equal(expected, a.StatusCode);
        // an answer sent in chunks over the network has no length to compare
        bool chunked = a.Headers.TransferEncodingChunked == true;
        Assert.Equal(Described(a, chunked), Described(b, chunked));
        Assert.Equal(await a.Content.ReadAsByteArrayAsync(), await b.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_file_asked_again_with_its_validator_is_not_sent_again_inside_the_process_either()
    {
        await using RunningService network = await RunningService.StartAsync();
        await using InProcessService inside = await InProcessService.StartAsync(network.Address);
        foreach (HttpClient client in new[] { network.Client, inside.Client })
        {
            using HttpResponseMessage first = await client.GetAsync("posters/tiny-kitchen.png");
            Assert.NotNull(first.Headers.ETag);
            var again = new HttpRequestMessage(HttpMethod.Get, "posters/tiny-kitchen.png");
            again.Headers.IfNoneMatch.Add(first.Headers.ETag);
            using HttpResponseMessage second = await client.SendAsync(again);
            Assert.Equal(HttpStatusCode.NotModified, second.StatusCode);
            Assert.Empty(await second.Content.ReadAsByteArrayAsync());
        }
    }

    // What a client reads of an answer besides its body; the date and the server's name are the
    // network's own.
    private static string Described(HttpResponseMessage r, bool withoutLength) => string.Join("\n",
        new[] { $"status {(int)r.StatusCode}" }.Concat(
            r.Headers.Concat(r.Content.Headers)
                .Where(h => h.Key is not ("Date" or "Server" or "Transfer-Encoding") && !(withoutLength && h.Key == "Content-Length"))
                .Select(h => $"{h.Key.ToLowerInvariant()}: {string.Join(", ", h.Value)}")
                .Order(StringComparer.Ordinal)));

    // The answers given inside the process, under the address of the service on the network, so
    // that what they write of their own address is the same.
    private sealed class InProcessService : IAsyncDisposable
    {
        private InProcessService(HttpClient client) => Client = client;

        public HttpClient Client { get; }

        public static Task<InProcessService> StartAsync(string address)
        {
            var answers = new InProcessAnswers(new ServiceOptions { FilesRoot = ServiceApp.FindFilesRoot(), ConsoleLog = false });
            return Task.FromResult(new InProcessService(new HttpClient(answers.CreateHandler()) { BaseAddress = new Uri(address + "/") }));
        }

        public ValueTask DisposeAsync()
        {
            Client.Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
