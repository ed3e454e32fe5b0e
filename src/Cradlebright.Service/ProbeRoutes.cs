using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Cradlebright.Service;

/// <summary>The connectivity probe: a tiny answer that is never kept by a cache.</summary>
public static class ProbeRoutes
{
    public const string Path = "/probe";

    private static readonly byte[] Ok = Encoding.UTF8.GetBytes("ok");
    private static readonly EntityTagHeaderValue OkTag = ContentTag.Of(Ok);

    public static IReadOnlyList<ServiceRoute> Routes() => [ServiceRoute.Read(Path, Answer)];

    public static Task Answer(HttpContext context) =>
        ContentAnswer.WriteAsync(context, Ok, "text/plain; charset=utf-8", "no-store", OkTag);
}
