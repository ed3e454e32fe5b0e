/*
 * Drives the promotion feeds end to end against a fake web server and checks what lands in the
 * zones of AppInAppGetter. A test registers feeds and pictures on the shared web, then builds a
 * world whose services object carries the loaders. Zone AC and its end twin are filled by calling
 * the loader's parse methods directly, while zone B reads its own XML feed once the world steps.
 * The downloads need further frames, so a test steps until a slot fills or the world settles
 * before it asserts. Content has to be registered before the request that needs it goes out.
 */
using System.Reflection;
using Cradlebright.Engine;

namespace Cradlebright.Game.Tests;

/// <summary>
/// The world is built inside the test by Start, so Dispose has to cope with a test that ends before
/// one exists.
/// </summary>
public sealed class PromotionFeedTests : IDisposable
{
    private const string Ids = "com.Pellowick.Alpha,com.Pellowick.Beta,com.Pellowick.Gamma,com.Pellowick.Delta";

    private readonly FakeWeb web = new();
    private FeedWorld? run;

    public void Dispose() => run?.Dispose();

    /// <summary>
    /// Builds the services object and takes one step so that the loaders begin. The policy loader
    /// is pointed at a path that these tests do not serve, so no main feed fills the zones behind a
    /// test's back. An empty zoneB leaves the zone B loader out altogether.
    /// </summary>
    private FeedWorld Start(Action<SceneObject>? services = null, string zoneB = "", int seed = 1)
    {
        run = new FeedWorld(web, seed);
        run.Test.Scene("Feeds", s =>
        {
            SceneObject o = s.Object(ServicesObject.Name)
                .With<LoadRemotePolicy>(p => p.LinkServer = FakeWeb.Url("/none"))
                .With<LoadAdsInApp>()
                .With<LoadXmlImage>();
            if (zoneB.Length > 0)
            {
                o.With<LoadAdsInApp_ZoneB>(z => z.LinkServer = FakeWeb.Url(zoneB));
            }
            services?.Invoke(o);
        });
        run.Test.Step();
        return run;
    }

    private static LoadAdsInApp Loader(FeedWorld r) => r.World.Find(ServicesObject.Name)!.GetComponent<LoadAdsInApp>()!;

