/*
 * Checks the slot rules of AppInAppGetter without any loader: how pushes fill a zone and how games
 * are picked from it. A zone has to be sized before it takes a push. Zone B picks are random but
 * come in pairs, and the getter keeps the pair count between calls, so the order of calls matters.
 */
using System.Reflection;
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public sealed class PromotionZoneTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    private AppInAppGetter Zones => AppInAppGetter.Of(tw.World);

    private static Sprite Picture(string name) => Sprite.FromTexture(new Texture(2, 2, name: name));

    private void FillZoneB(int length, int games)
    {
        Zones.SetLengthGameZoneB(length);
        for (int i = 0; i < games; i++)
        {
            Zones.PushGame_ZoneB("id" + i, Picture("p" + i));
        }
    }

    /// <summary>
    /// Turns the link that FillZoneB wrote back into its slot, "id3" into 3, with -1 for no game.
    /// </summary>
    private static int Slot(GameInit? game) => game is null ? -1 : int.Parse(game.GetLink()[2..], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Pushes wrap around: a and b fill both slots, then c replaces a and d replaces b.
    /// </summary>
    [Fact]
    public void A_push_into_a_full_zone_goes_to_slot_0_and_the_next_to_slot_1()
    {
        Zones.SetLengthGameZoneAC(2);
        Zones.PushGame_ZoneAC("a", null);
        Zones.PushGame_ZoneAC("b", null);
        Zones.PushGame_ZoneAC("c", null);
        Zones.PushGame_ZoneAC("d", null);

        Assert.Equal(["c", "d"], Zones.games_zoneAC.Select(g => g!.GetLink()));
    }

    [Fact]
    public void Zones_that_were_never_sized_give_none_and_take_no_push()
    {
        Zones.PushGame_ZoneACEnd("x", null);

        Assert.Null(Zones.GetGame_ZoneAC());
        Assert.Null(Zones.GetGame_ZoneACEnd());
        Assert.Null(Zones.GetGame_ZoneB(tw.World.Random));
    }

    /// <summary>
    /// The promise holds within a pair, not between the second pick of one pair and the first of
    /// the next.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Two_zone_B_picks_in_a_row_never_give_the_same_slot(int seed)
    {
        var random = new GameRandom(seed);
        FillZoneB(4, 4);
        var firsts = new List<int>();
        for (int i = 0; i < 300; i++)
        {
            int first = Slot(Zones.GetGame_ZoneB(random));
            int second = Slot(Zones.GetGame_ZoneB(random));
            Assert.NotEqual(first, second);
            firsts.Add(first);
        }
        // Guards against a picker that keeps the pair apart by always starting from the same slot.
        Assert.Equal([0, 1, 2, 3], firsts.Distinct().Order());
    }

    /// <summary>
    /// A null pick must leave the count alone, or later picks would be paired across the wrong
    /// calls. After one real pick the count is 1.
    /// </summary>
    [Fact]
    public void A_pick_before_zone_B_is_sized_does_not_count_toward_a_pair()
    {
        var random = new GameRandom(5);
        Assert.Null(Zones.GetGame_ZoneB(random));
        FillZoneB(4, 4);

        Zones.GetGame_ZoneB(random);
        FieldInfo pair = typeof(AppInAppGetter).GetField("checkForReapeat", BindingFlags.NonPublic | BindingFlags.Instance)!;
        Assert.Equal(1, pair.GetValue(Zones));
    }

    /// <summary>
    /// The draw covers four slots whatever the zone's size, so with two games slots 2 and 3 come
    /// back as null and callers must expect that.
    /// </summary>
    [Fact]
    public void With_fewer_games_than_four_a_pick_beyond_the_zone_gives_none()
    {
        var random = new GameRandom(9);
        FillZoneB(2, 2);
        var picks = Enumerable.Range(0, 200).Select(_ => Slot(Zones.GetGame_ZoneB(random))).ToList();

        Assert.Equal([-1, 0, 1], picks.Distinct().Order());
    }
}
