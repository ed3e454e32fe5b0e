using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;

namespace Cradlebright.Engine.Services;

/// <summary>
/// Fetches text and pictures by address on the thread pool and hands each ending to the main
/// loop through the post delegate. Only http and https are fetched; every failure becomes an
/// error text on the request and nothing is thrown.
/// </summary>
public sealed class HttpFetcher
{
    private const int ChunkBytes = 16 * 1024;

    private static readonly Lazy<HttpClient> SharedClient = new(() => CreateClient());

    private readonly Action<Action> _post;
    private readonly HttpClient _client;
    private readonly DebugLog? _log;
    private readonly ConcurrentDictionary<WebRequest, byte> _running = new();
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
    public int RunningCount => _running.Count;

    /// <summary>Starts fetching text from <paramref name="url"/>.</summary>
    public WebRequest GetText(string url) => Start(url, isImage: false);

    /// <summary>Starts fetching a PNG or JPEG picture from <paramref name="url"/>.</summary>
    public WebRequest GetImage(string url) => Start(url, isImage: true);

    /// <summary>Cancels every fetch still under way, for example at quit.</summary>
    public void CancelAll()
    {
        foreach (WebRequest request in _running.Keys)
        {
            request.Cancel();
        }
    }

    private WebRequest Start(string? url, bool isImage)
    {
        var request = new WebRequest(url ?? string.Empty, isImage);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? address) || address.Host.Length == 0)
        {
            Fail(request, "Not a valid address");
            return request;
        }
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
        {
            Fail(request, $"Only http and https addresses are fetched, not {address.Scheme}");
            return request;
        }

        double seconds = double.IsNaN(Options.TimeoutSeconds)
            ? new HttpOptions().TimeoutSeconds
            : Math.Clamp(Options.TimeoutSeconds, HttpOptions.MinTimeoutSeconds, HttpOptions.MaxTimeoutSeconds);
        long cap = isImage ? Options.MaxImageBytes : Options.MaxTextBytes;
        int maxSide = Options.MaxImageDimension;

        var cancel = new CancellationTokenSource();
        request.Attach(cancel);
        _running[request] = 0;
        _ = Task.Run(async () =>
        {
            Outcome outcome = await FetchAsync(request, address, cap, maxSide, seconds, cancel).ConfigureAwait(false);
            cancel.Dispose();
            Post(request, outcome);
        });
        return request;
    }

    private async Task<Outcome> FetchAsync(
        WebRequest request, Uri address, long cap, int maxSide, double seconds, CancellationTokenSource cancel)
    {
        int status = 0;
        try
        {
            cancel.CancelAfter(TimeSpan.FromSeconds(seconds));
            using var message = new HttpRequestMessage(HttpMethod.Get, address);
            using HttpResponseMessage response = await _client
                .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token)
                .ConfigureAwait(false);
            status = (int)response.StatusCode;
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
                Texture? picture = ImageDecoder.Decode(body, ForLog(request.Url), maxSide, out string problem);
                if (picture is null)
                {
                    return Outcome.Failed(problem, status);
                }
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

    private void Fail(WebRequest request, string error)
    {
        request.Finish(error, 0, string.Empty, [], 0, 0);
        LogOutcome(request, error);
    }

    private void LogOutcome(WebRequest request, string error)
    {
        string where = ForLog(request.Url);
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

    private void Post(WebRequest request, Outcome outcome)
    {
        try
        {
            _post(() =>
            {
                _running.TryRemove(request, out _);
                bool ended = request.Finish(outcome.Error, outcome.Status, outcome.Text, outcome.Body, outcome.Width, outcome.Height, outcome.Picture);
                if (ended)
                {
                    LogOutcome(request, outcome.Error);
                }
            });
        }
        catch (Exception e)
        {
            _running.TryRemove(request, out _);
            _log?.LogError($"HTTP fetch of {ForLog(request.Url)} could not be handed to the main loop: {e.Message}");
        }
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

    /// <summary>The network handler of the fetchers: no cookies, a few redirects, no decompression.</summary>
    public static SocketsHttpHandler CreateHandler() => new()
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        AutomaticDecompression = DecompressionMethods.None,
        UseCookies = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    };

    /// <summary>A client for a fetcher over <paramref name="handler"/> (the network handler when
    /// null). Each fetch has its own time limit, so the client itself has none.</summary>
    public static HttpClient CreateClient(HttpMessageHandler? handler = null) =>
        new(handler ?? CreateHandler()) { Timeout = Timeout.InfiniteTimeSpan };

    private sealed class TooLargeException : Exception
    {
    }

    private readonly record struct Outcome(string Error, int Status, string Text, byte[] Body, int Width, int Height, Texture? Picture)
    {
        public static Outcome Failed(string error, int status) => new(error, status, string.Empty, [], 0, 0, null);
    }
}
