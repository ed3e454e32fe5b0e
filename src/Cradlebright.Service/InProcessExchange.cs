/*
 * Carries one HttpRequestMessage through an ASP.NET Core application and turns what the
 * application wrote into an HttpResponseMessage. The constructor fills Features from the request;
 * the server hands them to the application, then awaits FinishAsync, or calls Fail if either step
 * throws, and takes ToResponse before disposing. Stream and Writer both lead through
 * StartingStream into one memory buffer. Its first write or flush goes to BeginAsync, which runs
 * the starting callbacks while status and headers can still change, then sets HasStarted, the flag
 * that Fail also reads.
 */
using System.IO.Pipelines;
using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Cradlebright.Service;

/// <summary>One request answered inside the process: the request as the application reads it, and
/// its answer written into memory, with the callbacks that run as the answer begins and ends, as a
/// server over the network runs them.</summary>
internal sealed class InProcessExchange : IHttpResponseFeature, IHttpResponseBodyFeature, IDisposable
{
    private readonly HttpRequestMessage _request;
    private readonly MemoryStream _buffer = new();
    private readonly List<(Func<object, Task> Callback, object State)> _starting = new();
    private readonly List<(Func<object, Task> Callback, object State)> _completed = new();
    private readonly StartingStream _body;
    /// <summary>
    /// Stays null until the application asks for Writer, which tells CompleteAsync whether there is
    /// anything to flush.
    /// </summary>
    private PipeWriter? _writer;

    public InProcessExchange(HttpRequestMessage request, Uri uri, Stream requestBody, CancellationToken aborted)
    {
        _request = request;
        _body = new StartingStream(this);
        Body = _body;
        var headers = new HeaderDictionary();
        foreach (KeyValuePair<string, IEnumerable<string>> h in request.Headers)
        {
            headers.Append(h.Key, h.Value.ToArray());
        }
        // HttpClient keeps content headers such as Content-Type apart from the request's own; the
        // application expects them all in one set.
        if (request.Content is not null)
        {
            foreach (KeyValuePair<string, IEnumerable<string>> h in request.Content.Headers)
            {
                headers.Append(h.Key, h.Value.ToArray());
            }
        }
        headers["Host"] = uri.Authority;
        var requestFeature = new HttpRequestFeature
        {
            Protocol = "HTTP/1.1",
            Scheme = uri.Scheme,
            Method = request.Method.Method,
            PathBase = "",
            Path = PathString.FromUriComponent(uri).Value ?? "/",
            QueryString = QueryString.FromUriComponent(uri).Value ?? "",
            RawTarget = uri.PathAndQuery,
            Headers = headers,
            Body = requestBody,
        };
        Features.Set<IHttpRequestFeature>(requestFeature);
        Features.Set<IHttpResponseFeature>(this);
        Features.Set<IHttpResponseBodyFeature>(this);
        // The caller's own token, so cancelling the send is what the application sees as a client
        // hanging up.
        Features.Set<IHttpRequestLifetimeFeature>(new HttpRequestLifetimeFeature { RequestAborted = aborted });
        // the game on the same machine, as it would be seen over the loopback
        Features.Set<IHttpConnectionFeature>(new HttpConnectionFeature
        {
            RemoteIpAddress = IPAddress.Loopback,
            LocalIpAddress = IPAddress.Loopback,
            LocalPort = uri.Port,
        });
    }

    public IFeatureCollection Features { get; } = new FeatureCollection();

    public int StatusCode { get; set; } = StatusCodes.Status200OK;

    public string? ReasonPhrase { get; set; }

    public IHeaderDictionary Headers { get; set; } = new HeaderDictionary();

    /// <summary>
    /// Setting this changes only the property; Stream and Writer still lead to the buffer.
    /// </summary>
    public Stream Body { get; set; }

    public bool HasStarted { get; private set; }

    public Stream Stream => _body;

    /// <summary>
    /// Holds bytes back until flushed, so writing here does not begin the answer by itself. With
    /// leaveOpen, completing the writer leaves the stream usable.
    /// </summary>
    public PipeWriter Writer => _writer ??= PipeWriter.Create(_body, new StreamPipeWriterOptions(leaveOpen: true));

    public void OnStarting(Func<object, Task> callback, object state) => _starting.Add((callback, state));

    public void OnCompleted(Func<object, Task> callback, object state) => _completed.Add((callback, state));

    public void DisableBuffering()
    {
    }

    public Task StartAsync(CancellationToken cancellationToken = default) => BeginAsync();

    public Task SendFileAsync(string path, long offset, long? count, CancellationToken cancellationToken = default) =>
        SendFileFallback.SendFileAsync(_body, path, offset, count, cancellationToken);

