/*
 * Runs the shipped scenes in a test world and checks where the maker's other games, the privacy
 * notice and the quit dialog appear, with feeds served by an embedded service or with none. A test
 * calls Start once to build the world and open a scene, then steps it with RunFor or WaitForFeeds
 * before looking at the objects on screen. Two clocks are at work: game time moves only by
 * stepping, while the feeds arrive in real time, so the waiting loops step and sleep in turn. The
 * world, the service and the settings live in fields that Start fills or reads and Dispose clears
 * up.
 */
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Game;
using Cradlebright.Hosting;
using Cradlebright.Testing;

namespace Cradlebright.Scenes.Tests;

/// <summary>The maker's feeds in the shipped scenes: online through the game's own service, and
/// offline.</summary>
public sealed class PromotionSceneTests : IDisposable
{
    /// <summary>
    /// The ids that may turn up in the home spots, the promoted picture and the rich dialog. Tests
    /// use them for membership, and one requires all four to have been seen.
    /// </summary>
    private static readonly string[] FirstGames =
        ["com.Pellowick.PuddlePals", "com.Pellowick.TinyKitchen", "com.Pellowick.StarGarden", "com.Pellowick.SleepyZoo"];

    /// <summary>
    /// Outlives a single world: a second Start in the same test hands over the same store, so what
    /// was saved in the first run is still there in the second. xUnit builds a new instance of the
    /// class per test case, so nothing passes between cases.
    /// </summary>
    private readonly SettingsStore settings = SettingsStore.InMemory();
    /// <summary>
    /// Stays null in an offline test, and Start takes that null as the sign to leave the HTTP
    /// options alone.
    /// </summary>
    private EmbeddedService? service;
    private TestWorld tw = null!;

    public void Dispose()
    {
        // Either field may still be null here: tw if a test fails before Start assigns it, service
        // when the test ran offline. The world goes first, as its fetcher uses the service's
        // client.
        tw?.Dispose();
        service?.Dispose();
    }

    /// <summary>
    /// Order matters: the service is reserved first because the world's options need its client,
    /// the world is built next, and only then are its addresses filled in, the service started and
    /// the scene loaded. A scene loaded earlier could ask for its feeds before there was anything
    /// to answer.
    /// </summary>
    private void Start(bool online, string scene = HomeLoading.Name)
    {
        // The fetcher's callback needs the world that is still being constructed, so it captures
        // this variable, which is null until the constructor returns. The callback must therefore
        // not run during construction.
        TestWorld? self = null;
        var log = new DebugLog();
        if (online)
        {
            service = EmbeddedService.Reserve(Path.Combine(ContentLibrary.FindRoot(), "service"), log);
        }
        tw = new TestWorld(configure: o =>
        {
            o.Log = log;
            o.Settings = settings;
            o.Urls = new UrlOpener(new RecordingUrlLauncher(), new AlwaysAllowGate(), log, new StoreLinkForm());
            if (service is not null)
            {
                o.Http = new HttpFetcher(work => self!.World.Post(work), null, log, service.Client);
            }
        });
        self = tw;
        service?.FillEmpty(tw.World.App.Addresses);
        service?.Start();
        SceneCatalog.Install(tw.World);
        tw.World.LoadSceneNow(scene);
    }

    /// <summary>
    /// Steps until the given amount of unscaled game time has passed. Unscaled matters because an
    /// open quit dialog sets the time scale to 0, and a loop on scaled time would then never end.
    /// </summary>
    private void RunFor(double seconds)
    {
        double until = tw.World.Time.UnscaledTotalTime + seconds;
        while (tw.World.Time.UnscaledTotalTime < until)
        {
            tw.Step();
            // Steps run far faster than real time, so while a request is under way each frame
            // gives the service a moment to answer. Without requests no real time is spent.
            if (tw.World.Http.RunningCount > 0)
            {
                Thread.Sleep(1);
            }
        }
    }

