namespace Cradlebright.Feeds;

/// <summary>What the maker's feeds must be for the game to read them: the one place the service
/// that writes them and the game that reads them agree on.</summary>
public static class FeedContract
{
    /// <summary>A zone B feed of this many characters (UTF-16 code units) or more is kept but not read.</summary>
    public const int ZoneBCharacterLimit = 1000;

    /// <summary>Fields of a policy feed are separated by this.</summary>
    public const char FieldSeparator = '|';

    /// <summary>A field is a name, this, and a value cut at the next one.</summary>
    public const char ValueMark = '=';

    /// <summary>Store ids of a picture sheet are separated by this.</summary>
    public const char IdSeparator = ',';

    /// <summary>Fields the main policy feed must have before any of its values is taken.</summary>
    public const int MainLeadingFields = 5;

    /// <summary>Fields of the main policy feed: switches, loading screen, first spots, promoted game.</summary>
    public const int MainFields = 9;

    /// <summary>Fields of the end feed: end spots and end promoted game.</summary>
    public const int EndFields = 4;

    /// <summary>The value of a switch that turns it on; any other value turns it off.</summary>
    public const string On = "on";

    /// <summary>Whether a zone B feed of <paramref name="text"/> is short enough to be read.</summary>
    public static bool ZoneBReadable(string text) => text is not null && text.Length < ZoneBCharacterLimit;
}
