using Cradlebright.Engine.Services;

namespace Cradlebright.Game;

/// <summary>Checks a store id that came from a feed before a link is built from it: dotted words
/// of letters, digits and underscores, the form the store links accept.</summary>
public static class StoreId
{
    /// <summary>The longest store id accepted.</summary>
    public const int MaxLength = 150;

    /// <summary>The start of every store page link.</summary>
    public const string DetailsLink = StoreLink.DetailsPrefix;

    public static bool IsValid(string? id) => id is { Length: <= MaxLength } && StoreLink.IsStoreId(id);

    /// <summary>The store page link of <paramref name="id"/>, or null when the id is not one.</summary>
    public static string? Link(string? id) => IsValid(id) ? DetailsLink + id : null;
}
