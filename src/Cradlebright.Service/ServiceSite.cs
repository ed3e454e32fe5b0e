using Microsoft.AspNetCore.Http;

namespace Cradlebright.Service;

/// <summary>What the areas of the service share: the folder served, the cache times and the
/// address the service names in what it serves.</summary>
public sealed class ServiceSite
{
    private readonly string _publicAddress;

    public ServiceSite(string filesRoot, string publicAddress, int fileCacheSeconds, int feedCacheSeconds = ServiceOptions.DefaultFeedCacheSeconds)
    {
        Files = new PublicFolder(filesRoot);
        _publicAddress = publicAddress.TrimEnd('/');
        FileCacheSeconds = Math.Max(0, fileCacheSeconds);
        FeedCacheSeconds = Math.Max(0, feedCacheSeconds);
        FileCacheControl = $"public, max-age={FileCacheSeconds}";
    }

    public string FilesRoot => Files.Root;

    public PublicFolder Files { get; }

    public FileTags Tags { get; } = new();

    public int FileCacheSeconds { get; }

    public int FeedCacheSeconds { get; }

    public string FileCacheControl { get; }

    /// <summary>The service's own address, without a closing slash: the configured public one, or
    /// the one the request came to (a host the service was told to answer, see
    /// <see cref="ServiceHosts"/>).</summary>
    public string AddressFor(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return _publicAddress.Length > 0
            ? _publicAddress
            : $"{request.Scheme}://{request.Host.ToUriComponent()}{request.PathBase.ToUriComponent()}";
    }

    /// <summary>A path of the folder served as a full address.</summary>
    public string Link(HttpRequest request, string path) => AddressFor(request) + "/" + path.TrimStart('/');
}
