/*
 * Puts a real service, a test world and the house-ad client together and plays through the moments
 * when an ad may or may not show. StartAsync returns a Run only when the banner and the
 * interstitial have been fetched, so a later refusal comes from a display rule and not from a
 * missing ad. Tests then load scenes, advance game time and press elements, while a recording gate
 * and launcher keep what a press led to. The last test builds its own world on a service with
 * broken ads.
 */
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Game;
using Cradlebright.Testing;

namespace Cradlebright.Service.Tests;

/// <summary>The house-ad client end to end over real HTTP against the service: the banner's
/// scenes and strip, the interstitial's moments, its close control and hold, and the grown-up
/// question in front of every press on an ad.</summary>
public class HouseAdsTests
{
    /// <summary>
    /// Answers at once with a fixed yes or no and counts the questions. With no, a test can see
    /// that a press reached the gate although nothing was opened.
    /// </summary>
    private sealed class RecordingGate(bool allow) : IParentalGate
    {
        public int Asked { get; private set; }

        public void Ask(Action<bool> answered)
        {
            Asked++;
            answered(allow);
        }
    }

    private sealed class Run : IAsyncDisposable
    {
        public required RunningService Service { get; init; }
        public required TestWorld T { get; init; }
        public required HouseAdService Ads { get; init; }
        public required RecordingGate Gate { get; init; }
        public required RecordingUrlLauncher Launcher { get; init; }

        public World World => T.World;

        /// <summary>
        /// Looked up through the ad canvas at each use, so the canvas must exist by then.
        /// </summary>
        public HouseAdOverlay Overlay => Ads.Canvas!.GetComponent<HouseAdOverlay>()!;

        public TestConnect Connect => ServicesObject.Connection(World)!;

        /// <summary>
        /// Read afresh from the manager each time, because closing an interstitial puts a new one
        /// in its place. A test that compares the two must keep the old one in a variable.
        /// </summary>
        public HouseInterstitial Interstitial => (HouseInterstitial)MyAdsManager.Of(World).interstitial!;

        /// <summary>
        /// The step after the load lets the new scene take effect before something is checked in
        /// it.
        /// </summary>
        public void Go(string scene)
        {
            World.LoadScene(scene);
            T.Step();
        }

        // Past the first minute, on the second loading screen, on the way from an activity to the
        // menu: where an interstitial may show.
        public void ComeBackToLoadingAfterTheFirstMinute()
        {
            T.Advance(61f);
            Go("Wipe");
            Go("Loading");
            Go("Wipe");
            Go("Loading");
            // The ad service gets this through its NextScene function, so it can be set after the
            // loading screen is up.
            GameManager.Of(World).nextLevelname = "Menu";
        }

        /// <summary>
        /// Each round is one frame and a millisecond of real time for the HTTP answers. It fails
        /// the test itself after 3000 rounds. The frames also count as play, which matters next to
        /// the rules on time.
        /// </summary>
        public void StepUntil(Func<bool> condition)
        {
            for (int i = 0; i < 3000 && !condition(); i++)
            {
                T.Step();
                Thread.Sleep(1);
            }
            Assert.True(condition(), "the condition never held");
        }

        // Presses the middle of a screen-interface element, as a finger would.
        public void TapElement(UiElement e) => T.TapAt(World.Camera.ScreenToWorld(new Vector3(e.ScreenRect.Center.X, e.ScreenRect.Center.Y, 0f)));

        public async ValueTask DisposeAsync()
        {
            // The world goes first, so the game is not left asking a service that is gone.
            T.Dispose();
            await Service.DisposeAsync();
        }
    }

