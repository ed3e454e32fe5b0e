namespace Cradlebright.Service;

/// <summary>How one service is set up: where its files are, the address it names in what it
/// serves, and whether it logs.</summary>
public sealed class ServiceOptions
{
    /// <summary>The folder served (content/service).</summary>
    public string FilesRoot { get; set; } = "";

    /// <summary>The address written into what is served, for a service behind a web server or
    /// CDN; when empty, the address each request came to.</summary>
    public string PublicAddress { get; set; } = "";

    /// <summary>The addresses to listen on, for example "http://127.0.0.1:0"; the command line's
    /// <c>--urls</c> when empty.</summary>
    public string Urls { get; set; } = "";

    /// <summary>Whether the framework writes its own log lines to the console.</summary>
    public bool ConsoleLog { get; set; } = true;

    /// <summary>Seconds that a web server or CDN may keep the static files.</summary>
    public int FileCacheSeconds { get; set; } = 3600;
}
