namespace Cradlebright.Service;

/// <summary>The catalog of ads.json as it is now: read again when the file changes, so that a
/// maker's edit shows without a restart. The rotation starts over with each new catalog.</summary>
public sealed class AdShelf
{
    private readonly string _filesRoot;
    private readonly Action<string> _warn;
    private readonly object _gate = new();
    private (DateTime Written, long Length) _stamp;
    private AdCatalog _catalog;

    /// <param name="filesRoot">The folder served, with ads.json in it.</param>
    /// <param name="warn">Where a file that cannot be read is told.</param>
    public AdShelf(string filesRoot, Action<string> warn)
    {
        _filesRoot = filesRoot;
        _warn = warn;
        _stamp = Stamp();
        _catalog = Read();
    }

    /// <summary>The catalog, read again first when ads.json was written since.</summary>
    public AdCatalog Current
    {
        get
        {
            (DateTime, long) now = Stamp();
            lock (_gate)
            {
                if (now != _stamp)
                {
                    _stamp = now;
                    _catalog = Read();
                }
                return _catalog;
            }
        }
    }

    private AdCatalog Read()
    {
        AdCatalog catalog = AdCatalog.Load(_filesRoot);
        if (catalog.Problem.Length > 0)
        {
            _warn($"House ads: {catalog.Problem}; no ads are served.");
        }
        return catalog;
    }

    private (DateTime, long) Stamp()
    {
        var info = new FileInfo(Path.Combine(_filesRoot, AdCatalog.FileName));
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
    }
}