    private static async Task<Run> StartAsync(bool allow = true)
    {
        RunningService service = await RunningService.StartAsync();
        var gate = new RecordingGate(allow);
        var launcher = new RecordingUrlLauncher();
        // The opener gets the gate together with the launcher, so a link pressed in the game has
        // to pass the question before it is recorded as opened.
        var t = new TestWorld(configure: o => o.Urls = new UrlOpener(launcher, gate, o.Log!, new StoreLinkForm()));
        // The probe address and the ad service are set before the Terms scene is made, because the
        // components in it use them.
        t.World.App.Addresses.Probe = service.Address + "/probe";
        var ads = new HouseAdService(t.World, new HouseAdOptions { ServiceAddress = service.Address, NextScene = w => GameManager.Of(w).nextLevelname });
        t.World.App.Ads = ads;
        // A box of 20 by 20 lies behind the ads on the loading screen, and its Spy records a press
        // that gets through to the game.
        t.World.Scenes.Add("Loading", s => s.Object("Behind").Box(size: new Vector2(20f, 20f)).With<Spy>());
        // Has no touch target, so nothing in this scene keeps the banner out of the top strip.
        t.World.Scenes.Add("Menu", s => s.Object("Menu background"));
        t.World.Scenes.Add("Wipe", s => s.Object("Towel").Box());
        t.Scene("Terms", s => s.Object(ServicesObject.Name).With<TestConnect>().With<MyAdsManager>());
        var run = new Run { Service = service, T = t, Ads = ads, Gate = gate, Launcher = launcher };
        // Waits for real fetches to end. Tests rely on this: from here on the ads are at hand.
        run.StepUntil(() => run.Connect.Connected && MyAdsManager.Of(run.World).Banner!.IsLoaded && run.Interstitial.IsReady);
        return run;
    }

    [Fact]
    public async Task The_banner_shows_in_the_top_strip_of_home_and_menu_only_and_a_press_asks_a_grown_up()
    {
        await using Run r = await StartAsync(allow: false);
        MyAdsManager.Of(r.World).ShowBanner();
        r.T.Step();
        // The banner is loaded and asked for, but the Terms scene is not one where it may show.
        Assert.False(r.Ads.BannerVisible);

        r.Go("Menu");
        MyAdsManager.Of(r.World).ShowBanner();
        r.T.Step();
        Assert.True(r.Ads.BannerVisible);
        Rect strip = r.Overlay.BannerButton!.ScreenRect;
        Vector2 screen = r.World.Camera.ScreenSize;
        // Starts at the left edge, spans the full width and ends at the top of the screen, where y
        // is largest. The height may be at most a fifth of the screen's.
        Assert.Equal((0f, screen.X, screen.Y), (strip.X, strip.Width, strip.YMax));
        Assert.True(strip.Height <= screen.Y * 0.2f);
        Assert.Contains(r.Ads.Canvas!.Transform.Children, c => c.Object.GetComponent<UiText>() is { Enabled: true, Text: "Ad" });

        r.TapElement(r.Overlay.BannerButton);
        Assert.Equal(1, r.Gate.Asked);
        Assert.Empty(r.Launcher.Opened);

        MyAdsManager.Of(r.World).HideBanner();
        r.T.Step();
        Assert.False(r.Ads.BannerVisible);
        MyAdsManager.Of(r.World).ShowBanner();
        // Leaving for another scene hides the banner without a call to HideBanner.
        r.Go("Wipe");
        Assert.False(r.Ads.BannerVisible);

        // its posters are the maker's games: switched off in the parents' corner, at once
        r.Go("Menu");
        MyAdsManager.Of(r.World).ShowBanner();
        r.T.Step();
        Assert.True(r.Ads.BannerVisible);
        // Takes effect with the next frame, while the request to show the banner still stands.
        ParentSettings.Of(r.World).OtherGames = false;
        r.T.Step();
        Assert.False(r.Ads.BannerVisible);
    }

    [Fact]
    public async Task The_banner_never_lies_over_a_touch_target_whenever_one_comes_into_the_strip()
    {
        await using Run r = await StartAsync();
        r.Go("Menu");
        MyAdsManager.Of(r.World).ShowBanner();
        r.T.Step();
        Assert.True(r.Ads.BannerVisible);

        // a card flies into the strip
        SceneObject card = r.World.CreateObject("Card");
        // A height of 2.8 puts the card inside the strip, which the log line checked below
        // confirms.
        card.Transform.Position = new Vector3(0f, 2.8f, 0f);
        card.AddComponent<BoxCollider2D>();
        r.T.Step();
        Assert.False(r.Ads.BannerVisible);
        Assert.Contains("Banner not shown: a touch target lies in the top strip of \"Menu\".", r.T.Log.Lines);
        r.World.Destroy(card);
        // Two steps leave a frame for the card to be gone before the strip is looked at again. The
        // banner then returns by itself, with no new ShowBanner.
        r.T.Step(2);
        Assert.True(r.Ads.BannerVisible);

        // a dialog's button at the top of the screen
        UiButton ok = r.World.CreateObject("Ok").AddComponent<UiButton>();
        // Anchored to the middle of the top edge and moved 40 down, so the button lies in the
        // strip. Interface buttons count as touch targets just as colliders do.
        ok.Anchor = new Vector2(0.5f, 1f);
        ok.AnchoredPosition = new Vector2(0f, -40f);
        r.T.Step();
        Assert.False(r.Ads.BannerVisible);
    }

