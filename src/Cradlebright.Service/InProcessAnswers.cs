using System.Net;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Cradlebright.Service;

/// <summary>The service's answers given inside the process, for a game that is its only client: the
/// same routes (<see cref="ServiceRoutes.Answered"/>) and the same files (<see cref="FileRoutes.Options"/>)
/// as the service on its own, without sockets, a web server or its host. A path that a route has
/// but not for the method asked answers 405, as the service does.</summary>
public sealed class InProcessAnswers
{
    private readonly Dictionary<string, ServiceRoute> _routes = new(StringComparer.OrdinalIgnoreCase);
    private readonly RequestDelegate _files;

    /// <summary>The answers for the folder of <paramref name="options"/>; a folder that does not
    /// exist is an <see cref="DirectoryNotFoundException"/>.</summary>
    public InProcessAnswers(ServiceOptions options, ILoggerFactory? logs = null)
    {
        ServiceSite site = ServiceApp.Site(options);
        ILoggerFactory factory = logs ?? NullLoggerFactory.Instance;
        foreach (ServiceRoute route in ServiceRoutes.Answered(site, factory.CreateLogger("Cradlebright.Service")))
        {
            _routes[route.Path] = route;
        }
        var files = new StaticFileMiddleware(NotFound, new FilesOnly(site.FilesRoot),
            Microsoft.Extensions.Options.Options.Create(FileRoutes.Options(site)), factory);
        _files = files.Invoke;
    }

    /// <summary>A handler for an <see cref="HttpClient"/> whose every request is answered here.</summary>
    public HttpMessageHandler CreateHandler() => new Handler(this);

    /// <summary>Answers one request.</summary>
    public async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        Uri uri = request.RequestUri ?? throw new InvalidOperationException("A request to the service needs an address.");
        Stream body = request.Content is null ? Stream.Null : await request.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        using var exchange = new InProcessExchange(request, uri, body, cancellationToken);
        var context = new DefaultHttpContext(exchange.Features);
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
        string path = context.Request.Path.Value ?? "/";
        if (path.Length > 1 && path.EndsWith('/'))
        {
            path = path[..^1];
        }
        if (!_routes.TryGetValue(path, out ServiceRoute? route))
        {
            return _files(context);
        }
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

    private static Task NotFound(HttpContext context)
    {
        context.Response.StatusCode = StatusCodes.Status404NotFound;
        return Task.CompletedTask;
    }

    private sealed class Handler(InProcessAnswers answers) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            answers.SendAsync(request, cancellationToken);
    }

    // What the file area needs of a web host: the folder, which its options name already.
    private sealed class FilesOnly(string root) : IWebHostEnvironment
    {
        public string WebRootPath { get; set; } = root;

        public IFileProvider WebRootFileProvider { get; set; } = new NullFileProvider();

        public string ApplicationName { get; set; } = "Cradlebright.Service";

        public IFileProvider ContentRootFileProvider { get; set; } = new NullFileProvider();

        public string ContentRootPath { get; set; } = root;

        public string EnvironmentName { get; set; } = "Production";
    }
}
