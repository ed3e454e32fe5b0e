namespace Cradlebright.Service;

/// <summary>One house ad: a poster of another of the maker's games and its store id.</summary>
public sealed record AdCreative(string StoreId, string Title, string Image);
