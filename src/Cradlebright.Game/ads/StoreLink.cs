using Cradlebright.Feeds;

namespace Cradlebright.Game;

/// <summary>Store links to one game: the form of a store id, and the link built from it.</summary>
public static class StoreLink
{
    /// <summary>The start of every link to one game's store page.</summary>
    public const string DetailsPrefix = "market://details?id=";

    /// <summary>Dotted words of letters, digits and underscores: the form the store accepts.</summary>
    public static bool IsStoreId(string? id) => id is not null && StoreIdForm.IsStoreId(id);
}
