using System.Net;
using System.Net.Sockets;
using Cradlebright.Engine.Logging;
using Cradlebright.Engine.Services;
using Cradlebright.Service;
using Microsoft.AspNetCore.Builder;

namespace Cradlebright.Hosting;

/// <summary>The game's own service, hosted inside the game on 127.0.0.1 when no addresses are
/// configured, so that every feature works on a machine with no network. Its address is known at
/// once and its port held for it; it starts when asked, or on the first fetch sent to it when
/// <see cref="StartOnFirstRequest"/> says so, and a fetch asked for before it listens waits for it.
/// Answered in-process, it listens nowhere: the game's fetches to its address go through the same
/// application inside the process, without sockets or the web server.</summary>
public sealed class EmbeddedService : IDisposable
{
    private static readonly TimeSpan StopTime = TimeSpan.FromSeconds(2);

    private readonly string _filesRoot;
    private readonly DebugLog _log;
    private readonly bool _inProcess;
    private InProcessAnswers? _answers;
    private readonly TaskCompletionSource<Uri?> _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private WebApplication? _app;
    private HttpClient? _client;
    private Socket? _held;
    private readonly object _startGate = new();
    private int _started;
    private bool _startOnRequest;
    private bool _waitForFirstFrame;
    private bool _firstFrameShown;
    private bool _asked;

    // answered in-process
    private EmbeddedService(string filesRoot, DebugLog log)
    {
        _filesRoot = filesRoot;
        _log = log;
        _inProcess = true;
        Address = NameInProcess();
    }

