using System.Collections.Concurrent;
using Microsoft.Net.Http.Headers;

namespace Cradlebright.Service;

/// <summary>The validators of the public files, made from their bytes and kept while a file's
/// size and time stay the same.</summary>
public sealed class FileTags
{
    private readonly ConcurrentDictionary<string, (DateTime Written, long Length, EntityTagHeaderValue Tag)> _known = new(StringComparer.Ordinal);

    /// <summary>The tag of a file that exists.</summary>
    public EntityTagHeaderValue For(string path)
    {
        var info = new FileInfo(path);
        if (_known.TryGetValue(path, out var known) && known.Written == info.LastWriteTimeUtc && known.Length == info.Length)
        {
            return known.Tag;
        }
        EntityTagHeaderValue tag;
        using (FileStream stream = File.OpenRead(path))
        {
            tag = ContentTag.Of(stream);
        }
        _known[path] = (info.LastWriteTimeUtc, info.Length, tag);
        return tag;
    }
}
