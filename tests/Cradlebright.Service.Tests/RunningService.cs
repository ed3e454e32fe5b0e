/*
 * Builds the service, starts it on a port the system picks and hands the test a client for it.
 * StartAsync is the only way to get an instance, so the address and client belong to a service
 * that has already started. The caller disposes it, which closes the client before the app is
 * stopped.
 */
using Microsoft.AspNetCore.Builder;

namespace Cradlebright.Service.Tests;

/// <summary>The service listening on a free port of 127.0.0.1 for one test.</summary>
public sealed class RunningService : IAsyncDisposable
{
    private readonly WebApplication _app;

    private RunningService(WebApplication app, string address)
    {
        _app = app;
        Address = address;
        Client = new HttpClient { BaseAddress = new Uri(address + "/") };
    }

    /// <summary>The address it listens on, without a closing slash.</summary>
    public string Address { get; }

    public HttpClient Client { get; }

    public static async Task<RunningService> StartAsync(string? filesRoot = null, string publicAddress = "",
        Action<ServiceOptions>? configure = null)
    {
        var options = new ServiceOptions
        {
            FilesRoot = filesRoot ?? ServiceApp.FindFilesRoot(),
            PublicAddress = publicAddress,
            Urls = "http://127.0.0.1:0",
            ConsoleLog = false,
        };
        // Runs last, so it can override any option set above, the port included.
        configure?.Invoke(options);
        WebApplication app = ServiceApp.Build(options);
        await app.StartAsync();
        // Port 0 in the options is replaced by the real one in Urls only after the start.
        return new RunningService(app, app.Urls.First().TrimEnd('/'));
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
