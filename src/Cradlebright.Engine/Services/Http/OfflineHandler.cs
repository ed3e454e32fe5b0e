namespace Cradlebright.Engine.Services.Http;

/// <summary>The network of a run with <c>--offline</c>: every fetch fails, as on a device with no
/// network.</summary>
public sealed class OfflineHandler : HttpMessageHandler
{
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        Task.FromException<HttpResponseMessage>(new HttpRequestException("the game runs offline"));
}