    [Fact]
    public async Task A_veil_of_the_game_lies_over_the_banner_and_takes_its_presses()
    {
        await using Run r = await StartAsync(allow: false);
        r.Go("Menu");
        MyAdsManager.Of(r.World).ShowBanner();
        r.T.Step();
        Assert.True(r.Ads.BannerVisible);

        // a notice opens over the whole screen, on a low canvas of the game's
        SceneObject notice = r.World.CreateObject("Notice").With<Canvas>(k => k.SortingOrder = 1);
        UiImage veil = r.World.CreateObject("Notice veil", notice.Transform).AddComponent<UiImage>();
        // Large enough to cover the whole screen, the banner included.
        veil.Size = new Vector2(4000f, 4000f);
        r.T.Step();
        Vector2 bannerAt = r.Overlay.BannerButton!.ScreenRect.Center;
        Assert.Same(veil, r.World.Interface.HitTest(bannerAt));
        var drawn = new List<UiElement>();
        r.World.Interface.CollectVisible(drawn);
        // Elements are collected in drawing order, so the lower index is drawn first and lies
        // underneath.
        Assert.True(drawn.IndexOf(r.Overlay.BannerButton) < drawn.IndexOf(veil), "the banner is drawn over the veil");
        r.TapElement(r.Overlay.BannerButton);
        Assert.Equal(0, r.Gate.Asked);

        // the notice closes: the banner answers again
        notice.SetActive(false);
        r.T.Step();
        // Hiding the notice is enough; the same press now reaches the banner and asks the gate for
        // the first time.
        r.TapElement(r.Overlay.BannerButton);
        Assert.Equal(1, r.Gate.Asked);
    }

    [Fact]
    public async Task An_interstitial_comes_only_on_the_way_back_from_an_activity_after_the_first_minute_five_minutes_of_play_and_an_activity_apart()
    {
        await using Run r = await StartAsync();
        // IsLoaded says more than IsReady: the ad has been fetched since StartAsync, so false here
        // means that a display rule holds it back.
        bool Loaded() => MyAdsManager.Of(r.World).interstitial!.IsLoaded;

        r.Go("Loading");
        Assert.False(Loaded()); // the run's first loading screen
        r.Go("Menu");
        r.Go("Wipe");
        r.Go("Loading");
        Assert.False(Loaded()); // within the first minute
        r.Go("Wipe");
        r.T.Advance(61f);
        r.Go("Menu");
        r.Go("Loading");
        // The first minute is over and this is a later loading screen, but the scene before it was
        // the menu, so the missing activity is what stops the ad.
        Assert.False(Loaded()); // not from an activity
        r.Go("Wipe");
        GameManager.Of(r.World).nextLevelname = "Bath";
        r.Go("Loading");
        Assert.False(Loaded()); // not on the way to the menu
        GameManager.Of(r.World).nextLevelname = "Menu";
        // Only the next scene was changed, with no new load, and the answer turns at once.
        Assert.True(Loaded());

        HouseInterstitial first = r.Interstitial;
        MyAdsManager.Of(r.World).ShowInterStitial();
        Assert.Same(first, r.Ads.Showing);
        r.Go("Wipe");
        r.Ads.CloseInterstitial();
        // Waits for the successor to be fetched, so that the refusal that follows cannot be put
        // down to an ad not yet there.
        r.StepUntil(() => r.Interstitial != first && r.Interstitial.IsReady);

        r.Go("Loading");
        Assert.False(Loaded()); // within five minutes of play of the previous one
        Assert.True(r.Ads.MayShowInterstitial(out string why) || why == "too soon after the previous one", why);
        // Brings play past five minutes since the previous ad, and the visit to the wipe scene
        // after it adds the second activity.
        r.T.Advance(300f);
        r.Go("Wipe");
        r.Go("Loading");
        Assert.True(Loaded());

        HouseInterstitial second = r.Interstitial;
        MyAdsManager.Of(r.World).ShowInterStitial();
        Assert.Same(second, r.Ads.Showing);
        r.Go("Wipe");
        r.Ads.CloseInterstitial();
        r.StepUntil(() => r.Interstitial != second && r.Interstitial.IsReady);
        // five minutes of play later, but the very next activity: it waits one more
        r.T.Advance(301f);
        r.Go("Loading");
        // Time is no longer in the way after 301 seconds. One activity has passed since the
        // previous ad, and it takes a second, the wipe scene below, before the next may come.
        Assert.False(r.Ads.MayShowInterstitial(out why));
        Assert.Equal("no activity without one since the previous one", why);
        r.Go("Wipe");
        r.Go("Loading");
        Assert.True(Loaded());
    }

