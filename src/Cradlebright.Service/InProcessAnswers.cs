using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Cradlebright.Service;

/// <summary>The service's answers given inside the process, for a game that is its only client: the
/// same routes (<see cref="ServiceRoutes.Answered"/>) and the same files (<see cref="FileRoutes.Route"/>)
/// as the service on its own, with the same headers (<see cref="ServiceHeaders"/>), without
/// sockets, a web server or its host. A path that a route has but not for the method asked
/// answers 405, as the service does. The limits of a service run on its own for many players
/// (hosts, rates, Kestrel's) are not for the game's own requests.</summary>
public sealed class InProcessAnswers : IDisposable
{
    private readonly Dictionary<string, ServiceRoute> _routes = new(StringComparer.OrdinalIgnoreCase);
    private readonly ServiceRoute _files;
    private readonly AnswerServices _services;
    private readonly LoggerFactory? _ownLogs;

    /// <summary>The answers for the folder of <paramref name="options"/>, logging where its
    /// <see cref="ServiceOptions.LogTo"/> says unless <paramref name="logs"/> is given; a folder
    /// that does not exist is an <see cref="DirectoryNotFoundException"/>.</summary>
    public InProcessAnswers(ServiceOptions options, ILoggerFactory? logs = null)
    {
        ServiceSite site = ServiceApp.Site(options);
        ArgumentNullException.ThrowIfNull(options);
        if (logs is null && options.LogTo is { } logTo)
        {
            _ownLogs = new LoggerFactory([logTo]);
        }
        ILoggerFactory factory = logs ?? _ownLogs ?? (ILoggerFactory)NullLoggerFactory.Instance;
        _services = new AnswerServices(factory, site);
        foreach (ServiceRoute route in ServiceRoutes.Answered(site, factory, () => _services))
        {
            _routes[route.Path] = route;
        }
        _files = FileRoutes.Route(site);
    }

    /// <summary>A handler for an <see cref="HttpClient"/> whose every request is answered here.</summary>
    public HttpMessageHandler CreateHandler() => new Handler(this);

    public void Dispose()
    {
        _services.Dispose();
        _ownLogs?.Dispose();
    }

    /// <summary>Answers one request.</summary>
    public async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        Uri uri = request.RequestUri ?? throw new InvalidOperationException("A request to the service needs an address.");
        Stream body = request.Content is null ? Stream.Null : await request.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        using var exchange = new InProcessExchange(request, uri, body, cancellationToken);
        var context = new DefaultHttpContext(exchange.Features) { RequestServices = _services };
        try
        {
            await Answer(context).ConfigureAwait(false);
            await exchange.FinishAsync().ConfigureAwait(false);
        }
        catch (Exception) when (!cancellationToken.IsCancellationRequested)
        {
            // as a server does: an answer not yet begun becomes a plain 500
            exchange.Fail();
        }
        cancellationToken.ThrowIfCancellationRequested();
        return exchange.ToResponse();
    }

    private Task Answer(HttpContext context)
    {
        ServiceHeaders.Set(context.Response);
        string path = context.Request.Path.Value ?? "/";
        if (path.Length > 1 && path.EndsWith('/'))
        {
            path = path[..^1];
        }
        ServiceRoute route = _routes.GetValueOrDefault(path) ?? _files;
        string method = context.Request.Method;
        foreach (string allowed in route.Methods)
        {
            if (string.Equals(allowed, method, StringComparison.OrdinalIgnoreCase))
            {
                return route.Answer(context);
            }
        }
        context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
        context.Response.Headers.Allow = string.Join(", ", route.Methods);
        return Task.CompletedTask;
    }

    private sealed class Handler(InProcessAnswers answers) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            answers.SendAsync(request, cancellationToken);
    }
}
