/*
 * Checks the advertising spot that turns through the four quarters of a zone's sheet, one a
 * second, and opens the store page for the quarter on show. Start builds the scene with a network
 * probe, a background frame and the spot; Fill puts a game into the zone the spot reads. The two
 * may come in either order because the zones belong to the world and not to the scene. Shown and
 * TapOpens then read back the visible quarter and the id a tap leads to, so picture and link are
 * checked as a pair.
 */
using System.Reflection;
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public sealed class PromotionSpotTests : IDisposable
{
    private readonly TestWorld tw = new();
    private TestConnect probe = null!;
    private SceneObject spot = null!;
    private SpriteRenderer frame = null!;

    public void Dispose() => tw.Dispose();

    private AppInAppGetter Zones => AppInAppGetter.Of(tw.World);

    /// <summary>
    /// The frame starts disabled, so finding it enabled later proves that the spot switched it on.
    /// isFirst chooses between zone AC and zone ACEnd.
    /// </summary>
    private void Start(bool online = true, bool isFirst = true)
    {
        tw.Scene("Home", s =>
        {
            probe = PromotionScene.Services(s, online);
            SceneObject bg = s.Object("SpotFrame").With<SpriteRenderer>(out frame, r => r.Enabled = false);
            spot = s.Object("Spot", at: new Vector3(1f, 1f, 0f))
                .With<SpriteRenderer>()
                .Box(size: new Vector2(2f, 2f))
                .With<AppInAppAds>(a =>
                {
                    a.isFirst = isFirst;
                    a.renderBG = frame;
                });
        });
    }

    /// <summary>
    /// Sizing comes first because a zone without slots takes no push. Pass end as true for a spot
    /// started with isFirst false.
    /// </summary>
    private void Fill(string ids, bool end = false)
    {
        if (end)
        {
            Zones.SetLengthGameZoneACEnd(2);
            Zones.PushGame_ZoneACEnd(ids, PromotionScene.Sheet());
        }
        else
        {
            Zones.SetLengthGameZoneAC(2);
            Zones.PushGame_ZoneAC(ids, PromotionScene.Sheet());
        }
    }

    private int? Shown() => spot.GetComponent<SpriteRenderer>()!.Sprite is Sprite s ? FakeWeb.QuarterOf(s) : null;

    /// <summary>
    /// Compares the launcher's count before and after the tap, so null means that this tap opened
    /// nothing, whatever was opened earlier. Otherwise it returns what follows "id=" in the newest
    /// address, such as com.a.
    /// </summary>
    private string? TapOpens()
    {
        int before = tw.Launcher.Opened.Count;
        tw.Tap(spot);
        return tw.Launcher.Opened.Count > before ? tw.Launcher.Opened[^1][(tw.Launcher.Opened[^1].IndexOf("id=", StringComparison.Ordinal) + 3)..] : null;
    }

    /// <summary>
    /// The turn starts at quarter 2 and wraps after quarter 1, giving 2, 3, 0, 1, 2. Ids belong to
    /// quarters by position, so quarter 2 goes with the third id, com.c.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_spot_shows_lower_left_lower_right_upper_left_upper_right_each_second(bool isFirst)
    {
        Fill("com.a,com.b,com.c,com.d", end: !isFirst);
        Start(isFirst: isFirst);
        tw.Step();

        var seen = new List<(int?, string?)>();
        for (int i = 0; i < 5; i++)
        {
            seen.Add((Shown(), TapOpens()));
            // Two frames are taken off the second to make up for those the tap uses; without that
            // the samples would drift away from the turns.
            tw.Advance(1f - 2 * tw.FrameTime);
        }

        Assert.Equal([(2, "com.c"), (3, "com.d"), (0, "com.a"), (1, "com.b"), (2, "com.c")], seen);
        Assert.True(frame.Enabled);
        Assert.Equal(new Vector2(100f, 50f), new Vector2(spot.GetComponent<SpriteRenderer>()!.Sprite!.Rect.Width, spot.GetComponent<SpriteRenderer>()!.Sprite!.Rect.Height));
    }

    [Fact]
    public void The_rotation_makes_nothing_once_turning_and_follows_a_new_sheet_and_list()
    {
        Fill("com.a,com.b,com.c,com.d");
        Start();
        tw.Step();
        // One turn runs before measuring, so that what is created on first use does not count.
        tw.Advance(1f);

        // Starts at a value other than 0 so that the loop runs at least once; it stops at the
        // first stretch that allocates nothing.
        long made = -1;
        // another four seconds when the runtime's compiler made a few objects while it swapped code
        for (int attempt = 0; attempt < 3 && made != 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            tw.Advance(4f);
            made = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, made);

        // the zone's game gets another sheet and other ids: the next turns show those
        Sprite sheet = PromotionScene.Sheet(300, 120);
        GameInit game = Zones.GetGame_ZoneAC()!;
        game.SetImage(sheet);
        game.SetLink("com.e,com.f,com.g,com.h");
        tw.Advance(1f);
        Sprite shown = spot.GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.Same(sheet.Texture, shown.Texture);
        Assert.Equal((150f, 60f), (shown.Rect.Width, shown.Rect.Height));
        // The quarter on show depends on how many turns have passed, so the expected id is worked
        // out from the picture instead of being fixed.
        Assert.Equal((Shown() ?? -1) switch { 0 => "com.e", 1 => "com.f", 2 => "com.g", _ => "com.h" }, TapOpens());
    }

    [Fact]
    public void A_spot_is_ready_to_show_before_its_entry_comes_its_frame_made_hidden_and_the_entry_cut_on_arrival()
    {
        Start();
        spot.AddComponent<AdFrame>();
        tw.Step();
        // the frame and its mark wait, hidden, from the start: a feed that comes late makes none of it
        SceneObject made = (SceneObject)typeof(AdFrame).GetField("_frame", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(spot.GetComponent<AdFrame>())!;
        Assert.False(made.ActiveSelf);
        Assert.Equal(6, made.Transform.Children.Count);
        tw.Advance(1.5f);

        // No frame passes between this push and the check of the quarters, so the cutting must
        // happen during the push itself. The spot still shows nothing until its next turn.
        Fill("com.a,com.b,com.c,com.d", end: false);
        Sprite?[] cut = (Sprite?[])typeof(AppInAppAds).GetField("quarters", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(spot.GetComponent<AppInAppAds>())!;
        Assert.All(cut, Assert.NotNull);
        Assert.Null(Shown());

        tw.Advance(1f);
        Assert.Equal(2, Shown());
        // The very sprite cut on arrival is shown, not a new one made at the turn.
        Assert.Same(cut[2], spot.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(made.ActiveSelf);
        Assert.True(spot.GetComponent<AdFrame>()!.IsShown);
    }

    [Fact]
    public void Before_its_zone_is_filled_a_spot_shows_nothing_and_cannot_be_pressed()
    {
        Start();
        tw.Advance(3f);
        Assert.Null(Shown());
        Assert.Null(TapOpens());
        Assert.False(frame.Enabled);

        Fill("com.a,com.b,com.c,com.d");
        tw.Advance(1f);
        Assert.Equal(2, Shown());
    }

    /// <summary>
    /// Going offline clears the spot in the next frame, without waiting for a turn. The rotation
    /// stands still meanwhile: after quarter 2 and three seconds offline, quarter 3 comes next.
    /// </summary>
    [Fact]
    public void Offline_the_spot_clears_itself_and_comes_back_with_the_next_quarter()
    {
        Fill("com.a,com.b,com.c,com.d");
        Start();
        tw.Step();
        Assert.Equal(2, Shown());

        probe.Connected = false;
        tw.Step();
        Assert.Null(Shown());
        Assert.False(frame.Enabled);
        Assert.Null(TapOpens());
        tw.Advance(3f);
        Assert.Null(Shown());

        probe.Connected = true;
        tw.Advance(1f);
        Assert.Equal(3, Shown());
        Assert.Equal("com.d", TapOpens());
    }

    /// <summary>
    /// Three ids for four quarters: quarter 1 has a malformed id and quarter 3 has none. Both leave
    /// the spot blank and closed to taps, yet they use up their second, so the order is kept.
    /// </summary>
    [Fact]
    public void A_quarter_without_a_good_id_shows_nothing_and_the_rotation_goes_on()
    {
        Fill("com.a,bad id!,com.c");
        Start();
        tw.Step();

        var seen = new List<(int?, string?)>();
        for (int i = 0; i < 4; i++)
        {
            seen.Add((Shown(), TapOpens()));
            tw.Advance(1f - 2 * tw.FrameTime);
        }

        Assert.Equal([(2, "com.c"), (null, null), (0, "com.a"), (null, null)], seen);
    }

    /// <summary>
    /// Half of a width of 1 is 0 whole pixels, so there is no quarter to cut even though the height
    /// of 40 and the ids would do.
    /// </summary>
    [Fact]
    public void A_sheet_under_two_pixels_a_side_shows_nothing()
    {
        Zones.SetLengthGameZoneAC(2);
        Zones.PushGame_ZoneAC("com.a,com.b,com.c,com.d", PromotionScene.Sheet(1, 40));
        Start();
        tw.Advance(2f);

        Assert.Null(Shown());
        Assert.Null(TapOpens());
        Assert.Equal(0, tw.World.ExceptionCount);
    }
}