    [Theory]
    [InlineData("ads off", "full-screen ads are off in the parents' corner")]
    [InlineData("winding down", "the play-time limit is winding down")]
    public async Task No_interstitial_when_the_parents_switched_them_off_or_while_the_play_time_winds_down(string setting, string expected)
    {
        await using Run r = await StartAsync();
        if (setting == "ads off")
        {
            ParentSettings.Of(r.World).FullScreenAds = false;
        }
        else
        {
            // Makes a minute one second long, so a limit of 45 minutes is passed by adding 46.
            PlayTime.Of(r.World).SecondsPerMinute = 1;
            ParentSettings.Of(r.World).PlayLimitMinutes = 45;
            PlayTime.Of(r.World).Add(46);
        }
        // Meets the other conditions first, so the reason given can only be the setting under
        // test.
        r.ComeBackToLoadingAfterTheFirstMinute();
        Assert.False(r.Ads.MayShowInterstitial(out string why));
        Assert.Equal(expected, why);
        Assert.False(MyAdsManager.Of(r.World).interstitial!.IsLoaded);
    }

    [Fact]
    public async Task An_open_interstitial_has_its_close_control_at_once_holds_the_game_and_closes_with_the_back_key()
    {
        await using Run r = await StartAsync(allow: false);
        r.ComeBackToLoadingAfterTheFirstMinute();
        HouseInterstitial shown = r.Interstitial;
        // Kept to show later that the ad once closed is not loaded again; its successor does the
        // loading.
        int requests = shown.LoadCount;

        MyAdsManager.Of(r.World).ShowInterStitial();
        // before any frame is drawn, the close control is there, large, on the screen
        UiButton close = r.Overlay.CloseControl!;
        Vector2 screen = r.World.Camera.ScreenSize;
        Assert.True(close.Enabled);
        Assert.True(close.ScreenRect.Width >= 100f && close.ScreenRect.Height >= 100f);
        Assert.True(close.ScreenRect.X >= 0f && close.ScreenRect.XMax <= screen.X && close.ScreenRect.YMax <= screen.Y);
        Assert.Contains(r.Ads.Canvas!.Transform.Children, c => c.Object.GetComponent<UiText>() is { Enabled: true, Text: "Ad" });

        double before = r.World.Time.TotalTime;
        r.T.Step(30);
        Assert.Equal(before, r.World.Time.TotalTime);
        // The clock stands still for 30 frames while the time scale stays 1. The hold is thus a
        // state of its own, and a scale set by the game is left alone.
        Assert.Equal(1f, r.World.Time.TimeScale);
        Assert.True(r.World.Audio.IsHeld);

        // a press over the game behind reaches only the poster, which asks a grown-up
        r.T.TapAt(Vector3.Zero);
        Spy behind = r.World.Find("Behind")!.GetComponent<Spy>()!;
        Assert.DoesNotContain("pressed", behind.Journal);
        Assert.Equal(1, r.Gate.Asked);
        Assert.Empty(r.Launcher.Opened);
        Assert.NotNull(r.Ads.Showing);

        r.T.Back();
        // The back key clears the showing ad at once, before another frame is stepped.
        Assert.Null(r.Ads.Showing);
        r.T.Step();
        Assert.Equal(1, r.T.Log.Lines.Count(l => l == "close called"));
        Assert.NotSame(shown, r.Interstitial);
        Assert.Equal(1, r.Interstitial.LoadCount);
        Assert.Equal(requests, shown.LoadCount);
        Assert.False(r.World.Time.IsHeld);
        Assert.False(r.World.Audio.IsHeld);
        Assert.True(r.World.Time.TotalTime > before);
        Assert.False(close.Enabled);

        // the next back key is the game's again
        r.T.Back();
        // A second back key adds no second line, so the closed ad no longer takes the key.
        Assert.Equal(1, r.T.Log.Lines.Count(l => l == "close called"));
    }

