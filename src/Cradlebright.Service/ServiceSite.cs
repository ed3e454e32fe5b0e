using Microsoft.AspNetCore.Http;

namespace Cradlebright.Service;

/// <summary>What the areas of the service share: the folder served, the cache time of its files
/// and the address the service names in what it serves.</summary>
public sealed class ServiceSite
{
    private readonly string _publicAddress;

    public ServiceSite(string filesRoot, string publicAddress, int fileCacheSeconds)
    {
        FilesRoot = filesRoot;
        _publicAddress = publicAddress.TrimEnd('/');
        FileCacheSeconds = Math.Max(0, fileCacheSeconds);
    }

    public string FilesRoot { get; }

    public int FileCacheSeconds { get; }

    /// <summary>The service's own address, without a closing slash: the configured public one, or
    /// the one the request came to.</summary>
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