    [Fact]
    public void A_zone_AC_entry_is_sized_two_and_gets_the_ids_with_the_whole_sheet()
    {
        web.Png("/sheet.png", 200, 100);
        FeedWorld r = Start();

        Loader(r).ParseDataServer("A", FakeWeb.Url("/sheet.png"));
        // The pattern fails for a null or empty array as well as for an empty first slot, so the
        // wait covers the time before the zone is sized.
        r.StepUntil(() => AppInAppGetter.Of(r.World).games_zoneAC is [not null, ..]);

        Assert.Equal(2, AppInAppGetter.Of(r.World).LengthZoneAC);
        Assert.Equal(2f, AppInAppGetter.Of(r.World).TimeDelayImage_ZoneAC);
        GameInit game = AppInAppGetter.Of(r.World).GetGame_ZoneAC()!;
        Assert.Equal("A", game.GetLink());
        // The picture is the uncut sheet, all 200 x 100 pixels of it. Cutting into quarters
        // happens later, in the spot that shows it.
        Assert.Equal(new Rect(0, 0, 200, 100), game.GetImage()!.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), game.GetImage()!.Pivot);
        // One feed pushes one game, so the second of the two slots stays empty.
        Assert.Null(AppInAppGetter.Of(r.World).games_zoneAC[1]);
    }

    /// <summary>
    /// One pixel cannot be halved, yet the two zones react differently. Zone AC stores the uncut
    /// sheet with its ids, while zone B needs the quarters themselves and so pushes nothing.
    /// </summary>
    [Fact]
    public void A_sheet_too_small_to_cut_is_kept_and_logged_for_either_zone()
    {
        web.Png("/dot.png", 1, 1);
        web.Text("/zone-b.xml", $"<?xml version=\"1.0\"?><z><i>p,q,r,s</i><s>{FakeWeb.Url("/dot.png")}</s></z>");
        FeedWorld r = Start(zoneB: "/zone-b.xml");

        Loader(r).ParseDataServer("a,b,c,d", FakeWeb.Url("/dot.png"));
        r.StepUntil(() => AppInAppGetter.Of(r.World).games_zoneAC is [not null, ..]);
        // The wait above ends with zone AC. Zone B has to read its feed before its sheet, so it
        // gets time to finish before its slots are checked.
        r.Settle();

        Assert.Equal("a,b,c,d", AppInAppGetter.Of(r.World).games_zoneAC[0]!.GetLink());
        Assert.All(AppInAppGetter.Of(r.World).games_zoneB, Assert.Null);
        string told = $"Picture sheet from {FakeWeb.Url("/dot.png")} is too small to cut into four pictures: 1 x 1 pixels";
        // Both zones name the same sheet, and the message is expected once from each of them.
        Assert.Equal(2, r.Test.Log.Lines.Count(l => l.Contains(told, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The cases are an address that is not served, bytes that are no picture, a PNG cut off after
    /// 60 bytes, and a foreign host. All four still push an entry, so the wait ends, but the entry
    /// carries neither the id "A" nor a picture.
    /// </summary>
    [Theory]
    [InlineData("/missing.png")]
    [InlineData("/garbage.png")]
    [InlineData("/truncated.png")]
    [InlineData("elsewhere")]
    public void A_sheet_that_fails_gives_an_entry_without_id_or_picture(string sheet)
    {
        web.Bytes("/garbage.png", "<html>not a picture</html>"u8.ToArray());
        web.Bytes("/truncated.png", FakeWeb.MakePng(64, 64)[..60]);
        FeedWorld r = Start();
        string address = sheet == "elsewhere" ? "http://other.test/sheet.png" : FakeWeb.Url(sheet);

        Loader(r).ParseDataServer("A", address);
        r.StepUntil(() => AppInAppGetter.Of(r.World).games_zoneAC is [not null, ..]);

        Assert.Equal("", AppInAppGetter.Of(r.World).games_zoneAC[0]!.GetLink());
        Assert.Null(AppInAppGetter.Of(r.World).games_zoneAC[0]!.GetImage());
        // The foreign address must be turned down before a request is made; an entry without a
        // picture alone would not prove that.
        Assert.DoesNotContain(web.Asked, a => a.StartsWith("http://other.test", StringComparison.Ordinal));
    }

    [Fact]
    public void The_end_entry_fills_zone_ACEnd_and_leaves_the_first_zone_delay_alone()
    {
        web.Png("/end.png", 40, 40);
        FeedWorld r = Start();

        Loader(r).ParseDataServerEnd("E###cut", FakeWeb.Url("/end.png"));
        r.Settle();

        Assert.Equal(2, AppInAppGetter.Of(r.World).LengthZoneACEnd);
        // ParseDataServer sets this delay to 2, so a value of 0 shows that the end entry did not
        // go through the first zone's path.
        Assert.Equal(0f, AppInAppGetter.Of(r.World).TimeDelayImage_ZoneAC);
        // An id text holding "###" is cut there, and what follows is taken as the address.
        Assert.Equal("", AppInAppGetter.Of(r.World).GetGame_ZoneACEnd()!.GetLink());
        // The address became "cut", so the picture served at /end.png is not used and the entry
        // ends up like one whose sheet failed.
        Assert.Null(AppInAppGetter.Of(r.World).GetGame_ZoneACEnd()!.GetImage());
    }

    /// <summary>
    /// Halves are whole pixels: 201 x 101 gives 100 x 50 quarters just as 200 x 100 does, and the
    /// odd column and row are left over.
    /// </summary>
    [Theory]
    [InlineData(200, 100)]
    [InlineData(201, 101)]
    public void Zone_B_gets_one_game_per_quarter_in_feed_order(int width, int height)
    {
        web.Png("/b.png", width, height)
            .Text("/b.xml", $"<?xml version=\"1.0\"?><zone><ids>p, q,r,s</ids><sheet>{FakeWeb.Url("/b.png")}</sheet></zone>");
        FeedWorld r = Start(zoneB: "/b.xml");
        r.StepUntil(() => AppInAppGetter.Of(r.World).games_zoneB is [_, _, _, not null]);

        Assert.Equal(4, AppInAppGetter.Of(r.World).LengthZoneB);
        string[] links = AppInAppGetter.Of(r.World).games_zoneB.Select(g => g!.GetLink()).ToArray();
        // The ids are split at the commas without trimming, so the blank before q stays part of
        // the id.
        Assert.Equal(["p", " q", "r", "s"], links);
        Rect[] rects = AppInAppGetter.Of(r.World).games_zoneB.Select(g => g!.GetImage()!.Rect).ToArray();
        // Rects count y from the bottom, so the order is upper left, upper right, lower left,
        // lower right. The first id therefore gets the rect that starts at y 50.
        Assert.Equal([new Rect(0, 50, 100, 50), new Rect(100, 50, 100, 50), new Rect(0, 0, 100, 50), new Rect(100, 0, 100, 50)], rects);
        Assert.Equal([0, 1, 2, 3], AppInAppGetter.Of(r.World).games_zoneB.Select(g => FakeWeb.QuarterOf(g!.GetImage()!)));
        // The line is logged once for the sheet, not once for each of the four games cut from it.
        Assert.Equal(1, r.Test.Log.Lines.Count(l => l.StartsWith("Zone B sheet:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The number of ids sizes the zone, but a sheet has four quarters. Six ids give six slots, of
    /// which the last two stay null, and the surplus ids must not raise an exception.
    /// </summary>
    [Fact]
    public void Zone_B_with_more_than_four_ids_pushes_four_into_as_many_slots_as_ids()
    {
        web.Png("/b.png", 8, 8)
            .Text("/b.xml", $"<?xml version=\"1.0\"?><z><i>a,b,c,d,e,f</i><s>{FakeWeb.Url("/b.png")}</s></z>");
        FeedWorld r = Start(zoneB: "/b.xml");
        r.Settle();

        Assert.Equal(6, AppInAppGetter.Of(r.World).LengthZoneB);
        Assert.Equal(["a", "b", "c", "d", null, null], AppInAppGetter.Of(r.World).games_zoneB.Select(g => g?.GetLink()));
        Assert.Equal(0, r.Test.World.ExceptionCount);
    }

    /// <summary>
    /// Pairs of a label and a feed. The first row is still too short here; the test pads it to its
    /// stated length, because that depends on the length of the address.
    /// </summary>
    public static TheoryData<string, string> RefusedZoneBFeeds => new()
    {
        { "exactly 1000 characters", "<?xml version=\"1.0\"?><z><i>a,b,c,d</i><s>" + FakeWeb.Url("/b.png") + "</s></z>" },
        { "no declaration", "<z><i>a,b,c,d</i><s>" + FakeWeb.Url("/b.png") + "</s></z>" },
        { "a document type", "<?xml version=\"1.0\"?><!DOCTYPE z [<!ENTITY x \"a\">]><z><i>&x;</i><s>" + FakeWeb.Url("/b.png") + "</s></z>" },
        { "garbage", "{\"ids\": [1, 2]}" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(RefusedZoneBFeeds))]
    public void A_zone_B_feed_that_cannot_be_read_leaves_zone_B_empty(string kind, string feed)
    {
        if (kind == "exactly 1000 characters")
        {
            // The blanks go inside the root element, so the XML stays well formed and its length
            // is the one reason left to refuse it.
            feed = feed.Replace("<z>", "<z>" + new string(' ', 1000 - feed.Length), StringComparison.Ordinal);
            Assert.Equal(1000, feed.Length);
        }
        web.Png("/b.png", 8, 8).Text("/b.xml", feed);
        FeedWorld r = Start(zoneB: "/b.xml");
        r.Settle();

        Assert.Equal(0, AppInAppGetter.Of(r.World).LengthZoneB);
        Assert.Null(AppInAppGetter.Of(r.World).GetGame_ZoneB(r.World.Random));
        // The refusal comes before the sheet is asked for, although the picture is there to be
        // had.
        Assert.Equal(0, web.Count("/b.png"));
        Assert.Equal(0, r.World.ExceptionCount);
        var zoneB = r.World.Find(ServicesObject.Name)!.GetComponent<LoadAdsInApp_ZoneB>()!;
        // The loader keeps the raw text in a private field even when it refuses it, so the field
        // is read by reflection. This also proves that the feed did arrive and was not merely
        // missing.
        string stored = (string)typeof(LoadAdsInApp_ZoneB).GetField("JsonData", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(zoneB)!;
        Assert.Equal(feed, stored);
    }

    /// <summary>
    /// The other side of the length limit: the same document padded to 999 characters is read,
    /// while 1000 is refused.
    /// </summary>
    [Fact]
    public void A_999_character_zone_B_feed_is_still_read()
    {
        string feed = "<?xml version=\"1.0\"?><z><i>a,b,c,d</i><s>" + FakeWeb.Url("/b.png") + "</s></z>";
        feed = feed.Replace("<z>", "<z>" + new string(' ', 999 - feed.Length), StringComparison.Ordinal);
        web.Png("/b.png", 8, 8).Text("/b.xml", feed);
        FeedWorld r = Start(zoneB: "/b.xml");
        r.Settle();

        Assert.Equal(["a", "b", "c", "d"], AppInAppGetter.Of(r.World).games_zoneB.Select(g => g?.GetLink()));
    }

    /// <summary>
    /// Two loaders that name one address share a single download, and the sprites of both zones
    /// point at the same Texture object. Changing that texture for one zone would change it for the
    /// other.
    /// </summary>
    [Fact]
    public void A_sheet_named_by_the_main_feed_and_by_zone_B_is_downloaded_once_for_both()
    {
        web.Png("/both.png", 200, 100)
            .Text("/b.xml", $"<?xml version=\"1.0\"?><z><i>p,q,r,s</i><s>{FakeWeb.Url("/both.png")}</s></z>");
        FeedWorld r = Start(zoneB: "/b.xml");
        Loader(r).ParseDataServer("A", FakeWeb.Url("/both.png"));
        r.StepUntil(() => AppInAppGetter.Of(r.World).games_zoneB is [_, _, _, not null] && AppInAppGetter.Of(r.World).games_zoneAC is [not null, ..]);

        Assert.Equal(1, web.Count("/both.png"));
        Texture sheet = AppInAppGetter.Of(r.World).GetGame_ZoneAC()!.GetImage()!.Texture;
        Assert.All(AppInAppGetter.Of(r.World).games_zoneB, g => Assert.Same(sheet, g!.GetImage()!.Texture));
        Assert.Equal([0, 1, 2, 3], AppInAppGetter.Of(r.World).games_zoneB.Select(g => FakeWeb.QuarterOf(g!.GetImage()!)));
    }

    /// <summary>
    /// A failure is not remembered. Zone B asks while the picture is missing, it is served
    /// afterwards, and the second feed causes a second request, which succeeds.
    /// </summary>
    [Fact]
    public void A_sheet_that_failed_is_asked_for_again_by_the_next_feed_that_names_it()
    {
        web.Text("/b.xml", $"<?xml version=\"1.0\"?><z><i>p,q,r,s</i><s>{FakeWeb.Url("/late.png")}</s></z>");
        FeedWorld r = Start(zoneB: "/b.xml");
        r.Settle();
        // This has to follow the settling above, or zone B could find the picture and the first
        // request would not fail.
        web.Png("/late.png", 200, 100);

        Loader(r).ParseDataServer("A", FakeWeb.Url("/late.png"));
        r.StepUntil(() => AppInAppGetter.Of(r.World).games_zoneAC is [not null, ..]);

        Assert.Equal(2, web.Count("/late.png"));
        Assert.NotNull(AppInAppGetter.Of(r.World).GetGame_ZoneAC()!.GetImage());
    }

    /// <summary>
    /// The zone is sized from the ids, whatever becomes of the sheet. Unlike zone AC, it pushes no
    /// blank entry on failure, so a positive length does not mean that there is a game to show.
    /// </summary>
    [Fact]
    public void A_failed_zone_B_sheet_sizes_the_zone_and_pushes_nothing()
    {
        web.Text("/b.xml", $"<?xml version=\"1.0\"?><z><i>a,b,c,d</i><s>{FakeWeb.Url("/gone.png")}</s></z>");
        FeedWorld r = Start(zoneB: "/b.xml");
        r.Settle();

        Assert.Equal(4, AppInAppGetter.Of(r.World).LengthZoneB);
        Assert.All(AppInAppGetter.Of(r.World).games_zoneB, Assert.Null);
        Assert.Equal(0, r.World.ExceptionCount);
    }

    /// <summary>
    /// These methods take the address first and the id second, the reverse of LoadAdsInApp. The id
    /// is kept even when the picture fails, as the end entry shows.
    /// </summary>
    [Fact]
    public void The_promoted_pictures_are_kept_with_their_store_ids()
    {
        web.Bytes("/main.jpg", FakeWeb.MakePng(30, 20, jpeg: true));
        FeedWorld r = Start();
        LoadXmlImage image = r.World.Find(ServicesObject.Name)!.GetComponent<LoadXmlImage>()!;

        image.ParseDataServer(FakeWeb.Url("/main.jpg"), "C");
        image.ParseDataServerEnd(FakeWeb.Url("/gone.png"), "E");
        r.Settle();

        Assert.Equal(("C", FakeWeb.Url("/main.jpg")), (image.GooglePlayId, image.imageLink));
        Assert.Equal(new Rect(0, 0, 30, 20), image.mySprite!.Rect);
        Assert.Equal("E", image.GooglePlayIdEnd);
        Assert.Null(image.mySpriteEnd);
    }

    /// <summary>
    /// Objects of a scene normally go when another is loaded; the services object has to stay,
    /// since the loaders live on it.
    /// </summary>
    [Fact]
    public void The_services_object_survives_scene_loads()
    {
        FeedWorld r = Start();
        r.World.Scenes.Add("Next", _ => { });
        r.World.LoadScene("Next");
        r.Test.Step(2);

        Assert.NotNull(r.World.Find(ServicesObject.Name));
    }
}
