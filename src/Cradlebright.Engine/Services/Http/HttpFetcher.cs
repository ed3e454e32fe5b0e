using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;

namespace Cradlebright.Engine.Services.Http;

/// <summary>
/// Fetches text and pictures by address on the thread pool and hands each ending to the main
/// loop through the post delegate. Only http and https are fetched; every failure becomes an
/// error text on the request and nothing is thrown.
/// </summary>
public sealed class HttpFetcher
{
    private const int ChunkBytes = 16 * 1024;

    /// <summary>The most redirects one fetch follows, each checked on its own.</summary>
    public const int MaxRedirects = 5;

    private static readonly Lazy<HttpClient> SharedClient = new(() => CreateClient());

    private readonly Action<Action> _post;
    private readonly HttpClient _client;
    private readonly DebugLog? _log;
    // Fetches under way, touched on the main loop and, when an ending cannot be posted, on the pool.
    private readonly HashSet<WebRequest> _running = new();
    // The last failure logged per address: one that repeats (a probe every 1.5 s while offline) is
    // logged once, until it changes or the address answers again.
    private readonly ConcurrentDictionary<string, string> _lastFailure = new();

    /// <summary>A fetcher whose endings are passed to <paramref name="post"/>, which the main loop drains each frame.</summary>
    /// <param name="post">Queues an action to run on the main loop.</param>
    /// <param name="options">Time and size limits; the defaults when null.</param>
    /// <param name="log">Where failed fetches are reported; none when null.</param>
    /// <param name="client">The client to use; one shared client when null.</param>
    public HttpFetcher(Action<Action> post, HttpOptions? options = null, DebugLog? log = null, HttpClient? client = null)
    {
        ArgumentNullException.ThrowIfNull(post);
        _post = post;
        Options = options ?? new HttpOptions();
        _log = log;
        _client = client ?? SharedClient.Value;
    }

    /// <summary>The limits, read as each fetch starts.</summary>
    public HttpOptions Options { get; }

    /// <summary>Fetches are still under way.</summary>
    public int RunningCount
    {
        get
        {
            lock (_running)
            {
                return _running.Count;
            }
        }
    }

    /// <summary>Starts fetching text from <paramref name="url"/>.</summary>
    public WebRequest GetText(string url) => Start(url, isImage: false, reuse: null, follows: null);

    /// <summary>Starts fetching text from <paramref name="url"/> into <paramref name="reuse"/> when
    /// that is a text request of this fetcher whose fetch is over, so that a fetch asked for again
    /// and again (the connection probe) makes nothing new on the main loop; otherwise into a new
    /// request. Returns the request that fetches.</summary>
    public WebRequest GetText(string url, WebRequest? reuse) => Start(url, isImage: false, reuse, follows: null);

    /// <summary>Starts fetching a PNG or JPEG picture from <paramref name="url"/>.</summary>
    public WebRequest GetImage(string url) => Start(url, isImage: true, reuse: null, follows: null);

    /// <summary>Starts fetching a PNG or JPEG picture from <paramref name="url"/>, following a
    /// redirect only to an address that <paramref name="follows"/> allows, so that a rule on where
    /// a picture may come from holds for every hop; a redirect it refuses fails the fetch.</summary>
    public WebRequest GetImage(string url, Func<Uri, bool> follows)
    {
        ArgumentNullException.ThrowIfNull(follows);
        return Start(url, isImage: true, reuse: null, follows);
    }

    /// <summary>Cancels every fetch still under way, for example at quit.</summary>
    public void CancelAll()
    {
        WebRequest[] running;
        lock (_running)
        {
            running = [.. _running];
        }
        foreach (WebRequest request in running)
        {
            request.Cancel();
        }
    }

    private WebRequest Start(string? url, bool isImage, WebRequest? reuse, Func<Uri, bool>? follows)
    {
        url ??= string.Empty;
        WebRequest request;
        Fetch job;
        if (reuse is { Job: { } kept } && kept.Owner == this && reuse.IsImage == isImage && !kept.Running)
        {
            request = reuse;
            job = kept;
            request.Reset(url);
        }
        else
        {
            request = new WebRequest(url, isImage);
            job = new Fetch(this, request);
            request.Job = job;
        }
        job.Aim(url);
        job.Follows = follows;

        if (job.Refusal is { } refusal)
        {
            Fail(job, refusal);
            return request;
        }
        job.Seconds = double.IsNaN(Options.TimeoutSeconds)
            ? new HttpOptions().TimeoutSeconds
            : Math.Clamp(Options.TimeoutSeconds, HttpOptions.MinTimeoutSeconds, HttpOptions.MaxTimeoutSeconds);
        job.Cap = isImage ? Options.MaxImageBytes : Options.MaxTextBytes;
        job.MaxSide = Options.MaxImageDimension;
        job.Running = true;
        lock (_running)
        {
            _running.Add(request);
        }
        // A work item of its own, kept with the request: handing it to the pool makes no task or closure.
        ThreadPool.UnsafeQueueUserWorkItem(job, preferLocal: false);
        return request;
    }