    public async Task CompleteAsync()
    {
        // An answer without a body has had no write to begin it, so its starting callbacks run
        // here.
        await BeginAsync().ConfigureAwait(false);
        if (_writer is not null)
        {
            // ToResponse reads only the buffer; bytes still held by the writer would be lost
            // without this.
            await _writer.FlushAsync().ConfigureAwait(false);
        }
    }

    /// <summary>Ends the answer once the application is done with it.</summary>
    public async Task FinishAsync()
    {
        // The answer is begun and whole before the completed callbacks run. If one throws, the
        // server calls Fail, which then leaves the answer as it is.
        await CompleteAsync().ConfigureAwait(false);
        // the ones added last run first, as over the network
        for (int i = _completed.Count - 1; i >= 0; i--)
        {
            await _completed[i].Callback(_completed[i].State).ConfigureAwait(false);
        }
    }

    /// <summary>The application failed: an answer not yet begun is a 500 without a body.</summary>
    public void Fail()
    {
        if (!HasStarted)
        {
            // Set directly rather than through BeginAsync, so no starting callback can put headers
            // back on the 500.
            HasStarted = true;
            StatusCode = StatusCodes.Status500InternalServerError;
            Headers.Clear();
            _buffer.SetLength(0);
        }
    }

    public HttpResponseMessage ToResponse()
    {
        // A HEAD answer keeps its status and headers, including a Content-Length the application
        // set, but drops the bytes written.
        bool head = HttpMethods.IsHead(_request.Method.Method);
        var response = new HttpResponseMessage((HttpStatusCode)StatusCode)
        {
            RequestMessage = _request,
            Version = HttpVersion.Version11,
            Content = new BodyContent(head ? [] : _buffer.ToArray()),
        };
        if (ReasonPhrase is not null)
        {
            response.ReasonPhrase = ReasonPhrase;
        }
        foreach (KeyValuePair<string, Microsoft.Extensions.Primitives.StringValues> h in Headers)
        {
            // The response's own headers refuse content headers such as Content-Type by returning
            // false; those go to the content instead.
            if (!response.Headers.TryAddWithoutValidation(h.Key, (IEnumerable<string>)h.Value))
            {
                response.Content.Headers.TryAddWithoutValidation(h.Key, (IEnumerable<string>)h.Value);
            }
        }
        // as a server does for an answer written whole: its length, unless it can have no body
        if (response.Content.Headers.ContentLength is null && !head
            && StatusCode is >= StatusCodes.Status200OK and not StatusCodes.Status204NoContent and not StatusCodes.Status304NotModified)
        {
            // A body of "ok" gets 2, an empty 200 gets 0.
            response.Content.Headers.ContentLength = _buffer.Length;
        }
        return response;
    }

    /// <summary>
    /// ToResponse copies the bytes out, so the response stays readable after this.
    /// </summary>
    public void Dispose() => _buffer.Dispose();

    private async Task BeginAsync()
    {
        if (HasStarted)
        {
            return;
        }
        // the ones added last run first, as over the network
        for (int i = _starting.Count - 1; i >= 0; i--)
        {
            await _starting[i].Callback(_starting[i].State).ConfigureAwait(false);
        }
        // Set only after the callbacks, so they still see an answer not begun. If one throws, it
        // stays false and Fail can still make a 500.
        HasStarted = true;
    }

    // The body as a client reads it off the network: its length is the one the answer says, if any.
    private sealed class BodyContent(byte[] bytes) : HttpContent
    {
        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => stream.WriteAsync(bytes).AsTask();

        protected override Task<Stream> CreateContentReadStreamAsync() => Task.FromResult<Stream>(new MemoryStream(bytes, writable: false));

        /// <summary>
        /// Reading ContentLength asks this when no length is set. Returning false keeps it null, so
        /// ToResponse can tell that none was given, and a HEAD answer does not claim 0.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }

    // The answer's body: its first write begins the answer.
    private sealed class StartingStream(InProcessExchange exchange) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override void Flush()
        {
        }

        /// <summary>
        /// Begins the answer even when nothing has been written; there is nothing to push on, as
        /// writes go straight to memory.
        /// </summary>
        public override Task FlushAsync(CancellationToken cancellationToken) => exchange.BeginAsync();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // A synchronous write cannot await, so it blocks until the starting callbacks have
            // ended; only then may bytes enter the buffer.
            exchange.BeginAsync().GetAwaiter().GetResult();
            exchange._buffer.Write(buffer, offset, count);
        }

        public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            await exchange.BeginAsync().ConfigureAwait(false);
            exchange._buffer.Write(buffer.Span);
        }

        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();
    }
}
