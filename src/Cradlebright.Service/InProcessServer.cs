using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Cradlebright.Service;

/// <summary>Answers the service's requests inside the process, without sockets: the game, when it
/// is the service's only client, sends its fetches through <see cref="CreateHandler"/> and they go
/// through the same application (middleware and routes) as a request over the network would.</summary>
public sealed class InProcessServer : IServer
{
    private Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>>? _answer;

    public IFeatureCollection Features { get; } = new FeatureCollection();

    /// <summary>A handler for an <see cref="HttpClient"/> whose every request this server answers.</summary>
    public HttpMessageHandler CreateHandler() => new Handler(this);

    /// <summary>Answers one request; a server not started (or stopped) refuses it as a closed port would.</summary>
    public Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>>? answer = Volatile.Read(ref _answer);
        return answer is null
            ? Task.FromException<HttpResponseMessage>(new HttpRequestException("the service is not running", null, HttpStatusCode.ServiceUnavailable))
            : answer(request, cancellationToken);
    }

    public Task StartAsync<TContext>(IHttpApplication<TContext> application, CancellationToken cancellationToken) where TContext : notnull
    {
        ArgumentNullException.ThrowIfNull(application);
        Volatile.Write(ref _answer, (request, cancel) => Answer(application, request, cancel));
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        Volatile.Write(ref _answer, null);
        return Task.CompletedTask;
    }

    public void Dispose() => Volatile.Write(ref _answer, null);

    private static async Task<HttpResponseMessage> Answer<TContext>(IHttpApplication<TContext> application, HttpRequestMessage request, CancellationToken cancellationToken)
        where TContext : notnull
    {
        Uri uri = request.RequestUri ?? throw new InvalidOperationException("A request to the service needs an address.");
        var body = request.Content is null ? Stream.Null : await request.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        using var exchange = new InProcessExchange(request, uri, body, cancellationToken);
        TContext context = application.CreateContext(exchange.Features);
        Exception? failure = null;
        try
        {
            await application.ProcessRequestAsync(context).ConfigureAwait(false);
            await exchange.FinishAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            failure = e;
            // as a server does: an answer not yet begun becomes a plain 500
            exchange.Fail();
        }
        finally
        {
            application.DisposeContext(context, failure);
        }
        cancellationToken.ThrowIfCancellationRequested();
        return exchange.ToResponse();
    }

    private sealed class Handler(InProcessServer server) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            server.SendAsync(request, cancellationToken);
    }
}
