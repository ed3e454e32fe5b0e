namespace Cradlebright.Feeds;

/// <summary>The end feed as read: the end promoted game (fields 2 and 3) first, then the end spots'
/// sheet (fields 0 and 1). Null where the read stopped (<see cref="Stopped"/>).</summary>
public sealed record EndPolicyFeed
{
    public PromotedGame? Game { get; init; }

    public SheetEntry? Spots { get; init; }

    public string? Stopped { get; init; }
}
