namespace Cradlebright.Engine.Services.Http;

/// <summary>
/// One fetch by address, kept and polled by the caller. It becomes done on the main loop; a
/// failure leaves a non-empty <see cref="Error"/> and nothing else to show.
/// </summary>
public sealed class WebRequest : IWaitable
{
    private readonly object _gate = new();
    private CancellationTokenSource? _cancel;
    private bool _isDone;
    private bool _cancelRequested;

    internal WebRequest(string url, bool isImage)
    {
        Url = url;
        IsImage = isImage;
    }

    /// <summary>A fetched picture, decoded and checked (bottom row first); null for text and failures.</summary>
    public Texture? Picture { get; private set; }

    /// <summary>The address asked for.</summary>
    public string Url { get; private set; }

    /// <summary>Whether a picture was asked for rather than text.</summary>
    public bool IsImage { get; }

    /// <summary>Whether the fetch has ended, well or not.</summary>
    public bool IsDone
    {
        get
        {
            lock (_gate)
            {
                return _isDone;
            }
        }
    }

    /// <summary>The body as text; empty until done and on failure.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>The body as bytes; empty until done and on failure.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>Empty on success, otherwise what went wrong.</summary>
    public string Error { get; private set; } = string.Empty;

    /// <summary>The response status, or 0 when no response came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The picture's width in pixels, read from its header; 0 for text and on failure.</summary>
    public int ImageWidth { get; private set; }

    /// <summary>The picture's height in pixels, read from its header; 0 for text and on failure.</summary>
    public int ImageHeight { get; private set; }

    /// <summary>Whether <see cref="Cancel"/> was called before the fetch ended.</summary>
    public bool IsCancelled { get; private set; }

    internal bool CancelRequested
    {
        get
        {
            lock (_gate)
            {
                return _cancelRequested;
            }
        }
    }

    /// <summary>Stops the fetch: it is done at once with an error, and its late result is dropped.</summary>
    public void Cancel()
    {
        CancellationTokenSource? cancel;
        lock (_gate)
        {
            if (_isDone)
            {
                return;
            }
            _cancelRequested = true;
            IsCancelled = true;
            Error = "Cancelled";
            _isDone = true;
            cancel = _cancel;
        }
        try
        {
            // The request is done already; the fetch unwinds on the thread pool, not on the
            // thread that cancels it (the main loop, at quit, cancelling every fetch at once).
            _ = cancel?.CancelAsync();
        }
        catch (ObjectDisposedException)
        {
            // The fetch already ended on its own.
        }
    }

    /// <summary>The fetcher's work item for this request, kept so that fetching it again makes nothing new.</summary>
    internal HttpFetcher.Fetch? Job { get; set; }

    /// <summary>Hands the fetch's cancel source to the request; a cancel asked for before it
    /// came is passed on at once.</summary>
    internal void Attach(CancellationTokenSource cancel)
    {
        bool cancelled;
        lock (_gate)
        {
            _cancel = cancel;
            cancelled = _cancelRequested;
        }
        if (cancelled)
        {
            cancel.Cancel();
        }
    }

    /// <summary>Forgets the cancel source before the fetch disposes of it.</summary>
    internal void Detach(CancellationTokenSource cancel)
    {
        lock (_gate)
        {
            if (_cancel == cancel)
            {
                _cancel = null;
            }
        }
    }

    /// <summary>Makes an ended request new again, for a fetch of <paramref name="url"/>.</summary>
    internal void Reset(string url)
    {
        lock (_gate)
        {
            Url = url;
            Picture = null;
            Text = string.Empty;
            Bytes = [];
            Error = string.Empty;
            StatusCode = 0;
            ImageWidth = 0;
            ImageHeight = 0;
            IsCancelled = false;
            _cancelRequested = false;
            _isDone = false;
            _cancel = null;
        }
    }

    /// <summary>Ends the request; a second ending (a result after a cancel) is ignored.</summary>
    internal bool Finish(string error, int statusCode, string text, byte[] bytes, int width, int height, Texture? picture = null)
    {
        lock (_gate)
        {
            if (_isDone)
            {
                return false;
            }
            StatusCode = statusCode;
            if (error.Length > 0)
            {
                Error = error;
            }
            else
            {
                Text = text;
                Bytes = bytes;
                ImageWidth = width;
                ImageHeight = height;
                Picture = picture;
            }
            _isDone = true;
            _cancel = null;
            return true;
        }
    }
}