    // listening on the port held for it
    private EmbeddedService(string filesRoot, DebugLog log, Socket held)
    {
        _filesRoot = filesRoot;
        _log = log;
        _held = held;
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)held.LocalEndPoint!).Port}/");
    }

    /// <summary>The address the game's settings name (http://127.0.0.1:PORT/).</summary>
    public Uri Address { get; private set; }

    /// <summary>The address it listens on once started (the same, unless that port was taken
    /// meanwhile), or null when it could not start.</summary>
    public Task<Uri?> Ready => _ready.Task;

    /// <summary>Whether any address the game fetches from is left for the embedded service.</summary>
    public static bool IsNeeded(RemoteAddresses addresses)
    {
        ArgumentNullException.ThrowIfNull(addresses);
        return addresses.Probe.Length == 0 || addresses.AdService.Length == 0 || addresses.MainPolicyFeed.Length == 0
            || addresses.EndPolicyFeed.Length == 0 || addresses.ZoneBFeed.Length == 0;
    }

    /// <summary>A service for the files of <paramref name="filesRoot"/> on a free port of 127.0.0.1,
    /// held for it until it starts, with the client of the game's fetches made ready; or, when
    /// <paramref name="inProcess"/>, answering that client inside the process at an address that
    /// is only a name.</summary>
    public static EmbeddedService Reserve(string filesRoot, DebugLog log, bool inProcess = false)
    {
        ArgumentNullException.ThrowIfNull(log);
        // the sockets library is loaded only for a service that listens
        EmbeddedService service = inProcess ? new EmbeddedService(filesRoot, log) : Listening(filesRoot, log);
        service._client = HttpFetcher.CreateClient(new WaitHandler(service));
        return service;
    }

    /// <summary>As <see cref="Reserve"/>, or null with a log line when the machine gives no port;
    /// the game then goes on without its service.</summary>
    public static EmbeddedService? TryReserve(string filesRoot, DebugLog log, bool inProcess = false) =>
        // answered in-process it takes no port, so it cannot want one
        inProcess ? Reserve(filesRoot, log, inProcess: true) : TryListening(filesRoot, log);

    private static EmbeddedService? TryListening(string filesRoot, DebugLog log)
    {
        try
        {
            return Reserve(filesRoot, log);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            log.LogError($"The game's own service has no port to listen on ({e.Message}); the game goes on offline.");
            return null;
        }
    }

    /// <summary>Points every address that is not configured at this service.</summary>
    public void FillEmpty(RemoteAddresses addresses)
    {
        ArgumentNullException.ThrowIfNull(addresses);
        // answered in-process, its address is only a name: never one a configured address has
        while (_inProcess && Configured(addresses).Any(a => Uri.TryCreate(a, UriKind.Absolute, out Uri? u) && u.Authority == Address.Authority))
        {
            Address = NameInProcess();
        }
        string root = Address.AbsoluteUri.TrimEnd('/');
        if (addresses.Probe.Length == 0)
        {
            addresses.Probe = root + ProbeRoutes.Path;
        }
        if (addresses.AdService.Length == 0)
        {
            addresses.AdService = root;
        }
        if (addresses.MainPolicyFeed.Length == 0)
        {
            addresses.MainPolicyFeed = root + FeedRoutes.MainPolicyPath;
        }
        if (addresses.EndPolicyFeed.Length == 0)
        {
            addresses.EndPolicyFeed = root + FeedRoutes.EndPolicyPath;
        }
        if (addresses.ZoneBFeed.Length == 0)
        {
            addresses.ZoneBFeed = root + FeedRoutes.ZoneBPath;
        }
    }

    /// <summary>The client of the game's fetches: requests to this service wait until it listens.</summary>
    public HttpClient Client => _client!;

    /// <summary>Starts it on the thread pool; later calls do nothing.</summary>
    public void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1)
        {
            return;
        }
        _ = Task.Run(StartAsync);
    }

    /// <summary>Leaves the start to the first fetch sent to it: a game that asks nothing of its
    /// service never loads the web server.</summary>
    public void StartOnFirstRequest() => Volatile.Write(ref _startOnRequest, true);

    /// <summary>As <see cref="StartOnFirstRequest"/>, and not before the game's first frame is
    /// drawn (<see cref="FirstFrameDrawn"/>): starting it costs the start-up, and a fetch asked for
    /// sooner waits for it.</summary>
    public void StartOnFirstRequestAfterTheFirstFrame()
    {
        lock (_startGate)
        {
            _waitForFirstFrame = true;
        }
        StartOnFirstRequest();
    }

    /// <summary>Called after each frame the game draws; the first lets a fetch that waits start it.</summary>
    public void FirstFrameDrawn()
    {
        if (Volatile.Read(ref _firstFrameShown))
        {
            return;
        }
        lock (_startGate)
        {
            Volatile.Write(ref _firstFrameShown, true);
            if (_asked)
            {
                Start();
            }
        }
    }

    // A fetch was sent to it: it starts now, or once the first frame is drawn.
    private void Asked()
    {
        lock (_startGate)
        {
            if (_waitForFirstFrame && !_firstFrameShown)
            {
                _asked = true;
                return;
            }
        }
        Start();
    }

    /// <summary>Stops it, waiting a moment for answers under way.</summary>
    public void Stop()
    {
        Interlocked.Exchange(ref _started, 1); // never started after this
        Interlocked.Exchange(ref _answers, null)?.Dispose();
        WebApplication? app = Interlocked.Exchange(ref _app, null);
        _ready.TrySetResult(null);
        if (!_inProcess)
        {
            ReleasePort();
        }
        if (app is null)
        {
            return;
        }
        try
        {
            app.StopAsync().Wait(StopTime);
            ((IDisposable)app).Dispose();
            _log.Log("The game's own service stopped.");
        }
        catch (Exception e)
        {
            _log.Log($"The game's own service did not stop cleanly: {e.GetBaseException().Message}");
        }
    }

    public void Dispose() => Stop();

    private async Task StartAsync()
    {
        // the port was held for the service; from here on it listens there itself
        if (!_inProcess)
        {
            ReleasePort();
        }
        Uri? listening = _inProcess ? TryAnswerInProcess() : await TryStart(Address).ConfigureAwait(false);
        if (listening is null && !_inProcess)
        {
            // the port was taken between choosing and starting: any free one will do
            listening = await TryStart(new Uri("http://127.0.0.1:0/")).ConfigureAwait(false);
        }
        if (listening is null)
        {
            _log.LogError("The game's own service could not start; the game goes on offline.");
        }
        else if (_inProcess)
        {
            _log.Log($"The game's own service answers the game in-process at {listening}.");
        }
        else
        {
            _log.Log($"The game's own service listens on {listening}.");
        }
        _ready.TrySetResult(listening);
    }

    private async Task<Uri?> TryStart(Uri address)
    {
        WebApplication? app = null;
        try
        {
            app = ServiceApp.Build(new ServiceOptions
            {
                FilesRoot = _filesRoot,
                Urls = address.AbsoluteUri.TrimEnd('/'),
                ConsoleLog = false,
                LogTo = new DebugLogProvider(_log),
            });
            await app.StartAsync().ConfigureAwait(false);
            Uri listening = new(app.Urls.First().TrimEnd('/') + "/");
            if (Interlocked.CompareExchange(ref _app, app, null) is not null || _ready.Task.IsCompleted)
            {
                // stopped while it started
                await app.StopAsync().ConfigureAwait(false);
                return null;
            }
            return listening;
        }
        catch (Exception e)
        {
            // Whatever stops it, the game goes on: its fetches then fail as on a device offline.
            _log.Log($"The game's own service could not listen on {address}: {e.GetBaseException().Message}");
            if (app is not null)
            {
                await app.DisposeAsync().ConfigureAwait(false);
            }
            return null;
        }
    }

    // The same routes and files answered inside the process, with no web server to start.
    private Uri? TryAnswerInProcess()
    {
        try
        {
            var answers = new InProcessAnswers(new ServiceOptions
            {
                FilesRoot = _filesRoot,
                ConsoleLog = false,
                LogTo = new DebugLogProvider(_log),
            });
            if (_ready.Task.IsCompleted)
            {
                // stopped while it started
                answers.Dispose();
                return null;
            }
            Volatile.Write(ref _answers, answers);
            return Address;
        }
        catch (Exception e)
        {
            // Whatever stops it, the game goes on: its fetches then fail as on a device offline.
            _log.Log($"The game's own service could not answer in-process: {e.GetBaseException().Message}");
            return null;
        }
    }

    private static EmbeddedService Listening(string filesRoot, DebugLog log) => new(filesRoot, log, HoldFreePort());

    // Answered in-process nothing listens at the address, so no port is taken for it (and no
    // socket made): a port of the range the system hands out for a while, as a name.
    private static Uri NameInProcess() => new($"http://127.0.0.1:{Random.Shared.Next(49152, 65536)}/");

    private static IEnumerable<string> Configured(RemoteAddresses a) =>
        new[] { a.Probe, a.AdService, a.MainPolicyFeed, a.EndPolicyFeed, a.ZoneBFeed }.Where(x => x.Length > 0);

    // A free port of 127.0.0.1, listened on and never answered, so that nothing else can take it
    // while the service waits to be asked for.
    private static Socket HoldFreePort()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen(1);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    // only a service that listens holds a port (and loads the sockets library)
    private void ReleasePort() => Interlocked.Exchange(ref _held, null)?.Dispose();

    // Holds a request to the service until it listens, then sends it to where it really listens.
    // The network's handler is made for the first request that goes elsewhere or to a service that
    // listens: answered in-process, a game whose every address is its own service never makes it.
    private sealed class WaitHandler(EmbeddedService service) : HttpMessageHandler
    {
        private readonly Lazy<Network> _network = new(() => new Network());

        protected override void Dispose(bool disposing)
        {
            if (disposing && _network.IsValueCreated)
            {
                _network.Value.Dispose();
            }
            base.Dispose(disposing);
        }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            if (request.RequestUri is { } uri && uri.Authority == service.Address.Authority && uri.Scheme == service.Address.Scheme)
            {
                if (Volatile.Read(ref service._startOnRequest))
                {
                    service.Asked();
                }
                // a fetch cancelled while it waits (the game ending) unwinds on the thread pool,
                // not on the thread that cancels it
                Uri listening = await service.Ready.WaitAsync(cancellationToken).ConfigureAwait(ConfigureAwaitOptions.ForceYielding)
                    ?? throw new HttpRequestException("the game's own service is not running");
                if (service._inProcess)
                {
                    InProcessAnswers answers = Volatile.Read(ref service._answers)
                        ?? throw new HttpRequestException("the game's own service is not running");
                    return await answers.SendAsync(request, cancellationToken).ConfigureAwait(false);
                }
                if (listening.Authority != uri.Authority)
                {
                    request.RequestUri = new UriBuilder(uri) { Host = listening.Host, Port = listening.Port }.Uri;
                }
            }
            return await _network.Value.SendOn(request, cancellationToken).ConfigureAwait(false);
        }
    }

    // The fetchers' network handler, its sending open to the handler in front of it.
    private sealed class Network() : DelegatingHandler(HttpFetcher.CreateHandler())
    {
        public Task<HttpResponseMessage> SendOn(HttpRequestMessage request, CancellationToken cancellationToken) =>
            SendAsync(request, cancellationToken);
    }
}
