/*
 * Checks how PolicyFeedReader turns feed texts of name=value fields split by | into records, and
 * how a faulty text still yields the values read before the fault. ReadMain and ReadEnd return a
 * record whose Stopped says why reading ended, or null for a whole main feed. SheetEntry.FromFeed
 * and FeedContract.ZoneBReadable are checked on their own, and nothing here needs a world or a
 * network.
 */
using Cradlebright.Feeds;

namespace Cradlebright.Game.Tests;

public class PolicyFeedReaderTests
{
    [Fact]
    public void A_full_main_feed_gives_every_value_in_its_record()
    {
        MainPolicyFeed read = PolicyFeedReader.ReadMain("p=on|q=off|c=3|l=7|s=4|a=A|b=B|c=C|d=D", "http://feeds/main");

        Assert.Equal((3, 7, 4), (read.CaseToUse, read.LoadTime, read.ShowTime));
        Assert.Equal(new PromotedGame("C", "D", "http://feeds/main"), read.Game);
        Assert.Equal(new SheetEntry("A", "B", "http://feeds/main"), read.Spots);
        Assert.Equal((true, false), (read.PrivacyButton, read.PolicyPopup));
        Assert.Null(read.Stopped);
    }

    /// <summary>
    /// The integers are read first, then the two hand-overs, then the switches, and a value not
    /// reached stays null. In the row with a bare "on" the fault comes at the first switch, so the
    /// second is null too although "q=on" is well formed.
    /// </summary>
    [Theory]
    // a value is cut at its second "="; a switch is on only for exactly "on"
    [InlineData("p=ON|q=on |c=3=4|l=5|s=2|a=A|b=http://x/s.png?w=2|c=C|d=D", 3, 5, 2, "http://x/s.png?w", false, false, null)]
    // eight fields: the integers only, nothing handed over, the switches untouched
    [InlineData("p=on|q=on|c=1|l=2|s=3|a=A|b=B|c=C", 1, 2, 3, null, null, null, "it has 8 fields")]
    // fewer than five fields: nothing at all
    [InlineData("p=on|q=on|c=1|l=2", null, null, null, null, null, null, "it has 4 fields")]
    // a switch without "=" still lets the integers and the hand-overs through
    [InlineData("on|q=on|c=1|l=2|s=3|a=A|b=B|c=C|d=D", 1, 2, 3, "B", null, null, "field 0 has no \"=\"")]
    // a number that is not one ends the read where it is met
    [InlineData("p=on|q=on|c=1|l=x|s=3|a=A|b=B|c=C|d=D", 1, null, null, null, null, null, "field 3 is not a whole number")]
    public void A_main_feed_is_read_in_its_order_up_to_the_first_fault(
        string text, int? mode, int? length, int? from, string? sheet, bool? privacy, bool? popup, string? stopped)
    {
        MainPolicyFeed read = PolicyFeedReader.ReadMain(text);

        Assert.Equal((mode, length, from), (read.CaseToUse, read.LoadTime, read.ShowTime));
        Assert.Equal(sheet, read.Spots?.Sheet);
        // The sheet and the game are handed over together, so a null sheet means a null game as
        // well.
        Assert.Equal(sheet is null ? null : "D", read.Game?.Picture);
        Assert.Equal((privacy, popup), (read.PrivacyButton, read.PolicyPopup));
        Assert.Equal(stopped, read.Stopped);
    }

    [Fact]
    public void The_end_feed_gives_the_promoted_game_before_the_spots()
    {
        EndPolicyFeed whole = PolicyFeedReader.ReadEnd("a=E1,E2|b=sheet|c=com.End|d=pic");
        // The spots fail on field 1, yet the game from fields 2 and 3 is there, so the game is
        // read first.
        EndPolicyFeed three = PolicyFeedReader.ReadEnd("a=E1,E2|b|c=com.End|d=pic");

        Assert.Equal(new PromotedGame("com.End", "pic"), whole.Game);
        Assert.Equal(new SheetEntry("E1,E2", "sheet"), whole.Spots);
        Assert.Equal(new PromotedGame("com.End", "pic"), three.Game);
        Assert.Null(three.Spots);
        Assert.Equal("field 1 has no \"=\"", three.Stopped);
    }

    /// <summary>
    /// Hashes in the id text win over the separate sheet, "a###b" giving b; a third part is
    /// dropped, and a sheet is cut at its own hashes.
    /// </summary>
    [Theory]
    [InlineData("a,b", "sheet", "a,b", "sheet")]
    [InlineData("a###b", "sheet", "a", "b")]
    [InlineData("a###b###c", "sheet", "a", "b")]
    [InlineData("a,b", "s###t", "a,b", "s")]
    public void An_id_text_that_holds_three_hashes_is_cut_there_and_the_rest_is_the_sheet(string ids, string sheet, string id, string address)
    {
        SheetEntry entry = SheetEntry.FromFeed(ids, sheet);
        Assert.Equal((id, address), (entry.Ids, entry.Sheet));
    }

    [Theory]
    [InlineData(999, true)]
    [InlineData(1000, false)]
    public void A_zone_B_feed_is_read_only_under_a_thousand_characters(int length, bool readable) =>
        Assert.Equal(readable, FeedContract.ZoneBReadable(new string('x', length)));
}
