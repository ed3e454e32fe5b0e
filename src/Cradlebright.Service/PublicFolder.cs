namespace Cradlebright.Service;

/// <summary>The public folder (content/service): finds the file a request names, and only ever one
/// that lies inside the folder once every link on its way is followed. Dotfiles and dot folders
/// and settings files (<c>appsettings*.json</c>) are never found, even when someone puts them there.</summary>
public sealed class PublicFolder
{
    // Links that lead to links: more hops than this is a loop.
    private const int MaxHops = 40;

    private readonly string _realRoot;

    public PublicFolder(string root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        _realRoot = Path.TrimEndingDirectorySeparator(RealPath(Root, MaxHops) ?? Root);
    }

    /// <summary>The folder as configured.</summary>
    public string Root { get; }

    /// <summary>The real path of the file a request path ("posters/a.png") names, or null when it
    /// names nothing that may be served.</summary>
    public string? Find(string requestPath)
    {
        ArgumentNullException.ThrowIfNull(requestPath);
        string[] parts = requestPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(IsHidden) || IsSettingsFile(parts[^1]))
        {
            return null;
        }
        string? real = _realRoot;
        foreach (string part in parts)
        {
            real = RealPath(Path.Combine(real, part), MaxHops);
            if (real is null || !IsInside(real))
            {
                return null;
            }
        }
        string name = Path.GetFileName(real);
        return IsHidden(name) || IsSettingsFile(name) || !File.Exists(real) ? null : real;
    }

    /// <summary>Whether a name is kept out of what is served for what it is, not where it lies.</summary>
    public static bool IsSettingsFile(string name) =>
        name.StartsWith("appsettings", StringComparison.OrdinalIgnoreCase) && name.EndsWith(".json", StringComparison.OrdinalIgnoreCase);

    // ".", ".." and every dotfile; a backslash or a colon names nothing on this side either.
    private static bool IsHidden(string part) => part.StartsWith('.') || part.Contains('\\') || part.Contains(':');

    private bool IsInside(string real) =>
        real.Length > _realRoot.Length + 1 && real.StartsWith(_realRoot, StringComparison.Ordinal)
        && real[_realRoot.Length] == Path.DirectorySeparatorChar;

    // The path with its last part followed while it is a link; its folder is already real.
    private static string? RealPath(string path, int hops)
    {
        for (int i = 0; i < hops; i++)
        {
            var info = new FileInfo(path);
            string? target = info.LinkTarget;
            if (target is null)
            {
                return path;
            }
            // a relative target is taken from the link's own folder, whose parts may be links too
            string full = Path.GetFullPath(target, Path.GetDirectoryName(path)!);
            path = RealFolders(full, hops - i - 1) ?? "";
            if (path.Length == 0)
            {
                return null;
            }
        }
        return null;
    }

    // Every part of a full path followed from the top.
    private static string? RealFolders(string full, int hops)
    {
        string? real = Path.GetPathRoot(full);
        if (real is null)
        {
            return null;
        }
        foreach (string part in full[real.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            real = RealPath(Path.Combine(real, part), hops);
            if (real is null)
            {
                return null;
            }
        }
        return real;
    }
}