    [Fact]
    public async Task Pressing_the_close_control_closes_it_and_an_allowed_press_on_the_poster_opens_the_store_page()
    {
        await using Run r = await StartAsync(allow: true);
        r.ComeBackToLoadingAfterTheFirstMinute();
        // until it is shown the poster waits as its downloaded bytes; shown, it is the picture served
        HouseAdCreative waiting = r.Interstitial.Creative!;
        Assert.False(waiting.Poster!.Texture.HasPixels);
        using var client = new HttpClient();
        // Fetches and decodes the same picture independently of the game, so the pixels shown can
        // be compared one by one.
        byte[] served = ImageDecoder.Decode(await client.GetByteArrayAsync(waiting.Image), "poster", out _)!.Pixels;
        MyAdsManager.Of(r.World).ShowInterStitial();
        // Read while the ad is showing, because Showing is null once it has been closed.
        string storeId = r.Ads.Showing!.Creative!.StoreId;
        Assert.Equal(served, r.Ads.Showing.Creative.Poster!.Texture.PixelsForUpload);

        r.TapElement(r.Overlay.PosterButton!);
        Assert.Equal([$"https://play.google.com/store/apps/details?id={storeId}"], r.Launcher.Opened);
        // The ad is still open after the store page was opened, and closing it is a separate
        // press.
        r.TapElement(r.Overlay.CloseControl!);
        Assert.Null(r.Ads.Showing);
        r.T.Step();
        Assert.Equal(1, r.T.Log.Lines.Count(l => l == "close called"));
    }

    [Fact]
    public async Task Ads_that_cannot_be_had_stay_unloaded_and_the_game_goes_on()
    {
        DirectoryInfo root = Directory.CreateTempSubdirectory("cradlebright-ads-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "posters"));
            await File.WriteAllTextAsync(Path.Combine(root.FullName, "posters", "broken.png"), "not a picture");
            // Lists a banner whose picture is no picture, and no interstitial at all. The two ads
            // therefore fail in different ways: one while its poster is read, the other with HTTP
            // 404.
            await File.WriteAllTextAsync(Path.Combine(root.FullName, "ads.json"),
                """{ "banner": [ { "storeId": "com.ok.Game", "image": "posters/broken.png" } ] }""");
            await using RunningService service = await RunningService.StartAsync(root.FullName);
            using var t = new TestWorld();
            // With no first minute to wait for, the clock is not what keeps the interstitial away.
            var ads = new HouseAdService(t.World, new HouseAdOptions { ServiceAddress = service.Address, FirstInterstitialAfterSeconds = 0 });
            t.World.App.Ads = ads;
            t.Scene("Terms", s => s.Object("Ads").With<MyAdsManager>());
            // A fixed number of frames, since there is no event to wait for: success here is that
            // nothing loads. The sleeps give the fetches at least 200 ms to fail.
            for (int i = 0; i < 200; i++)
            {
                t.Step();
                Thread.Sleep(1);
            }

            Assert.False(MyAdsManager.Of(t.World).Banner!.IsLoaded);
            Assert.False(((HouseInterstitial)MyAdsManager.Of(t.World).interstitial!).IsReady);
            // Asking for ads that never loaded must show nothing and raise no exception in the
            // game.
            MyAdsManager.Of(t.World).ShowBanner();
            MyAdsManager.Of(t.World).ShowInterStitial();
            t.Step();
            Assert.False(ads.BannerVisible);
            Assert.Null(ads.Showing);
            Assert.Equal(0, t.World.ExceptionCount);
            Assert.Contains(t.Log.Lines, l => l.Contains("posters/broken.png failed", StringComparison.Ordinal));
            Assert.Contains(t.Log.Lines, l => l.Contains("ads/interstitial failed: HTTP 404", StringComparison.Ordinal));
        }
        finally
        {
            // The service is declared inside the try block, so it is disposed before its folder is
            // deleted here.
            root.Delete(recursive: true);
        }
    }
}