    private async Task<Outcome> FetchAsync(
        WebRequest request, Uri address, Func<Uri, bool>? follows, long cap, int maxSide, double seconds, CancellationTokenSource cancel)
    {
        int status = 0;
        try
        {
            cancel.CancelAfter(TimeSpan.FromSeconds(seconds));
            HttpResponseMessage? answered = null;
            for (int hop = 0; answered is null; hop++)
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, address);
                HttpResponseMessage reply = await _client
                    .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token)
                    .ConfigureAwait(false);
                status = (int)reply.StatusCode;
                if (!IsRedirect(reply.StatusCode))
                {
                    answered = reply;
                    break;
                }
                Uri? next = reply.Headers.Location is { } to ? new Uri(address, to) : null;
                reply.Dispose();
                string? refusal = hop == MaxRedirects ? $"More than {MaxRedirects} redirects" : RefuseRedirect(address, next, follows);
                if (refusal is not null)
                {
                    return Outcome.Failed(refusal, status);
                }
                address = next!;
            }
            using HttpResponseMessage response = answered;
            if (!response.IsSuccessStatusCode)
            {
                return Outcome.Failed($"HTTP {status}", status);
            }
            long? declared = response.Content.Headers.ContentLength;
            if (declared > cap)
            {
                return Outcome.Failed(TooLarge(cap), status);
            }

            byte[] body;
            await using (Stream stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false))
            {
                body = await ReadCappedAsync(stream, cap, cancel.Token).ConfigureAwait(false);
            }

            if (request.IsImage)
            {
                // Decoded here, so that a cut or damaged picture with a good header is a failure too.
                string name = ForLog(request.Url);
                Texture? picture = ImageDecoder.Decode(body, name, maxSide, out string problem);
                if (picture is null)
                {
                    return Outcome.Failed(problem, status);
                }
                // The downloaded bytes stand for the pixels, as a file does for a shipped picture:
                // they are let go of once the window has them, or by a caller that shows the
                // picture only later, and made again from the bytes should they be asked for.
                picture.LoadedFrom(() => ImageDecoder.Decode(body, name, maxSide, out _)?.PixelsForUpload);
                return new Outcome(string.Empty, status, string.Empty, body, picture.Width, picture.Height, picture);
            }
            return new Outcome(string.Empty, status, Decode(body, response.Content.Headers.ContentType?.CharSet), body, 0, 0, null);
        }
        catch (OperationCanceledException)
        {
            return request.CancelRequested
                ? Outcome.Failed("Cancelled", status)
                : Outcome.Failed($"Timed out after {seconds.ToString(CultureInfo.InvariantCulture)} s", status);
        }
        catch (TooLargeException)
        {
            return Outcome.Failed(TooLarge(cap), status);
        }
        catch (HttpRequestException e)
        {
            return Outcome.Failed("Could not fetch: " + Describe(e), status);
        }
        catch (Exception e)
        {
            // Nothing from a fetch may reach the player; any other fault is an error text too.
            return Outcome.Failed($"Could not fetch: {e.GetType().Name}: {Describe(e)}", status);
        }
    }

    /// <summary>Reads the body, stopping as soon as it passes <paramref name="cap"/> bytes.</summary>
    private static async Task<byte[]> ReadCappedAsync(Stream stream, long cap, CancellationToken token)
    {
        // Grows with what has arrived: a declared length is the server's word, not memory to reserve.
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[ChunkBytes];
        long total = 0;
        while (true)
        {
            int read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            total += read;
            if (total > cap)
            {
                throw new TooLargeException();
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently
        or HttpStatusCode.Found or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    // Every hop is held to the rules of the first address, and to the caller's own.
    private static string? RefuseRedirect(Uri from, Uri? to, Func<Uri, bool>? follows)
    {
        if (to is null)
        {
            return "Redirected without a new address";
        }
        if (to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps)
        {
            return $"Redirected to {ForLog(to.OriginalString)}, which is not an http or https address";
        }
        if (from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp)
        {
            return $"Redirected from https to {ForLog(to.OriginalString)}, which is not followed";
        }
        if (follows is not null && !follows(to))
        {
            return $"Redirected to {ForLog(to.OriginalString)}, which is not followed";
        }
        return null;
    }

    private static string Decode(byte[] body, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // An unknown charset name: read as UTF-8.
            }
        }
        using var reader = new StreamReader(new MemoryStream(body), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string TooLarge(long cap) => $"Response is too large (limit {cap} bytes)";

    private static string Describe(Exception e)
    {
        string text = e.Message;
        if (e.InnerException is { Message.Length: > 0 } inner && !text.Contains(inner.Message, StringComparison.Ordinal))
        {
            text += " (" + inner.Message + ")";
        }
        return text.Length > 0 ? text : e.GetType().Name;
    }

    private void Fail(Fetch job, string error)
    {
        job.Request.Finish(error, 0, string.Empty, [], 0, 0);
        LogOutcome(job.Where, error);
    }

    private void LogOutcome(string where, string error)
    {
        if (error.Length == 0)
        {
            _lastFailure.TryRemove(where, out _);
            return;
        }
        if (_lastFailure.TryGetValue(where, out string? last) && last == error)
        {
            return;
        }
        if (_lastFailure.Count >= 64)
        {
            _lastFailure.Clear();
        }
        _lastFailure[where] = error;
        _log?.Log($"HTTP fetch of {where} failed: {error}");
    }

    // On the pool: the ending goes to the main loop through the job's own delegate.
    private void Post(Fetch job)
    {
        try
        {
            _post(job.End);
        }
        catch (Exception e)
        {
            Forget(job);
            _log?.LogError($"HTTP fetch of {job.Where} could not be handed to the main loop: {e.Message}");
        }
    }

    private void Forget(Fetch job)
    {
        lock (_running)
        {
            _running.Remove(job.Request);
        }
        job.Outcome = default;
        job.Running = false;
    }

    /// <summary>The address without sign-in details or query, which may carry private values.</summary>
    private static string ForLog(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out Uri? address) && address.Host.Length > 0)
        {
            return address.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
        }
        string shown = DebugLog.Printable(url, 100);
        return "\"" + shown + "\"";
    }

    /// <summary>The network handler of the fetchers: no cookies, no decompression, and no redirect
    /// followed by itself: the fetcher follows them, checking every hop.</summary>
    public static SocketsHttpHandler CreateHandler() => new()
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
        UseCookies = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    };

    /// <summary>A client for a fetcher over <paramref name="handler"/> (the network handler when
    /// null). Each fetch has its own time limit, so the client itself has none.</summary>
    public static HttpClient CreateClient(HttpMessageHandler? handler = null) =>
        new(handler ?? CreateHandler()) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>One request's fetch: its address, read once per address, its limits and its
    /// ending. Kept with the request and used again when the request is fetched again.</summary>
    internal sealed class Fetch : IThreadPoolWorkItem
    {
        private readonly HttpFetcher _fetcher;
        private string? _aimedAt;
        private bool _running;

        public Fetch(HttpFetcher fetcher, WebRequest request)
        {
            _fetcher = fetcher;
            Request = request;
            End = Ended;
        }

        public HttpFetcher Owner => _fetcher;
        public WebRequest Request { get; }
        /// <summary>Runs the ending on the main loop; made once, so posting makes no delegate.</summary>
        public Action End { get; }
        public Uri? Address { get; private set; }
        /// <summary>Why the address is not fetched at all, or null.</summary>
        public string? Refusal { get; private set; }
        /// <summary>The address as logged.</summary>
        public string Where { get; private set; } = string.Empty;
        public double Seconds { get; set; }
        public long Cap { get; set; }
        public int MaxSide { get; set; }
        /// <summary>Where a redirect may lead besides the rules for every fetch; null for anywhere.</summary>
        public Func<Uri, bool>? Follows { get; set; }
        /// <summary>From the start until the ending has run on the main loop (a cancelled fetch too).</summary>
        public bool Running
        {
            get => Volatile.Read(ref _running);
            set => Volatile.Write(ref _running, value);
        }
        public Outcome Outcome { get; set; }

        /// <summary>Reads the address, unless it is the one read last time.</summary>
        public void Aim(string url)
        {
            if (_aimedAt is not null && string.Equals(_aimedAt, url, StringComparison.Ordinal))
            {
                return;
            }
            _aimedAt = url;
            Where = ForLog(url);
            Address = null;
            if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? address) || address.Host.Length == 0)
            {
                Refusal = "Not a valid address";
            }
            else if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            {
                Refusal = $"Only http and https addresses are fetched, not {address.Scheme}";
            }
            else
            {
                Refusal = null;
                Address = address;
            }
        }

        public void Execute() => _ = RunAsync();

        private async Task RunAsync()
        {
            var cancel = new CancellationTokenSource();
            try
            {
                Request.Attach(cancel);
                Outcome = await _fetcher.FetchAsync(Request, Address!, Follows, Cap, MaxSide, Seconds, cancel).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // The fetch catches its own faults; this keeps a request from never ending.
                Outcome = Outcome.Failed($"Could not fetch: {e.GetType().Name}: {Describe(e)}", 0);
            }
            Request.Detach(cancel);
            cancel.Dispose();
            _fetcher.Post(this);
        }

        private void Ended()
        {
            Outcome outcome = Outcome;
            _fetcher.Forget(this);
            bool ended = Request.Finish(outcome.Error, outcome.Status, outcome.Text, outcome.Body, outcome.Width, outcome.Height, outcome.Picture);
            if (ended)
            {
                _fetcher.LogOutcome(Where, outcome.Error);
            }
        }
    }

    private sealed class TooLargeException : Exception
    {
    }

    internal readonly record struct Outcome(string Error, int Status, string Text, byte[] Body, int Width, int Height, Texture? Picture)
    {
        public static Outcome Failed(string error, int status) => new(error, status, string.Empty, [], 0, 0, null);
    }
}
