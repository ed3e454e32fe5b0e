using System.Text.RegularExpressions;

namespace Cradlebright.Game;

/// <summary>Checks a store id that came from a feed before a link is built from it: dotted words
/// of letters, digits and underscores, the form the store links accept.</summary>
public static partial class StoreId
{
    /// <summary>The longest store id accepted.</summary>
    public const int MaxLength = 150;

    /// <summary>The start of every store page link.</summary>
    public const string DetailsLink = "market://details?id=";

    public static bool IsValid(string? id) => id is { Length: > 0 and <= MaxLength } && Pattern().IsMatch(id);

    /// <summary>The store page link of <paramref name="id"/>, or null when the id is not one.</summary>
    public static string? Link(string? id) => IsValid(id) ? DetailsLink + id : null;

    [GeneratedRegex("^[A-Za-z0-9_]+(\\.[A-Za-z0-9_]+)*$")]
    private static partial Regex Pattern();
}
