namespace Cradlebright.Feeds;

/// <summary>A picture sheet of four games, two by two, named by a policy feed: the four store ids
/// as one text and the sheet's address, with the feed it came from.</summary>
/// <param name="Ids">The store ids separated by ","; store id n belongs to quarter n.</param>
/// <param name="Sheet">The sheet's address.</param>
/// <param name="Feed">The address of the feed that named it, if known.</param>
public sealed record SheetEntry(string Ids, string Sheet, string? Feed = null)
{
    private const string Joint = "###";

    /// <summary>The entry as a feed hands it over. An id text that holds "###" is cut there, and
    /// the text between its first and second "###" is taken as the sheet address, as when the two
    /// were once joined by "###" and split again.</summary>
    public static SheetEntry FromFeed(string ids, string sheet, string? feed = null)
    {
        ArgumentNullException.ThrowIfNull(ids);
        ArgumentNullException.ThrowIfNull(sheet);
        int cut = ids.IndexOf(Joint, StringComparison.Ordinal);
        if (cut < 0)
        {
            int inSheet = sheet.IndexOf(Joint, StringComparison.Ordinal);
            return new SheetEntry(ids, inSheet < 0 ? sheet : sheet[..inSheet], feed);
        }
        string rest = ids[(cut + Joint.Length)..];
        int next = rest.IndexOf(Joint, StringComparison.Ordinal);
        return new SheetEntry(ids[..cut], next < 0 ? rest : rest[..next], feed);
    }

    /// <summary>The store ids, exactly as written between the commas.</summary>
    public string[] IdList() => Ids.Split(FeedContract.IdSeparator);
}