    // Frames until the feeds and pictures have come and the probe answered, in real time.
    private void WaitForFeeds()
    {
        // Find throws if the services object is absent, so the scene given to Start must already
        // have brought it in.
        LoadXmlImage images = Find(ServicesObject.Name).GetComponent<LoadXmlImage>()!;
        DateTime until = DateTime.UtcNow.AddSeconds(30);
        // The last condition is a list pattern: it holds only for exactly four entries with the
        // fourth filled, so an empty or shorter list keeps the loop going. After 30 real seconds
        // the loop simply ends without failing, and the assertions that follow report what is
        // missing.
        while (DateTime.UtcNow < until && !(ServicesObject.Connection(tw.World)?.Connected == true && images.mySprite is not null
            && AppInAppGetter.Of(tw.World).GetGame_ZoneAC()?.GetImage() is not null && AppInAppGetter.Of(tw.World).games_zoneB is [_, _, _, not null]))
        {
            tw.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Throws instead of returning null, so a missing object fails the test by name. Where absence
    /// is the expected result, the tests call the world's own Find and check for null.
    /// </summary>
    private SceneObject Find(string name) => tw.World.Find(name) ?? throw new InvalidOperationException($"no active \"{name}\"");

    /// <summary>
    /// Needs the quit dialog to be open: with no active dialog Find throws, so a false here also
    /// proves that the dialog is there and its rich background is switched off.
    /// </summary>
    private bool Rich => Find(QuitDialogs.Name).Transform.Find(QuitDialogs.RichBackgroundName)!.Object.ActiveSelf;

    private string[] DialogGames() =>
    [
        Find(QuitDialogs.SpotNames + "1").GetComponent<AppInAppAdsZoneB>()!.linkConnect,
        Find(QuitDialogs.SpotNames + "2").GetComponent<AppInAppAdsZoneB>()!.linkConnect,
    ];

    /// <summary>
    /// Starts on the terms page so that the feeds are in before Home opens; Home then has its games
    /// from the beginning.
    /// </summary>
    [Fact]
    public void Online_home_shows_the_maker_s_games_and_the_dialog_two_different_ones()
    {
        Start(online: true, scene: Terms.Name);
        WaitForFeeds();
        tw.World.LoadSceneNow(Home.Name);
        RunFor(4);

        SceneObject spot = Find(Promotion.SpotName + " 1");
        Assert.NotNull(spot.GetComponent<SpriteRenderer>()!.Sprite);
        // Read before the press, since the spots turn through the games and a later frame could
        // show another one. Single then demands exactly one opened link, and its end must be this
        // id.
        string shown = spot.GetComponent<AppInAppAds>()!.linkConnect;
        tw.PressAt(spot.Transform.Position);
        Assert.EndsWith("id=" + shown, tw.Log.Lines.Single(l => l.StartsWith("Opened link: ", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Contains(shown, FirstGames);
        tw.Release();

        Assert.NotNull(Find(Promotion.PromotedName).GetComponent<XmlImage>());
        Assert.True(Find(Promotion.PrivacyButtonName).ActiveSelf);
        Assert.Null(tw.World.Find(GameNames.PrivacyPopup));

        // The back key closes the promoted picture first, then opens the dialog.
        tw.Back();
        Assert.Null(tw.World.Find(Promotion.PromotedName));
        tw.Back();
        Assert.True(Rich);
        string[] games = DialogGames();
        Assert.NotEqual(games[0], games[1]);
        Assert.All(games, g => Assert.Contains(g, FirstGames));
        Assert.Equal(0f, tw.World.Time.TimeScale);
        Assert.Equal(0, tw.World.ExceptionCount);
    }

    /// <summary>
    /// Focus is checked after one second and the targets after four, when the privacy button and
    /// the promoted picture are present. Their absence from the list then means they were passed
    /// over, not that they had yet to appear.
    /// </summary>
    [Fact]
    public void Online_the_one_button_scan_passes_the_maker_s_games_and_the_privacy_buttons_by_and_starts_on_play()
    {
        Start(online: true, scene: Terms.Name);
        WaitForFeeds();
        tw.World.Focus.Options = new FocusOptions { OneButton = true };
        tw.World.LoadSceneNow(Home.Name);
        RunFor(1);
        Assert.Equal(Home.PlayName, tw.World.Focus.Current?.Thing?.Name);
        RunFor(3);
        Assert.True(Find(Promotion.PrivacyButtonName).ActiveSelf);
        Assert.NotNull(tw.World.Find(Promotion.PromotedName));
        Assert.Equal([Home.GrownUpsName, "Sound switch", Home.PlayName], tw.World.Focus.Targets.Select(t => t.Thing!.Name).ToArray());

        // the keys still reach them all
        tw.World.Focus.Options = new FocusOptions();
        tw.Backend.KeysPressed = FocusKeys.Next;
        tw.Step();
        string[] all = tw.World.Focus.Targets.Select(t => t.Thing!.Name).ToArray();
        Assert.Contains(Promotion.SpotName + " 1", all);
        Assert.Contains(Promotion.PrivacyButtonName, all);
        Assert.Contains("Promoted picture", all);

        // the rich quit dialog (the back key closes the promoted picture first): "no" first, the
        // games and the rate star out of the scan
        tw.Back();
        tw.Back();
        tw.World.Focus.Options = new FocusOptions { OneButton = true };
        RunFor(0.5);
        Assert.True(Rich);
        Assert.Equal(QuitDialogs.RichNoName, tw.World.Focus.Current?.Thing?.Name);
        // The array comparison includes order: "yes" comes first in the scan, though the focus
        // begins on "no".
        Assert.Equal([QuitDialogs.RichYesName, QuitDialogs.RichNoName], tw.World.Focus.Targets.Select(t => t.Thing!.Name).ToArray());
    }

    [Fact]
    public void With_the_maker_s_games_switched_off_no_scene_shows_one_and_the_quit_dialog_is_plain()
    {
        Start(online: true, scene: Terms.Name);
        WaitForFeeds();
        tw.World.LoadSceneNow(Home.Name);
        RunFor(5);
        // on: the spot and the promoted picture show, each in its grown-up frame
        Assert.Equal(2, tw.World.FindAll<AdFrame>().Count(f => f.IsShown));

        // Switched off while Home is open, and one step must be enough to hide the frames without
        // reloading the scene.
        ParentSettings.Of(tw.World).OtherGames = false;
        tw.Step();
        Assert.DoesNotContain(tw.World.FindAll<AdFrame>(), f => f.IsShown);
        var dialogs = new List<string>();
        foreach (string scene in tw.World.Scenes.Names)
        {
            tw.World.LoadSceneNow(scene);
            RunFor(5);
            Assert.Empty(tw.World.FindAll<AppInAppAds>());
            Assert.Empty(tw.World.FindAll<XmlImage>());
            Assert.DoesNotContain(tw.World.FindAll<AdFrame>(), f => f.IsShown);
            // the back key closes what is open, then opens the quit dialog
            for (int i = 0; i < 4 && tw.World.Find(QuitDialogs.Name) is null; i++)
            {
                tw.Back();
            }
            if (tw.World.Find(QuitDialogs.Name) is not null)
            {
                Assert.False(Rich, $"the quit dialog of \"{scene}\" shows the maker's games");
                dialogs.Add(scene);
                Assert.Null(tw.World.Find(QuitDialogs.SpotNames + "1"));
            }
        }
        // The first set must be contained in the second, so these four scenes must have opened a
        // dialog while others may have. Without this check the loop could pass with no dialog seen
        // at all.
        Assert.Superset(new HashSet<string> { Home.Name, Menu.Name, Wipe.Name, DressUp.Name }, dialogs.ToHashSet());
        Assert.Equal(0, tw.World.ExceptionCount);
    }

    [Fact]
    public void Offline_home_shows_no_promotion_and_the_notice_is_still_reachable()
    {
        // Starts at the loading scene, the default, and gives it twelve seconds of game time to
        // move on to Home by itself.
        Start(online: false);
        RunFor(12);
        Assert.Equal(Home.Name, tw.World.ActiveSceneName);

        // The spot object is still there offline; only its picture is missing. The promoted
        // picture and the privacy button, by contrast, must not be found at all.
        Assert.Null(Find(Promotion.SpotName + " 1").GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Null(tw.World.Find(Promotion.PromotedName));
        Assert.Null(tw.World.Find(Promotion.PrivacyButtonName));
        // Without the feed the notice shows by itself, and the grown-ups' button leads to it too.
        Assert.NotNull(tw.World.Find(GameNames.PrivacyPopup));
        // Searches the world's object list because the page is closed at this point, and Find is
        // for active objects.
        Assert.NotNull(tw.World.Objects.FirstOrDefault(o => o.Name == TermsTexts.PrivacyPopupName));

        // the back key closes the notice first; the next one brings the quit dialog
        tw.Back();
        Assert.Null(tw.World.Find(GameNames.PrivacyPopup));
        Assert.Null(tw.World.Find(QuitDialogs.Name));
        tw.Back();
        Assert.False(Rich);
        Assert.True(Find(QuitDialogs.Name).Transform.Find(QuitDialogs.PlainBackgroundName)!.Object.ActiveSelf);
        Assert.Null(tw.World.Find(QuitDialogs.SpotNames + "1"));
    }

    [Fact]
    public void The_privacy_frame_once_dismissed_stays_away()
    {
        Start(online: false, scene: Home.Name);
        tw.Step();
        SceneObject frame = Find(Promotion.PrivacyFrameName);
        frame.Transform.Find("Privacy frame ok")!.Object.GetComponent<UiButton>()!.Click();
        Assert.False(frame.ActiveSelf);
        Assert.Equal(1, settings.GetInt(PrivacyManager.FrameSetting));

        // Reloads Home in the same world with the stored setting now 1, so the frame has its
        // chance to come back and must not.
        tw.World.LoadSceneNow(Home.Name);
        tw.Step();
        Assert.Null(tw.World.Find(Promotion.PrivacyFrameName));
    }

    [Fact]
    public void The_menu_s_end_spot_shows_once_the_end_feed_arrived()
    {
        Start(online: true, scene: Menu.Name);
        SceneObject spot = Find(Promotion.SpotName);
        DateTime until = DateTime.UtcNow.AddSeconds(30);
        // Ends on the first frame with a picture, or after 30 real seconds. The time check below
        // therefore tells that the picture did not come before the end feed's delay in game time.
        while (DateTime.UtcNow < until && spot.GetComponent<SpriteRenderer>()!.Sprite is null)
        {
            tw.Step();
            Thread.Sleep(2);
        }

        Assert.True(tw.World.Time.TotalTime >= LoadRemotePolicy.EndFeedDelay);
        Assert.NotNull(spot.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Contains(spot.GetComponent<AppInAppAds>()!.linkConnect,
            new[] { "com.Pellowick.BubbleBus", "com.Pellowick.KiteDay", "com.Pellowick.BlockTown", "com.Pellowick.DrumBand" });
    }

    [Theory]
    [InlineData("Wipe")]
    [InlineData("Bath")]
    [InlineData("Feed")]
    [InlineData("Toys")]
    [InlineData("DressUp")]
    [InlineData("Menu")]
    [InlineData("Playground")]
    public void Every_ordinary_scene_opens_the_real_dialog_plain_while_offline_and_no_goes_on(string scene)
    {
        Start(online: false, scene: scene);
        tw.Step(2);
        tw.Back();

        SceneObject dialog = Find(QuitDialogs.Name);
        Assert.NotNull(dialog.GetComponent<DialogQuit>());
        Assert.False(Rich);
        Assert.Equal(0f, tw.World.Time.TimeScale);

        // Answering "no" must undo what opening the dialog did: the time scale goes from 0 back to
        // 1, and the sound must not be left paused.
        dialog.Transform.Find(QuitDialogs.NoName)!.Object.GetComponent<UiButton>()!.Click();
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(1f, tw.World.Time.TimeScale);
        Assert.False(tw.World.Audio.ListenerPaused);
    }

    // The games on screen now in the spots and the promoted game's picture.
    private List<string> GamesOnScreen()
    {
        var shown = new List<string>();
        foreach (AppInAppAds spot in tw.World.FindAll<AppInAppAds>())
        {
            // A spot without a sprite shows nothing, so its link is left out and cannot count as a
            // duplicate.
            if (spot.GetComponent<SpriteRenderer>()!.Sprite is not null)
            {
                shown.Add(spot.linkConnect);
            }
        }
        // The pattern fails alike for a missing picture, a missing renderer and an empty sprite,
        // so the id is read only when something is drawn.
        if (tw.World.Find("Promoted picture")?.GetComponent<SpriteRenderer>() is { Sprite: not null })
        {
            shown.Add(Find(ServicesObject.Name).GetComponent<LoadXmlImage>()!.GooglePlayId!);
        }
        return shown;
    }

    /// <summary>
    /// Covers both orders of arrival: feeds complete before Home opens, and feeds coming in while
    /// Home is already on screen.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_never_shows_one_game_in_two_places_at_once(bool feedsFirst)
    {
        Start(online: true, scene: feedsFirst ? Terms.Name : Home.Name);
        if (feedsFirst)
        {
            WaitForFeeds();
            tw.World.LoadSceneNow(Home.Name);
        }
        var seen = new HashSet<string>();
        double? filled = null;
        DateTime until = DateTime.UtcNow.AddSeconds(40);
        while (DateTime.UtcNow < until)
        {
            tw.Step();
            if (tw.World.Http.RunningCount > 0)
            {
                Thread.Sleep(1);
            }
            double now = tw.World.Time.UnscaledTotalTime;
            List<string> shown = GamesOnScreen();
            // Checked on each frame, so an overlap lasting a single frame fails too: three
            // pictures with two different ids give 3 against 2.
            Assert.True(shown.Count == shown.Distinct().Count(), $"at {now:0.00} s: {string.Join(", ", shown)}");
            seen.UnionWith(shown);
            // Keeps the first moment a game's picture was ready and is not moved afterwards. While
            // it is null the comparison below is false, so the loop goes on; if it was set at 3.00
            // s, the loop stops on the first frame past 15.00 s.
            filled ??= AppInAppGetter.Of(tw.World).GetGame_ZoneAC()?.GetImage() is not null ? now : null;
            if (filled + 12 < now)
            {
                break;
            }
        }
        Assert.NotNull(filled);
        // the spots went on turning through the games
        Assert.Superset(FirstGames.ToHashSet(), seen);
        Assert.True(seen.Count >= 3, string.Join(", ", seen));
        if (feedsFirst)
        {
            Assert.NotNull(tw.World.Find(Promotion.PromotedName));
        }
        Assert.Equal(0, tw.World.ExceptionCount);
    }

    [Fact]
    public void Offline_the_notice_closed_once_stays_away_for_the_run_and_leaves_the_play_button_clear()
    {
        Start(online: false, scene: Home.Name);
        tw.Step();
        SceneObject notice = Find(GameNames.PrivacyPopup);

        Rect card = notice.Transform.Find("Privacy panel")!.Object.GetComponent<UiImage>()!.ScreenRect;
        Rect play = Find(Home.PlayName).GetComponent<Collider2D>()!.WorldBounds;
        // The button's bounds are in world units and the card's in screen units, so the button's
        // top is converted before comparing. Y grows upwards, which makes card.Y the card's lower
        // edge.
        Vector3 playTop = tw.World.Camera.WorldToScreen(new Vector3(play.Center.X, play.YMax, 0f));
        Assert.True(card.Y > playTop.Y, $"the notice {card} reaches down over the play button (top {playTop.Y})");

        notice.Transform.Find("Privacy close")!.Object.GetComponent<UiButton>()!.Click();
        tw.Step();
        Assert.Null(tw.World.Find(GameNames.PrivacyPopup));
        // Home comes twice, each time after another scene, since returning to it is when the
        // notice could open again.
        foreach (string scene in new[] { Menu.Name, Home.Name, Wipe.Name, Home.Name })
        {
            tw.World.LoadSceneNow(scene);
            tw.Step(3);
            Assert.Null(tw.World.Find(GameNames.PrivacyPopup));
        }
        // the grown-ups' way to it is still there
        Assert.NotNull(tw.World.Objects.FirstOrDefault(o => o.Name == TermsTexts.PrivacyPopupName));

        // a new run shows it once more
        tw.Dispose();
        // The first world was disposed by hand because Start overwrites the field and Dispose
        // reaches only the latest one. The settings store is the same, so the notice coming back
        // shows that closing it counts for one run only.
        Start(online: false, scene: Home.Name);
        tw.Step();
        Assert.NotNull(tw.World.Find(GameNames.PrivacyPopup));
    }

    [Fact]
    public void Before_the_terms_are_agreed_the_quit_dialog_shows_no_games_and_the_terms_name_every_kind_of_advert()
    {
        foreach (string said in new[] { "banner", "full-screen", "maker's other games", "parents' corner", "switches", "off" })
        {
            Assert.Contains(said, TermsTexts.Terms, StringComparison.Ordinal);
        }

        Start(online: true, scene: Terms.Name);
        // With the feeds already in, a dialog without games is due to the terms page and not to
        // pictures still on their way.
        WaitForFeeds();
        tw.Back();
        tw.Step();
        SceneObject dialog = Find(QuitDialogs.Name);
        Assert.Equal(0f, tw.World.Time.TimeScale);
        Assert.Empty(tw.World.FindAll<AppInAppAdsZoneB>());
        Assert.Null(tw.World.Find(QuitDialogs.RateName));
        // Single fails for none as well as for two, so exactly one active button may quit the
        // game, and the next check places it inside the dialog.
        UiButton leave = tw.World.Interface.Elements.OfType<UiButton>()
            .Single(b => b.IsActiveAndEnabled && b.Target is PressButtonInDialogQuit { mess: "QuitGame" });
        Assert.True(leave.Object.Transform.IsChildOf(dialog.Transform));

        // agreed: the next scenes' dialogs promote the maker's games again
        tw.Back();
        tw.World.LoadSceneNow(Home.Name);
        RunFor(1);
        tw.Back();
        Assert.True(Rich);
    }
}
