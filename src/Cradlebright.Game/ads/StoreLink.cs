using System.Text.RegularExpressions;

namespace Cradlebright.Game;

/// <summary>Store links to one game: the form of a store id, and the link built from it.</summary>
public static partial class StoreLink
{
    /// <summary>The start of every link to one game's store page.</summary>
    public const string DetailsPrefix = "market://details?id=";

    /// <summary>Dotted words of letters, digits and underscores: the form the store accepts.</summary>
    public static bool IsStoreId(string? id) => id is { Length: > 0 } && Pattern().IsMatch(id);

    [GeneratedRegex("^[A-Za-z0-9_]+(\\.[A-Za-z0-9_]+)*$")]
    private static partial Regex Pattern();
}
