/*
 * Exercises HttpFetcher end to end against a loopback server whose request path selects the reply:
 * good, broken, oversized, silent or redirecting. A fetch runs off the test thread and posts its
 * ending to a MainLoopQueue, so a started request stays unfinished until the test drains that
 * queue, usually through Finish. Addresses refused up front and cancelled requests are the
 * exceptions, being done without a drain. The log is shared by the fetchers of one test, and
 * several tests count its lines. One test swaps the network for a handler that waits to be
 * cancelled.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Cradlebright.Engine.Services;
using WebRequest = Cradlebright.Engine.Services.Http.WebRequest;

namespace Cradlebright.Engine.Tests.Services;

/// <summary>
/// One test below reads the allocation total of the whole process, which tests running at the same
/// time would add to. Sharing this collection keeps the classes in it from running beside each
/// other.
/// </summary>
[Collection(nameof(WholeProcessMeasures))]
public sealed class HttpFetcherTests : IDisposable
{
    private static readonly byte[] Png = TestPng.Make(3, 2);

    /// <summary>
    /// xUnit builds a new instance for each test case, so the request count, queue and log start
    /// fresh. Serve has to be static because a field initializer cannot use an instance method.
    /// </summary>
    private readonly LoopbackHttpServer _server = new(Serve);
    private readonly MainLoopQueue _loop = new();
    private readonly DebugLog _log = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Answers one request by its path. The waiting cases end only through the token, and a path
    /// with no case gets no reply at all.
    /// </summary>
    private static async Task Serve(string path, Stream stream, CancellationToken token)
    {
        switch (path)
        {
            case "/text":
                await LoopbackHttpServer.RespondAsync(stream, 200, Encoding.UTF8.GetBytes("name=Baby|sound=1 ✓"), token: token);
                break;
            case "/latin1":
                // 0xE9 is é in ISO 8859-1 but is not valid UTF-8 on its own, so the text comes out
                // as "café" only if the declared charset is used.
                await LoopbackHttpServer.RespondAsync(stream, 200, [0x63, 0x61, 0x66, 0xE9], "text/plain; charset=iso-8859-1", token: token);
                break;
            case "/png":
                await LoopbackHttpServer.RespondAsync(stream, 200, Png, "image/png", token: token);
                break;
            case "/missing":
                await LoopbackHttpServer.RespondAsync(stream, 404, "gone"u8.ToArray(), token: token);
                break;
            case "/declared-too-large":
                await LoopbackHttpServer.RespondAsync(stream, 200, new byte[5000], token: token);
                break;
            case "/endless":
                // No length given and far more than any limit: the reader must stop by itself.
                await LoopbackHttpServer.RespondAsync(stream, 200, [], sendLength: false, token: token);
                byte[] chunk = new byte[16 * 1024];
                // 4096 chunks of 16 KiB make 64 MiB, against the 1000 bytes of text that
                // MakeFetcher allows.
                for (int i = 0; i < 4096; i++)
                {
                    await stream.WriteAsync(chunk, token);
                }
                break;
            case "/not-a-picture":
                // The status and content type both claim a picture, so only the bytes can show
                // that it is none. Fetched as text, the same reply is a success, which the logging
                // test relies on.
                await LoopbackHttpServer.RespondAsync(stream, 200, "<html>sorry</html>"u8.ToArray(), "image/png", token: token);
                break;
            case "/huge-picture":
                // Only 5000 pixels in all, but every one of them on a single row.
                await LoopbackHttpServer.RespondAsync(stream, 200, TestPng.Make(5000, 1), "image/png", token: token);
                break;
            case "/silent":
                await Task.Delay(Timeout.Infinite, token);
                break;
            case "/cut-picture":
                // a good header, then the file stops in the middle of its image data
                byte[] whole = TestPng.Make(40, 40);
                // A PNG closes with a 12-byte end chunk, preceded by the 4-byte checksum of the
                // image data, so dropping 30 bytes also takes 14 bytes of the data itself.
                await LoopbackHttpServer.RespondAsync(stream, 200, whole[..(whole.Length - 30)], "image/png", token: token);
                break;
            case "/loop":
                await Redirect(stream, "/loop", token);
                break;
            // Skips the four characters of "/go/" and undoes one layer of escaping. With nested
            // addresses each hop peels off its own layer, leaving the next address intact.
            case var hop when hop.StartsWith("/go/", StringComparison.Ordinal):
                await Redirect(stream, Uri.UnescapeDataString(hop[4..]), token);
                break;
            case "/declares-2gb":
            case "/declares-2gb-silent":
                // A length far past what is sent: memory must follow what arrives.
                await stream.WriteAsync(Encoding.ASCII.GetBytes(
                    "HTTP/1.1 200 X\r\nContent-Type: text/plain\r\nContent-Length: 2000000000\r\nConnection: close\r\n\r\nhello"), token);
                // The plain path stops after 5 of the 2000000000 promised bytes, so the fetch sees
                // a body cut short. The silent one holds the reply open, so a fetcher that waited
                // for the body would hang until its time out.
                if (path.EndsWith("silent", StringComparison.Ordinal))
                {
                    await Task.Delay(Timeout.Infinite, token);
                }
                break;
        }
    }

    /// <summary>
    /// The target goes into the Location header as given, so a path such as "/png" makes a relative
    /// redirect that the fetcher must resolve against the current address.
    /// </summary>
    private static Task Redirect(Stream stream, string to, CancellationToken token) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 302 X\r\nLocation: {to}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), token).AsTask();

    /// <summary>
    /// Builds an address that redirects to the given one. The target is escaped whole, so its own
    /// slashes and colons survive, and calls can be nested to make a chain of hops.
    /// </summary>
    private string Via(string to) => _server.Url("/go/" + Uri.EscapeDataString(to));

    /// <summary>
    /// Fetchers made here post to the same queue and log. The cap of 1000 bytes is set for text
    /// only, small enough that the 5000-byte reply exceeds it.
    /// </summary>
    private HttpFetcher MakeFetcher(double timeoutSeconds = 10) =>
        new(_loop.Post, new HttpOptions { TimeoutSeconds = timeoutSeconds, MaxTextBytes = 1000 }, _log);

    /// <summary>
    /// Runs the posted endings on the calling thread until this request is done, then hands the
    /// same request back for checking. Endings of other requests may run along the way.
    /// </summary>
    private WebRequest Finish(WebRequest request)
    {
        Assert.True(_loop.DrainUntil(() => request.IsDone), "the fetch never ended");
        return request;
    }

    [Fact]
    public void Text_arrives_decoded_with_status()
    {
        WebRequest request = Finish(MakeFetcher().GetText(_server.Url("/text")));

        Assert.Equal("", request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("name=Baby|sound=1 ✓", request.Text);
        Assert.Equal(Encoding.UTF8.GetBytes("name=Baby|sound=1 ✓"), request.Bytes);

        WebRequest latin = Finish(MakeFetcher().GetText(_server.Url("/latin1")));
        Assert.Equal("café", latin.Text);
    }

    [Fact]
    public void Picture_arrives_with_its_size()
    {
        WebRequest request = Finish(MakeFetcher().GetImage(_server.Url("/png")));

        Assert.Equal("", request.Error);
        Assert.Equal(Png, request.Bytes);
        Assert.Equal((3, 2), (request.ImageWidth, request.ImageHeight));
        Assert.Equal((3, 2), (request.Picture!.Width, request.Picture.Height));
        // its pixels may be let go of, and come back from the downloaded bytes as they were
        byte[] decoded = ImageDecoder.Decode(Png, "png", out _)!.Pixels;
        Assert.Equal(decoded, request.Picture.PixelsForUpload);
        Assert.True(request.Picture.LetGoOfPixels());
        // With the pixels shown to be gone, the next read can only succeed by decoding the
        // downloaded bytes again.
        Assert.False(request.Picture.HasPixels);
        Assert.Equal(decoded, request.Picture.Pixels);
    }

    /// <summary>
    /// The last value is the status expected beside the error. A reply that arrived but was refused
    /// for its content keeps its 200, so the status alone does not tell success; Error does.
    /// </summary>
    [Theory]
    [InlineData("text", "/missing", "HTTP 404", 404)]
    [InlineData("text", "/declared-too-large", "too large", 200)]
    [InlineData("text", "/endless", "too large", 200)]
    [InlineData("image", "/not-a-picture", "Not a PNG or JPEG", 200)]
    [InlineData("image", "/huge-picture", "too large", 200)]
    [InlineData("image", "/cut-picture", "cut short", 200)]
    public void Failures_become_an_error_text_and_leave_nothing(string kind, string path, string error, int status)
    {
        HttpFetcher fetcher = MakeFetcher();
        string url = _server.Url(path);
        WebRequest request = Finish(kind == "image" ? fetcher.GetImage(url) : fetcher.GetText(url));

        Assert.Contains(error, request.Error, StringComparison.Ordinal);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal("", request.Text);
        Assert.Empty(request.Bytes);
        Assert.Equal((0, 0), (request.ImageWidth, request.ImageHeight));
        Assert.Null(request.Picture);
        Assert.True(_log.Contains("HTTP fetch of"), "a failed fetch leaves a log line");
    }

    /// <summary>
    /// These are values a plain conversion to a timer would trip over: 1e7 seconds is 1e10
    /// milliseconds, more than a 32-bit count holds, 1e300 and infinity overflow a TimeSpan, NaN
    /// cannot be converted, and -3 is negative.
    /// </summary>
    [Theory]
    [InlineData(1e7)]
    [InlineData(1e300)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NaN)]
    [InlineData(-3)]
    public void A_time_out_of_any_size_still_gives_a_working_fetch(double seconds)
    {
        WebRequest request = Finish(MakeFetcher(seconds).GetText(_server.Url("/text")));

        Assert.Equal("", request.Error);
        Assert.Equal("name=Baby|sound=1 ✓", request.Text);
    }

    [Fact]
    public void A_declared_length_reserves_no_memory_and_one_over_the_cap_fails_at_once()
    {
        // The cap is lifted so the declared 2 GB is not refused and the fetcher really begins to
        // read the body.
        var roomy = new HttpFetcher(_loop.Post, new HttpOptions { MaxTextBytes = long.MaxValue }, _log);
        // Counts allocations on all threads, because the body is read away from the test thread.
        // The 64 MiB margin below leaves room for the server and the runtime, yet is far under the
        // declared length.
        long before = GC.GetTotalAllocatedBytes(precise: true);

        WebRequest cut = Finish(roomy.GetText(_server.Url("/declares-2gb")));

        Assert.StartsWith("Could not fetch", cut.Error, StringComparison.Ordinal);
        Assert.True(GC.GetTotalAllocatedBytes(precise: true) - before < 64 * 1024 * 1024, "the declared length was reserved");

        var started = System.Diagnostics.Stopwatch.StartNew();
        WebRequest over = Finish(MakeFetcher().GetText(_server.Url("/declares-2gb-silent")));
        Assert.Equal("Response is too large (limit 1000 bytes)", over.Error);
        // Five seconds is half of this fetcher's 10 second time out, so passing means the header
        // alone ended the fetch.
        Assert.True(started.Elapsed < TimeSpan.FromSeconds(5), "the fetch waited for a body it had refused");
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        WebRequest request = Finish(MakeFetcher(timeoutSeconds: 0.5).GetText(_server.Url("/silent")));

        Assert.Equal("Timed out after 0.5 s", request.Error);
        // No status line ever arrived, so the status stays 0.
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public void Nothing_listening_or_no_such_host_is_an_error()
    {
        // Port 0 lets the system pick a free port. The number must be read while the probe is
        // still listening; disposing the probe then leaves a port where a connection is refused.
        int freePort;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            freePort = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        HttpFetcher fetcher = MakeFetcher(timeoutSeconds: 5);

        WebRequest refused = Finish(fetcher.GetText($"http://127.0.0.1:{freePort}/"));
        // The .invalid ending is reserved and never resolves. Only a non-empty error is asked for,
        // so a failed lookup and a time out both pass.
        WebRequest unknown = Finish(fetcher.GetImage("http://no-such-host.invalid/sheet.png"));

        Assert.StartsWith("Could not fetch", refused.Error, StringComparison.Ordinal);
        Assert.NotEqual("", unknown.Error);
        Assert.Equal(0, refused.StatusCode);
    }

    [Fact]
    public void A_failure_that_repeats_is_logged_once_until_it_changes_or_the_address_answers()
    {
        HttpFetcher fetcher = MakeFetcher();
        int Logged(string what) => _log.Lines.Count(l => l.Contains(what, StringComparison.Ordinal));

        // The two failing addresses alternate, so one line for each shows that failures are
        // remembered per address and not merely compared with the last one.
        for (int i = 0; i < 3; i++)
        {
            Finish(fetcher.GetText(""));
            Finish(fetcher.GetText(_server.Url("/missing")));
        }
        Assert.Equal(1, Logged("failed: Not a valid address"));
        Assert.Equal(1, Logged("/missing failed"));

        // another address, and the same one after it answered, are told again
        Finish(fetcher.GetText(_server.Url("/not-a-picture")));
        Finish(fetcher.GetText(""));
        Assert.Equal(1, Logged("failed: Not a valid address"));
        Finish(fetcher.GetImage(_server.Url("/not-a-picture")));
        Finish(fetcher.GetImage(_server.Url("/not-a-picture")));
        Assert.Equal(1, Logged("/not-a-picture failed"));
        // Read as text this address succeeds, which clears its remembered failure, so the next
        // failed picture fetch is logged a second time.
        Finish(fetcher.GetText(_server.Url("/not-a-picture")));
        Finish(fetcher.GetImage(_server.Url("/not-a-picture")));
        Assert.Equal(2, Logged("/not-a-picture failed"));
    }

    [Fact]
    public void Redirects_are_followed_hop_by_hop_and_one_the_caller_refuses_fails_the_fetch()
    {
        HttpFetcher fetcher = MakeFetcher();
        static bool Here(Uri hop) => hop.Host == "127.0.0.1";
        // Reaches for the same port under another host name, so it is the caller's check on the
        // host that turns it down.
        string elsewhere = $"http://localhost:{_server.Port}/png";

        Assert.NotNull(Finish(fetcher.GetImage(Via("/png"), Here)).Picture);
        Assert.Equal("name=Baby|sound=1 ✓", Finish(fetcher.GetText(Via(_server.Url("/text")))).Text);
        Assert.NotNull(Finish(fetcher.GetImage(Via(Via("/png")), Here)).Picture);

        WebRequest refused = Finish(fetcher.GetImage(Via(Via(elsewhere)), Here));
        Assert.Null(refused.Picture);
        Assert.Equal($"Redirected to {elsewhere}, which is not followed", refused.Error);
        Assert.Contains(_log.Lines, l => l.EndsWith("failed: " + refused.Error, StringComparison.Ordinal));

        Assert.Equal("More than 5 redirects", Finish(fetcher.GetText(_server.Url("/loop"))).Error);
        // No check is passed here, so the fetcher itself must refuse a redirect that leaves http
        // and https.
        Assert.Contains("not an http or https address", Finish(fetcher.GetText(Via("file:///etc/passwd"))).Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1:{0}/text")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("127.0.0.1:{0}/text")]
    [InlineData("")]
    public void Other_schemes_are_refused_before_any_request(string form)
    {
        WebRequest request = MakeFetcher().GetText(string.Format(form, _server.Port));

        // The queue has not been drained, so the refusal was set during the call itself, with
        // nothing posted and nothing sent.
        Assert.True(request.IsDone);
        Assert.NotEqual("", request.Error);
        Assert.Equal(0, _loop.PendingCount);
        Assert.Equal(0, _server.RequestCount);
    }

    [Fact]
    public void The_ending_is_posted_to_the_main_loop_not_set_on_the_pool()
    {
        WebRequest request = MakeFetcher().GetText(_server.Url("/text"));

        // From here the ending is waiting in the queue. The request must still look unfinished,
        // since game code may read it between two runs of the loop.
        Assert.True(_loop.WaitForPost());
        Thread.Sleep(50);
        Assert.False(request.IsDone);
        Assert.Equal("", request.Text);

        Finish(request);
        Assert.Equal("name=Baby|sound=1 ✓", request.Text);
    }

    [Fact]
    public void Cancel_ends_at_once_and_the_late_result_is_dropped()
    {
        HttpFetcher fetcher = MakeFetcher();
        WebRequest request = fetcher.GetText(_server.Url("/silent"));
        WebRequest other = fetcher.GetText(_server.Url("/silent"));

        request.Cancel();
        Assert.True(request.IsDone);
        Assert.Equal("Cancelled", request.Error);

        fetcher.CancelAll();
        Assert.True(other.IsDone);
        // Lets the cancelled fetches wind down and their late endings run, so the check after it
        // shows that "Cancelled" was not overwritten.
        Assert.True(_loop.DrainUntil(() => fetcher.RunningCount == 0));
        Assert.Equal("Cancelled", request.Error);
        Assert.False(_log.Contains("failed"), "a cancel is not a failure to report");
    }

    [Fact]
    public void A_cancel_unwinds_the_fetch_on_another_thread_than_the_one_that_cancels()
    {
        var handler = new WaitingHandler();
        var fetcher = new HttpFetcher(_loop.Post, log: _log, client: new HttpClient(handler));
        WebRequest request = fetcher.GetText("http://127.0.0.1:9/waits");
        // The cancel must come after the handler has registered its callback. Registering on a
        // token already cancelled would run the callback on the registering thread, and the thread
        // noted would prove nothing.
        Assert.True(handler.Started.Wait(TimeSpan.FromSeconds(10)), "the fetch never began");

        request.Cancel();

        Assert.True(request.IsDone);
        Assert.True(handler.Unwound.Wait(TimeSpan.FromSeconds(10)), "the fetch was never cancelled");
        // Cancelling a token source directly runs its callbacks on the calling thread, so an equal
        // id would mean Cancel ran the fetch's unwinding inside the caller.
        Assert.NotEqual(Environment.CurrentManagedThreadId, handler.UnwoundOn);
        Assert.True(_loop.DrainUntil(() => fetcher.RunningCount == 0));
        Assert.Equal("Cancelled", request.Error);
    }

    // Waits until its fetch is cancelled, noting the thread the cancel reached it on.
    private sealed class WaitingHandler : HttpMessageHandler
    {
        public ManualResetEventSlim Started { get; } = new();

        public ManualResetEventSlim Unwound { get; } = new();

        public int UnwoundOn { get; private set; }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            using CancellationTokenRegistration noted = cancellationToken.Register(() =>
            {
                // Stored before the event is set, so a test that has waited on Unwound reads the
                // finished value.
                UnwoundOn = Environment.CurrentManagedThreadId;
                Unwound.Set();
            });
            Started.Set();
            await Task.Delay(Timeout.Infinite, cancellationToken);
            // Never reached, as the endless delay ends only by throwing on cancellation; the
            // method still needs an ending that returns no response.
            throw new InvalidOperationException("a fetch that is never cancelled");
        }
    }

    /// <summary>
    /// The failing case matters as much as the good one: its log line is written in the first round
    /// and then held back as a repeat, so later rounds need not build it.
    /// </summary>
    [Theory]
    [InlineData("/text", "")]
    [InlineData("/missing", "HTTP 404")]
    public void A_request_fetched_again_is_the_same_one_and_its_start_and_ending_make_nothing_on_the_main_loop(string path, string error)
    {
        HttpFetcher fetcher = MakeFetcher();
        string url = _server.Url(path);
        WebRequest? probe = null;
        long mainLoopBytes = 0;
        for (int i = 0; i < 8; i++)
        {
            // Counts this thread only, leaving out what the pool allocates for the transfer. The
            // start and each RunPending are measured separately, so the asserts and sleeps between
            // them do not count.
            long before = GC.GetAllocatedBytesForCurrentThread();
            WebRequest started = fetcher.GetText(url, probe);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Same(probe ?? started, started);
            // The request still held the previous round's result, so this shows that starting
            // again clears it at once.
            Assert.Equal(("", ""), (started.Error, started.Text));
            probe = started;
            DateTime deadline = DateTime.UtcNow.AddSeconds(15);
            while (!probe.IsDone && DateTime.UtcNow < deadline)
            {
                before = GC.GetAllocatedBytesForCurrentThread();
                _loop.RunPending();
                made += GC.GetAllocatedBytesForCurrentThread() - before;
                Thread.Sleep(1);
            }
            Assert.True(probe.IsDone, "the fetch never ended");
            Assert.Equal(error, probe.Error);
            // the first rounds make the request and warm the pool and the connection
            if (i >= 2)
            {
                mainLoopBytes += made;
            }
        }
        // The sum covers rounds 2 to 7, and a single allocation in any of them fails the test.
        Assert.Equal(0, mainLoopBytes);
        Assert.Equal(error.Length > 0 ? 1 : 0, _log.Lines.Count(l => l.Contains("failed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_request_still_under_way_or_cancelled_before_its_late_ending_is_not_fetched_into()
    {
        HttpFetcher fetcher = MakeFetcher();
        string text = _server.Url("/text");
        WebRequest silent = fetcher.GetText(_server.Url("/silent"));

        // A request passed in is reused only when it is free. This one is still running, so a new
        // request must come back and the old one stay untouched.
        WebRequest whileRunning = fetcher.GetText(text, silent);
        silent.Cancel();
        // Cancelled counts as done, but the old fetch has yet to deliver its ending. Reusing the
        // request now could let that ending land on the new fetch.
        WebRequest whileCancelling = fetcher.GetText(text, silent);
        Assert.NotSame(silent, whileRunning);
        Assert.NotSame(silent, whileCancelling);
        Assert.Equal("name=Baby|sound=1 ✓", Finish(whileRunning).Text);
        Finish(whileCancelling);
        // A count of zero means the cancelled fetch has fully ended, which is what makes the
        // request free for reuse below.
        Assert.True(_loop.DrainUntil(() => fetcher.RunningCount == 0));
        Assert.Equal("Cancelled", silent.Error);

        // once its late ending has come and gone, it is fetched into, as new
        WebRequest again = Finish(fetcher.GetText(text, silent));
        Assert.Same(silent, again);
        Assert.Equal(("", "name=Baby|sound=1 ✓", false, 200, text), (again.Error, again.Text, again.IsCancelled, again.StatusCode, again.Url));
        // a request of another fetcher is left alone
        Assert.NotSame(again, MakeFetcher().GetText(text, again));
    }
}
