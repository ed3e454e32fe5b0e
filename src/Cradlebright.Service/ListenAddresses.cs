namespace Cradlebright.Service;

/// <summary>The addresses given to <c>--urls</c>, checked before the server sees them, so that a
/// bad one is one clear line and not the framework's stack.</summary>
public static class ListenAddresses
{
    /// <summary>The addresses of a ';'-separated list, or the problem with the first bad one.</summary>
    public static string[] Parse(string urls, out string problem)
    {
        ArgumentNullException.ThrowIfNull(urls);
        problem = "";
        string[] list = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (string url in list)
        {
            if (!IsGood(url))
            {
                problem = $"--urls \"{url}\" is not an address to listen on (like http://0.0.0.0:8080, a port of 0 to 65535).";
                return [];
            }
        }
        return list;
    }

    /// <summary>The host of an address as written ("*", "0.0.0.0", "[::1]", "ads.example").</summary>
    public static string HostOf(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        int start = url.IndexOf("://", StringComparison.Ordinal);
        string rest = start < 0 ? url : url[(start + 3)..];
        int slash = rest.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            rest = rest[..slash];
        }
        int colon = rest.LastIndexOf(':');
        return colon > rest.LastIndexOf(']') ? rest[..colon] : rest;
    }

    private static bool IsGood(string url)
    {
        int start = url.IndexOf("://", StringComparison.Ordinal);
        if (start <= 0)
        {
            return false;
        }
        string scheme = url[..start];
        if (scheme is not ("http" or "https"))
        {
            return false;
        }
        // the wildcards Kestrel takes are no host names; any name stands for them here
        string host = HostOf(url);
        string named = host is "*" or "+" ? url.Replace("://" + host, "://any", StringComparison.Ordinal) : url;
        return host.Length > 0 && Uri.TryCreate(named, UriKind.Absolute, out Uri? uri)
            && uri.AbsolutePath == "/" && uri.Query.Length == 0 && uri.Fragment.Length == 0;
    }
}
