/*
 * Checks the quit dialog, which has a rich layout with two game spots and a plain one with bare
 * buttons. Start builds the dialog closed, with its parts as children; opening it with SetActive
 * makes it choose a layout from the network probe and from whether zone B holds games. Both inputs
 * therefore have to be set before the dialog is opened. The remaining tests cover what the buttons
 * do to time, sound, banners and the store launcher, and a second dialog made from a template.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public sealed class QuitDialogTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly Dictionary<string, SceneObject> parts = new();
    private TestConnect probe = null!;
    private SceneObject dialog = null!;

    public void Dispose() => tw.Dispose();

    private AppInAppGetter Zones => AppInAppGetter.Of(tw.World);

    /// <summary>
    /// The parts that switch together. The spots img1 and img2 are in neither list because they can
    /// stay on in the plain layout.
    /// </summary>
    private static readonly string[] RichParts = ["rateButt", "bg1", "frames", "no1", "yes1"];
    private static readonly string[] PlainParts = ["bg2", "no2", "yes2"];

    private void Start(bool online, bool enableBanner = false)
    {
        tw.Scene("Wipe", s =>
        {
            probe = PromotionScene.Services(s, online);
            s.Object("CamLanscape").With<FullScreen>(f => f.EnableBanner = enableBanner);
            dialog = s.Object(AppInAppAdsZoneB.DialogName).Inactive();
            foreach (string name in RichParts.Concat(PlainParts))
            {
                parts[name] = s.Object(name, parent: dialog);
            }
            float x = -2f;
            foreach (string name in new[] { "img1", "img2" })
            {
                // x grows before it is used, so the spots stand at 1 and 4. Their boxes are 2 wide
                // and cover 0 to 2 and 3 to 5, so a tap hits one spot alone.
                parts[name] = s.Object(name, at: new Vector3(x += 3f, 0f, 0f), parent: dialog)
                    .With<SpriteRenderer>().Box(size: new Vector2(2f, 2f)).With<AppInAppAdsZoneB>();
            }
            // The button finds its action by the text in mess and sends it to the dialog object.
            parts["yes2"].Box().With<PressButtonInDialogQuit>(b => { b.mess = "QuitGame"; b.OJReceive = dialog; });
            dialog.With<DialogQuit>(d =>
            {
                d.rateButt = parts["rateButt"];
                d.bg1 = parts["bg1"];
                d.bg2 = parts["bg2"];
                d.frames = parts["frames"];
                d.no1 = parts["no1"];
                d.no2 = parts["no2"];
                d.yes1 = parts["yes1"];
                d.yes2 = parts["yes2"];
                d.img1 = parts["img1"];
                d.img2 = parts["img2"];
            });
        });
        tw.Step();
    }

    private void FillZoneB()
    {
        Zones.SetLengthGameZoneB(4);
        Sprite sheet = PromotionScene.Sheet();
        string[] ids = ["com.p", "com.q", "com.r", "com.s"];
        for (int i = 0; i < 4; i++)
        {
            Zones.PushGame_ZoneB(ids[i], FeedPicture.Quarter(sheet.Texture, i, 100f));
        }
    }

    private DialogQuit Dialog => dialog.GetComponent<DialogQuit>()!;

    private void AssertLayout(bool rich)
    {
        Assert.All(RichParts, n => Assert.Equal(rich, parts[n].ActiveSelf));
        Assert.All(PlainParts, n => Assert.Equal(!rich, parts[n].ActiveSelf));
    }

    private string Link(string spot) => parts[spot].GetComponent<AppInAppAdsZoneB>()!.linkConnect;

    /// <summary>
    /// The games are picked at random on opening, so the dialog is opened twenty times to give a
    /// repeated pair the chance to appear.
    /// </summary>
    [Fact]
    public void Online_with_zone_B_the_rich_layout_shows_two_different_games_each_opening()
    {
        FillZoneB();
        Start(online: true);
        for (int i = 0; i < 20; i++)
        {
            dialog.SetActive(true);
            tw.Step();
            AssertLayout(rich: true);
            Assert.NotEqual(Link("img1"), Link("img2"));
            Assert.All(new[] { Link("img1"), Link("img2") }, id => Assert.Contains(id, new[] { "com.p", "com.q", "com.r", "com.s" }));
            dialog.SetActive(false);
        }

        // The loop leaves the dialog closed, so it is opened again; the link is compared with what
        // this last opening picked.
        dialog.SetActive(true);
        tw.Tap(parts["img2"]);
        Assert.EndsWith("id=" + Link("img2"), tw.Launcher.Opened.Single());
    }

    /// <summary>
    /// Being online is not enough for the rich layout. Without games the plain buttons appear while
    /// both spots remain active but blank, and a tap on one opens nothing.
    /// </summary>
    [Fact]
    public void Online_before_zone_B_arrives_the_plain_buttons_show_and_the_spots_stay_on()
    {
        Start(online: true);
        dialog.SetActive(true);
        tw.Step();

        AssertLayout(rich: false);
        Assert.True(parts["img1"].ActiveSelf && parts["img2"].ActiveSelf);
        Assert.Null(parts["img1"].GetComponent<SpriteRenderer>()!.Sprite);
        tw.Tap(parts["img1"]);
        Assert.Empty(tw.Launcher.Opened);
    }

    /// <summary>
    /// The spots were filled by the first opening, so the second must actively turn them off, with
    /// their renderer and collider. The network state counts at the moment of opening.
    /// </summary>
    [Fact]
    public void Opening_offline_after_online_turns_the_spots_off()
    {
        FillZoneB();
        Start(online: true);
        dialog.SetActive(true);
        dialog.SetActive(false);
        probe.Connected = false;
        dialog.SetActive(true);
        tw.Step();

        AssertLayout(rich: false);
        Assert.False(parts["img1"].ActiveSelf || parts["img2"].ActiveSelf);
        Assert.False(parts["img1"].GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(parts["img2"].GetComponent<BoxCollider2D>()!.Enabled);
    }

    /// <summary>
    /// The banner choice comes from FullScreen on the camera object, not from the dialog. Offline
    /// makes no difference to it here.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Continue_resumes_time_and_sound_and_shows_the_banner_only_where_asked(bool enableBanner, int banners)
    {
        var ads = new FakeAdService();
        tw.World.App.Ads = ads;
        Start(online: false, enableBanner);
        tw.World.CreateObject("Ads").With<MyAdsManager>();
        tw.Step();
        dialog.SetActive(true);
        // Time and sound are stopped by hand, because the values checked below would otherwise
        // hold without ContinueGame doing anything.
        tw.World.Time.TimeScale = 0f;
        tw.World.Audio.ListenerPaused = true;

        Dialog.ContinueGame();

        Assert.Equal(1f, tw.World.Time.TimeScale);
        Assert.False(tw.World.Audio.ListenerPaused);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(banners, ads.Banners.Single().Calls.Count(c => c == "show"));
    }

    /// <summary>
    /// The method to call is looked up by name while the game runs, so a misspelt name shows up as
    /// a button that does nothing, not as an exception.
    /// </summary>
    [Fact]
    public void The_buttons_call_the_dialog_by_name_and_an_unknown_name_does_nothing()
    {
        Start(online: false);
        dialog.SetActive(true);
        parts["yes2"].GetComponent<PressButtonInDialogQuit>()!.mess = "NoSuchThing";
        tw.Tap(parts["yes2"]);
        Assert.False(tw.World.App.QuitRequested || tw.World.ExceptionCount > 0);

        parts["yes2"].GetComponent<PressButtonInDialogQuit>()!.mess = "QuitGame";
        // The button has to answer with time stopped, and quitting has to set the time scale back
        // to 1.
        tw.World.Time.TimeScale = 0f;
        tw.PressAt(parts["yes2"].Transform.Position);
        Assert.True(tw.World.App.QuitRequested);
        Assert.Equal(1f, tw.World.Time.TimeScale);
    }

    /// <summary>
    /// The id is the game's own, even with no promotion loaded in zone B.
    /// </summary>
    [Fact]
    public void More_games_opens_this_game_s_own_store_page()
    {
        Start(online: true);
        Dialog.MoreGame();

        Assert.EndsWith("id=com.Pellowick.Cradlebright", tw.Launcher.Opened.Single());
    }

    /// <summary>
    /// This dialog is tied to its own lifetime: creating the copy stops time and sound, and
    /// destroying it through the back key restores both. It is destroyed rather than hidden, unlike
    /// the scene's dialog.
    /// </summary>
    [Fact]
    public void A_template_dialog_stops_time_while_it_exists_and_the_back_key_closes_it()
    {
        Start(online: false);
        SceneObject template = tw.World.Templates.Create("Quit").With<DialogExitAddon>();
        SceneObject copy = tw.World.Instantiate(template);
        tw.Step();
        Assert.Equal(0f, tw.World.Time.TimeScale);
        Assert.True(tw.World.Audio.ListenerPaused);

        tw.Back();
        tw.Step();

        Assert.True(copy.IsDestroyed);
        Assert.Equal(1f, tw.World.Time.TimeScale);
        Assert.False(tw.World.Audio.ListenerPaused);
    }
}
