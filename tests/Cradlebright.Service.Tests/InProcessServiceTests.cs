/*
 * Sends each request twice, once to a listening service and once to the in-process handler, and
 * demands matching answers. Both sides read one temporary folder, which Folder fills with files to
 * refuse, and the in-process client takes the network service's address, so the network service
 * has to start first. Described turns status and headers into text that can be compared as one
 * string, while bodies are compared as bytes. One theory covers plain requests, the other
 * conditional ones that end in 304.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Cradlebright.Service.Tests;

// The same requests sent to the service over the network and to the one that answers inside the
// process: every answer is the same, status, headers that matter and body, validators and the
// public folder's refusals included.
public sealed class InProcessServiceTests
{
    /// <summary>
    /// Each row is a method, a path relative to the client's base address and the status expected.
    /// Rows such as posters/out.png, linked/b.png and posters/same.png rest on what Folder writes:
    /// without its links the first two would be 404 merely because nothing is there, and same.png
    /// would stop being 200.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode> Cases => new()
    {
        { "GET", "probe", HttpStatusCode.OK },
        { "HEAD", "probe", HttpStatusCode.OK },
        { "GET", "ads/banner?unit=unit-1", HttpStatusCode.OK },
        { "HEAD", "ads/banner?unit=unit-1", HttpStatusCode.OK },
        { "GET", "ads/interstitial?unit=unit-2", HttpStatusCode.OK },
        { "GET", "ads/banner?unit=a%20b", HttpStatusCode.BadRequest },
        { "GET", "ads/video?unit=u", HttpStatusCode.NotFound },
        { "POST", "ads/banner?unit=unit-1", HttpStatusCode.MethodNotAllowed },
        { "HEAD", "feeds/main", HttpStatusCode.OK },
        { "POST", "feeds/main", HttpStatusCode.MethodNotAllowed },
        { "GET", "PROBE", HttpStatusCode.OK },
        { "GET", "feeds/zone-b/", HttpStatusCode.OK },
        { "GET", "feeds/main", HttpStatusCode.OK },
        { "GET", "feeds/end", HttpStatusCode.OK },
        { "GET", "feeds/zone-b", HttpStatusCode.OK },
        { "GET", "health/live", HttpStatusCode.OK },
        { "GET", "health/ready", HttpStatusCode.OK },
        { "HEAD", "health/ready", HttpStatusCode.OK },
        { "GET", "posters/puddle-pals.png", HttpStatusCode.OK },
        { "HEAD", "posters/puddle-pals.png", HttpStatusCode.OK },
        { "PUT", "posters/puddle-pals.png", HttpStatusCode.MethodNotAllowed },
        { "GET", "promotion/game-bubble-bus.jpg", HttpStatusCode.OK },
        { "GET", "posters/none.png", HttpStatusCode.NotFound },
        { "GET", "%2e%2e/README.md", HttpStatusCode.NotFound },
        { "GET", "feeds/main-policy.feed", HttpStatusCode.NotFound },
        // what the public folder never gives, on either path
        { "GET", "appsettings.json", HttpStatusCode.NotFound },
        { "GET", "posters/appsettings.Production.json", HttpStatusCode.NotFound },
        { "GET", ".env", HttpStatusCode.NotFound },
        { "GET", ".hidden/a.json", HttpStatusCode.NotFound },
        { "GET", "posters/out.png", HttpStatusCode.NotFound },
        { "GET", "linked/b.png", HttpStatusCode.NotFound },
        { "GET", "%2e%2e/outside.png", HttpStatusCode.NotFound },
        { "GET", "posters/same.png", HttpStatusCode.OK },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Each_route_answers_the_same_inside_the_process_as_over_the_network(string method, string path, HttpStatusCode expected)
    {
        using ServiceFolder folder = Folder();
        // Started before the in-process client because its port is known only once it listens. The
        // using declarations are undone in reverse, so the folder is deleted after both sides are
        // disposed.
        await using RunningService network = await RunningService.StartAsync(folder.Root);
        using InProcessService inside = new(folder.Root, network.Address);

        using HttpResponseMessage a = await network.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));
        using HttpResponseMessage b = await inside.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));

        // Only the network answer is held to the expected status directly; the in-process one is
        // held to it through Described, whose first line is the status.
        Assert.Equal(expected, a.StatusCode);
        Assert.Equal("nosniff", Assert.Single(a.Headers.GetValues("X-Content-Type-Options")));
        // an answer sent in chunks over the network has no length to compare
        bool chunked = a.Headers.TransferEncodingChunked == true;
        // The flag comes from the network answer but strips Content-Length from both, otherwise a
        // chunked answer would differ from an in-process one that states its length.
        Assert.Equal(Described(a, chunked), Described(b, chunked));
        Assert.Equal(await a.Content.ReadAsByteArrayAsync(), await b.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData("feeds/main")]
    [InlineData("feeds/zone-b")]
    [InlineData("ads/banner?unit=unit-1")]
    [InlineData("posters/tiny-kitchen.png")]
    public async Task An_answer_asked_again_with_its_validator_is_a_304_alike_on_both_paths(string path)
    {
        using ServiceFolder folder = Folder();
        await using RunningService network = await RunningService.StartAsync(folder.Root);
        using InProcessService inside = new(folder.Root, network.Address);
        var answers = new List<string>();
        // Network first, in-process second: the comparison at the end splits the list by this
        // order.
        foreach (HttpClient client in new[] { network.Client, inside.Client })
        {
            // a HEAD names the validator and leaves an ad's turn where it is
            using HttpResponseMessage head = await client.SendAsync(new HttpRequestMessage(HttpMethod.Head, path));
            EntityTagHeaderValue tag = head.Headers.ETag ?? throw new InvalidOperationException($"{path}: no validator");
            Assert.False(tag.IsWeak);
            foreach (HttpMethod method in new[] { HttpMethod.Head, HttpMethod.Get })
            {
                // A request message can be sent only once, so each try builds its own.
                var again = new HttpRequestMessage(method, path);
                again.Headers.IfNoneMatch.Add(tag);
                using HttpResponseMessage known = await client.SendAsync(again);
                Assert.Equal(HttpStatusCode.NotModified, known.StatusCode);
                Assert.Empty(await known.Content.ReadAsByteArrayAsync());
                // A 304 is compared with its length header too, if it has one.
                answers.Add(Described(known, withoutLength: false));
            }
            var other = new HttpRequestMessage(HttpMethod.Get, path);
            // A tag that matches nothing has to bring the full 200, which shows that the 304s
            // depend on the tag and not on the mere presence of If-None-Match. The inner quotes
            // are part of a tag's syntax.
            other.Headers.IfNoneMatch.Add(new EntityTagHeaderValue("\"another\""));
            using HttpResponseMessage changed = await client.SendAsync(other);
            Assert.Equal(HttpStatusCode.OK, changed.StatusCode);
        }
        // Four entries: 0 and 1 are the network's HEAD and GET, 2 and 3 the in-process HEAD and
        // GET, so HEAD is compared with HEAD and GET with GET.
        Assert.Equal(answers[..2], answers[2..]);
    }

    // A copy of the shipped folder with what must never be served put into it.
    private static ServiceFolder Folder()
    {
        var folder = new ServiceFolder();
        // These files do exist inside the public folder, so a 404 for them is a refusal and not a
        // missing file.
        folder.Write("appsettings.json", "{ \"secret\": 1 }");
        folder.Write("posters/appsettings.Production.json", "{ \"secret\": 2 }");
        folder.Write(".env", "secret=3");
        folder.Write(".hidden/a.json", "{}");
        // Top is the parent of the public folder, so this file and the elsewhere folder can be
        // reached only by climbing out or by following a link.
        string outside = Path.Combine(folder.Top, "outside.png");
        File.WriteAllText(outside, "not public");
        Directory.CreateDirectory(Path.Combine(folder.Top, "elsewhere"));
        File.WriteAllText(Path.Combine(folder.Top, "elsewhere", "b.png"), "not public");
        File.CreateSymbolicLink(Path.Combine(folder.Root, "posters", "out.png"), outside);
        Directory.CreateSymbolicLink(Path.Combine(folder.Root, "linked"), Path.Combine(folder.Top, "elsewhere"));
        // The one link here whose target stays in the public folder; it is expected to be served
        // with 200.
        File.CreateSymbolicLink(Path.Combine(folder.Root, "posters", "same.png"), Path.Combine(folder.Root, "posters", "tiny-kitchen.png"));
        return folder;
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
    private sealed class InProcessService : IDisposable
    {
        private readonly InProcessAnswers _answers;

        public InProcessService(string filesRoot, string address)
        {
            _answers = new InProcessAnswers(new ServiceOptions { FilesRoot = filesRoot, ConsoleLog = false });
            // The address comes without a closing slash; with it added, a relative path such as
            // feeds/main resolves below the service's root.
            Client = new HttpClient(_answers.CreateHandler()) { BaseAddress = new Uri(address + "/") };
        }

        public HttpClient Client { get; }

        public void Dispose()
        {
            // The client goes first, since its handler was made by the answers object.
            Client.Dispose();
            _answers.Dispose();
        }
    }
}
