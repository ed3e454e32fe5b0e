namespace Cradlebright.Feeds;

/// <summary>The one promoted game a policy feed names: its store id and its picture's address,
/// with the feed it came from.</summary>
public sealed record PromotedGame(string StoreId, string Picture, string? Feed = null);
