/*
 * Runs the ad manager against a fake ad service that records the banners, interstitials and
 * requests it is asked for. NewWorld puts the fake and the editor flag into the app first, because
 * the manager creates its ads as soon as t.Scene has built the scene. The tests then step frames,
 * reach the manager through MyAdsManager.Of and compare its behaviour with what the fake recorded.
 * State belongs to one world, so a test builds and disposes its own.
 */
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class AdsManagerTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. Ads is the same object the app
    /// holds, so what the manager does shows up there directly.
    /// </summary>
    private static (TestWorld World, FakeAdService Ads) NewWorld(bool editor = false)
    {
        var t = new TestWorld();
        var ads = new FakeAdService();
        t.World.App.Ads = ads;
        t.World.App.IsEditor = editor;
        return (t, ads);
    }

    [Fact]
    public void Only_the_first_manager_of_the_run_requests_and_every_start_hides_the_banner()
    {
        (TestWorld t, FakeAdService ads) = NewWorld();
        using TestWorld _ = t;
        // Registered under a name but not built yet; LoadScene below builds it and so brings in
        // the third manager of the run.
        t.World.Scenes.Add("Next", s => s.Object("Ads3").With<MyAdsManager>());
        t.Scene("First", s =>
        {
            s.Object("Ads1").With<MyAdsManager>();
            s.Object("Ads2").With<MyAdsManager>();
        });
        t.Step();
        t.World.LoadScene("Next");
        t.Step(2);

        FakeBanner banner = Assert.Single(ads.Banners);
        Assert.Equal((1, 1), (ads.BannerRequests, ads.InterstitialRequests));
        Assert.Single(ads.Interstitials);
        // Two managers start in First and one in Next, so the single shared banner is hidden 1 + 1
        // + 1 times.
        Assert.Equal(["hide", "hide", "hide"], banner.Calls);
        Assert.Equal((MyAdsManager.DefaultBannerId, AdSize.FullWidth, AdPosition.Top), (banner.UnitId, banner.Size, banner.Position));
    }

    [Fact]
    public void The_unit_ids_come_from_the_settings_when_they_name_them()
    {
        (TestWorld t, FakeAdService ads) = NewWorld();
        using TestWorld _ = t;
        // The ids must be set before the scene is built: the asserts below read them from the
        // created ads without stepping a frame.
        t.World.App.Addresses.BannerUnitId = "top-7";
        t.World.App.Addresses.InterstitialUnitId = "full-7";
        t.Scene("First", s => s.Object("Ads").With<MyAdsManager>());

        Assert.Equal("top-7", ads.Banners[0].UnitId);
        Assert.Equal("full-7", ads.Interstitial!.UnitId);
    }

    [Fact]
    public void The_interstitial_shows_only_once_loaded_and_each_close_requests_exactly_one_more()
    {
        (TestWorld t, FakeAdService ads) = NewWorld();
        using TestWorld _ = t;
        t.Scene("First", s => s.Object("Ads").With<MyAdsManager>());
        t.Step();

        MyAdsManager.Of(t.World).ShowInterStitial();
        Assert.Equal(0, ads.Interstitial!.ShowCount);

        for (int round = 1; round <= 5; round++)
        {
            // Closing makes ads.Interstitial point to a replacement, so the old one is kept here
            // for the asserts on its ShowCount.
            FakeInterstitial current = ads.Interstitial!;
            current.IsLoaded = true;
            MyAdsManager.Of(t.World).ShowInterStitial();
            Assert.Equal(1, current.ShowCount);
            current.Close();
            t.Step();

            // One request comes from the start and one from each close: after round 1 there are 2,
            // after round 5 there are 6.
            Assert.Equal(round + 1, ads.Interstitials.Count);
            Assert.Equal(round + 1, ads.InterstitialRequests);
            Assert.Same(ads.Interstitial, MyAdsManager.Of(t.World).interstitial);
            Assert.Equal(round, t.Log.Lines.Count(l => l == "close called"));
            // the closed one is not shown again
            current.IsLoaded = true;
            // Only the closed ad is marked loaded, so a manager still holding it would raise its
            // ShowCount to 2.
            MyAdsManager.Of(t.World).ShowInterStitial();
            Assert.Equal(1, current.ShowCount);
        }
        Assert.Equal(0, MyAdsManager.Of(t.World).GetNumAdsShow());
    }

    [Fact]
    public void In_the_editor_the_display_operations_are_silent_while_creation_still_requests()
    {
        (TestWorld t, FakeAdService ads) = NewWorld(editor: true);
        using TestWorld _ = t;
        t.Scene("First", s => s.Object("Ads").With<MyAdsManager>());
        t.Step();
        // Loaded on purpose, so that only the editor flag can keep ShowCount at 0.
        ads.Interstitial!.IsLoaded = true;

        MyAdsManager.Of(t.World).ShowBanner();
        MyAdsManager.Of(t.World).HideBanner();
        MyAdsManager.Of(t.World).ShowInterStitial();

        Assert.Equal((1, 1), (ads.BannerRequests, ads.InterstitialRequests));
        // Empty also covers the start: outside the editor a starting manager would have left one
        // "hide" here.
        Assert.Empty(ads.Banners[0].Calls);
        Assert.Equal(0, ads.Interstitial.ShowCount);
    }

    [Fact]
    public void The_banner_switches_between_shown_and_hidden_also_before_it_loaded()
    {
        (TestWorld t, FakeAdService ads) = NewWorld();
        using TestWorld _ = t;
        t.Scene("First", s => s.Object("Ads").With<MyAdsManager>());
        t.Step();

        MyAdsManager.Of(t.World).ShowBanner();
        Assert.True(ads.Banners[0].IsShown);
        MyAdsManager.Of(t.World).HideBanner();
        Assert.False(ads.Banners[0].IsShown);
        Assert.False(ads.Banners[0].IsLoaded);
    }

    [Fact]
    public void A_banner_control_with_every_switch_set_changes_nothing()
    {
        (TestWorld t, FakeAdService ads) = NewWorld();
        using TestWorld _ = t;
        t.Scene("First", s =>
        {
            s.Object("Ads").With<MyAdsManager>();
            s.Object("Control").With<BannerControl>(b => { b.showBanner = true; b.hideBanner = true; b.showInterstitial = true; });
        });
        ads.Interstitial!.IsLoaded = true;
        t.Step(3);

        // The one "hide" is the manager's own at start; three frames with the switches set add
        // nothing to it.
        Assert.Equal(["hide"], ads.Banners[0].Calls);
        Assert.Equal(0, ads.Interstitial.ShowCount);
    }

    [Fact]
    public void Show_more_games_and_a_fresh_run_start_from_the_class_defaults()
    {
        (TestWorld t, _) = NewWorld();
        using (t)
        {
            t.Scene("First", s => s.Object("Ads").With<MyAdsManager>());
            MyAdsManager.Of(t.World).ShowMoreGame();
            Assert.Equal(["https://play.google.com/store/search?q=pub%3APellowick&c=apps"], t.Launcher.Opened);
        }

        (TestWorld again, FakeAdService ads) = NewWorld();
        using TestWorld __ = again;
        // Asked before this world has a scene, so an interstitial left over from the disposed
        // world would show up here.
        Assert.Null(MyAdsManager.Of(again.World).interstitial);
        again.Scene("First", s => s.Object("Ads").With<MyAdsManager>());
        Assert.Single(ads.Banners);
    }
}
