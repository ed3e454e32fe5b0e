using System.Buffers.Text;
using System.IO.Hashing;
using Microsoft.Net.Http.Headers;

namespace Cradlebright.Service;

/// <summary>Validators made from what is served, so that every machine and every deploy with the
/// same files gives the same one and a revalidation may go to any copy of the service.</summary>
public static class ContentTag
{
    /// <summary>A strong entity tag of these bytes.</summary>
    public static EntityTagHeaderValue Of(ReadOnlySpan<byte> content) => From(XxHash128.Hash(content));

    /// <summary>A strong entity tag of a stream's bytes, read to its end.</summary>
    public static EntityTagHeaderValue Of(Stream content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var hash = new XxHash128();
        hash.Append(content);
        return From(hash.GetCurrentHash());
    }

    // 16 bytes of a fast hash tell two versions of a file apart; a tag proves nothing, so no
    // cryptographic hash (and no crypto library loaded for it) is needed.
    private static EntityTagHeaderValue From(ReadOnlySpan<byte> hash) =>
        new("\"" + Base64Url.EncodeToString(hash) + "\"");

    /// <summary>Whether the request's If-None-Match names this tag (or any), so that the answer is
    /// a 304.</summary>
    public static bool IsKnownTo(Microsoft.AspNetCore.Http.HttpRequest request, EntityTagHeaderValue tag)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(tag);
        Microsoft.Extensions.Primitives.StringValues sent = request.Headers.IfNoneMatch;
        if (sent.Count == 0 || !EntityTagHeaderValue.TryParseList(sent, out IList<EntityTagHeaderValue>? tags))
        {
            return false;
        }
        foreach (EntityTagHeaderValue t in tags)
        {
            if (t.Equals(EntityTagHeaderValue.Any) || t.Compare(tag, useStrongComparison: false))
            {
                return true;
            }
        }
        return false;
    }
}
