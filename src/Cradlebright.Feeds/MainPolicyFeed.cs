namespace Cradlebright.Feeds;

/// <summary>The main policy feed as read, in the order its values are taken. A value is null when
/// the read stopped before it (<see cref="Stopped"/> says where), and so is every later one.</summary>
public sealed record MainPolicyFeed
{
    public int? CaseToUse { get; init; }
    public int? LoadTime { get; init; }
    public int? ShowTime { get; init; }

    /// <summary>The promoted game of fields 7 (store id) and 8 (picture).</summary>
    public PromotedGame? Game { get; init; }

    /// <summary>The first spots' sheet of fields 5 (ids) and 6 (sheet).</summary>
    public SheetEntry? Spots { get; init; }

    /// <summary>Field 0: whether the privacy button may show.</summary>
    public bool? PrivacyButton { get; init; }

    /// <summary>Field 1: whether the policy popup shows.</summary>
    public bool? PolicyPopup { get; init; }

    /// <summary>Why the read stopped early, or null when every value was taken.</summary>
    public string? Stopped { get; init; }
}
