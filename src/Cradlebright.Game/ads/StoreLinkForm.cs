/*
 * Turns the store's app links into web page addresses by picking a kind, checking its value and
 * filling that value into a configured format. TryPage reads the kind from the link's host, takes
 * the value from the query through QueryValue, and leaves the id check to StoreLink. A refusal
 * returns false with an empty page and a short problem text; on success the problem is empty.
 */
using System.Globalization;
using Cradlebright.Engine.Services;

namespace Cradlebright.Game;

/// <summary>The store's links, "market://details?id=" and "market://search?q=": each becomes the
/// store's web page of the forms set in <see cref="UrlOpenerOptions"/>, read at each open.</summary>
public sealed class StoreLinkForm : ILinkForm
{
    public StoreLinkForm(UrlOpenerOptions? options = null) => Options = options ?? new UrlOpenerOptions();

    /// <summary>The store page forms.</summary>
    public UrlOpenerOptions Options { get; }

    public string Scheme => "market";

    public bool TryPage(Uri link, out string page, out string problem)
    {
        ArgumentNullException.ThrowIfNull(link);
        page = string.Empty;
        string kind = link.Host;
        if (link.AbsolutePath is not ("" or "/"))
        {
            problem = "unknown store link";
            return false;
        }
        string format;
        string value;
        if (kind == "details")
        {
            value = QueryValue(link, "id") ?? string.Empty;
            if (!StoreLink.IsStoreId(value))
            {
                problem = "not a store id";
                return false;
            }
            format = Options.StoreWebPageFormat;
        }
        else if (kind == "search")
        {
            value = QueryValue(link, "q") ?? string.Empty;
            // The limit counts decoded characters, before escaping lengthens them: 200 pass, 201
            // are refused, and a missing q counts as empty.
            if (value.Length is 0 or > 200)
            {
                problem = "empty or too long search";
                return false;
            }
            format = Options.StoreSearchPageFormat;
        }
        else
        {
            problem = "unknown store link";
            return false;
        }

        try
        {
            // Escaping keeps the value inside its own parameter: a search for a&b goes in as a%26b
            // and cannot start a second one.
            page = string.Format(CultureInfo.InvariantCulture, format ?? string.Empty, Uri.EscapeDataString(value));
        }
        catch (FormatException)
        {
            problem = "the store page setting is not a valid form";
            return false;
        }
        problem = string.Empty;
        return true;
    }

    private static string? QueryValue(Uri uri, string name)
    {
        string query = uri.Query.TrimStart('?');
        foreach (string pair in query.Split('&'))
        {
            int equals = pair.IndexOf('=', StringComparison.Ordinal);
            if (equals > 0 && pair.AsSpan(0, equals).SequenceEqual(name))
            {
                // Plus signs become spaces before unescaping, so an escaped plus survives: a+b%2Bc
                // gives "a b+c".
                return Uri.UnescapeDataString(pair[(equals + 1)..].Replace('+', ' '));
            }
        }
        return null;
    }
}
