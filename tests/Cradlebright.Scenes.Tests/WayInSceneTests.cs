/*
 * Plays the scenes on the way into the game through a SceneRun: each test opens one scene, presses
 * buttons or the back key, lets frames pass, then reads the world's objects, time scale, sound,
 * log and scene names. The run's clock moves only as the test steps, advances or plays it, so a
 * scene change is read after a Step or Advance. Some tests press by hand and some let the scripted
 * player choose its own tasks. Most end with AssertClean, which comes last so that it covers the
 * whole run.
 */
using Cradlebright.Testing;
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes.Tests;

public class WayInSceneTests
{
    /// <summary>
    /// Presses the point where the button is drawn instead of calling the button itself, so a
    /// dialog lying over it takes the press. The tests use this both to press a button and to show
    /// that a covered one does nothing. The named object must have a UiButton, or reading its
    /// rectangle throws.
    /// </summary>
    private static void TapButton(SceneRun run, string name)
    {
        UiButton button = run.Find(name).GetComponent<UiButton>()!;
        Vector2 c = button.ScreenRect.Center;
        // The rectangle is in screen units but TapAt takes a world point, so the camera converts
        // the centre. The depth it gives back is dropped and the tap is made at z 0.
        Vector3 at = run.World.Camera.ScreenToWorld(new Vector3(c.X, c.Y, 0f));
        run.T.TapAt(new Vector3(at.X, at.Y, 0f));
    }

    [Fact]
    public void The_game_opens_on_the_terms_with_the_only_services_object_and_ok_leads_to_the_count_and_then_home()
    {
        using var run = new SceneRun(Terms.Name);
        Assert.Equal(Terms.Name, run.World.Scenes.NameAt(0));
        run.T.Step();
        // Single fails on none as well as on two, so this checks both that the manager was made
        // and that it was made once.
        Assert.Single(run.World.FindAll<MyAdsManager>());
        Assert.NotNull(run.Find(Terms.ServicesName).GetComponent<TestConnect>());
        Assert.Null(run.World.Find(Terms.PortraitName));
        TapButton(run, Terms.OkName);
        run.T.Step();
        Assert.Equal(HomeLoading.Name, run.World.ActiveSceneName);

        // Seven counted seconds and a little over: 7.2 leaves room for the seventh line and LOAD
        // DONE, and the next Step brings in the home scene.
        run.T.Advance(7.2f);
        // Only the count and the closing line are kept, so other log lines do not matter.
        // Comparing the whole array then checks order and repeats too: a second "3 s" would fail.
        string[] said = run.T.Log.Lines.Where(l => l.EndsWith(" s", StringComparison.Ordinal) || l == "LOAD DONE").ToArray();
        Assert.Equal(["1 s", "2 s", "3 s", "4 s", "5 s", "6 s", "7 s", "LOAD DONE"], said);
        run.T.Step();
        Assert.Equal(Home.Name, run.World.ActiveSceneName);
        // the services object came along, and a second visit of the terms makes no second one
        Assert.Single(run.World.Objects, o => o.Name == Terms.ServicesName);
        run.World.LoadSceneNow(Terms.Name);
        run.T.Step();
        // Destroyed objects are left out of this count, because a second services object may be
        // made and removed again while the terms load. What matters is that one live object
        // remains.
        Assert.Single(run.World.Objects, o => o.Name == Terms.ServicesName && !o.IsDestroyed);
        Assert.Single(run.World.FindAll<MyAdsManager>());
        run.AssertClean();
    }

    [Fact]
    public void Back_keys_on_the_terms_make_a_dialog_none_then_a_new_one_and_its_no_lets_the_game_go_on()
    {
        using var run = new SceneRun(Terms.Name);
        run.T.Step();
        // Counts afresh at each call and leaves out destroyed dialogs, so a closed dialog that is
        // still listed is not taken for an open one.
        int Dialogs() => run.World.Objects.Count(o => o.Name == QuitDialogs.Name && !o.IsDestroyed);
        run.T.Back();
        run.T.Step();
        // An open dialog stops the game in two ways, time scale 0 and paused sound, and closing it
        // must undo both. Comparing the three values together shows a half-done pause or resume.
        Assert.Equal((1, 0f, true), (Dialogs(), run.World.Time.TimeScale, run.World.Audio.ListenerPaused));
        // the dialog takes every press: OK behind it does nothing
        TapButton(run, Terms.OkName);
        run.T.Step();
        Assert.Equal(Terms.Name, run.World.ActiveSceneName);
        // The second back key closes the dialog, and this is read without a step in between. The
        // third has to make a new one, so the count goes 1, 0, 1.
        run.T.Back();
        Assert.Equal((0, 1f, false), (Dialogs(), run.World.Time.TimeScale, run.World.Audio.ListenerPaused));
        run.T.Back();
        run.T.Step();
        Assert.Equal(1, Dialogs());

        TapButton(run, QuitDialogs.NoName);
        run.T.Step();
        Assert.Equal((0, 1f, false), (Dialogs(), run.World.Time.TimeScale, run.World.Audio.ListenerPaused));
        run.T.Back();
        run.T.Step();
        Assert.Equal(1, Dialogs());
        TapButton(run, QuitDialogs.YesName);
        // Yes only asks the app to quit. The world is still there afterwards, so the request can
        // be read straight after the tap.
        Assert.True(run.World.App.QuitRequested);
    }

    [Fact]
    public void On_home_the_grown_ups_read_terms_and_privacy_offline_and_back_keys_close_them_before_the_dialog()
    {
        using var run = new SceneRun(Home.Name);
        run.T.Step();
        // offline, with no policy feed, the privacy notice first shows by itself
        TapButton(run, "Privacy close");
        // the lock opens the parents' corner (the headless gate lets the grown-up through), and the
        // corner the terms, which open the privacy notice
        TapButton(run, Home.GrownUpsName);
        Assert.NotNull(run.World.Find(ParentsCorner.Name));
        TapButton(run, "Parents' terms");
        TapButton(run, "Privacy button");
        Assert.NotNull(run.World.Find(TermsTexts.PrivacyPopupName));
        // The expected body comes from the game's own text table, so a change of wording there
        // does not break the test.
        Assert.Contains(run.World.FindAll<UiText>(), t => t.Text == run.World.Text[Cradlebright.Text.GameTexts.PrivacyBody]);
        // the play button lies under the popups and does not react
        run.T.Tap(run.Find(Home.PlayName));
        run.T.Step();
        Assert.Equal(Home.Name, run.World.ActiveSceneName);

        // Each back key closes just the topmost layer: privacy, then terms, then the parents'
        // corner. With those gone, the fourth opens the quit dialog. The checks between the keys
        // would show a key that closed two layers at once.
        run.T.Back();
        Assert.Null(run.World.Find(TermsTexts.PrivacyPopupName));
        Assert.NotNull(run.World.Find(TermsTexts.TermsPopupName));
        run.T.Back();
        Assert.Null(run.World.Find(TermsTexts.TermsPopupName));
        Assert.NotNull(run.World.Find(ParentsCorner.Name));
        run.T.Back();
        Assert.Null(run.World.Find(ParentsCorner.Name));
        run.T.Back();
        Assert.NotNull(run.World.Find(QuitDialogs.Name));
        Assert.Equal(0f, run.World.Time.TimeScale);
        // behind the dialog the play button takes nothing: once the game goes on, it stays home
        run.T.Tap(run.Find(Home.PlayName));
        TapButton(run, QuitDialogs.NoName);
        Assert.Null(run.World.Find(QuitDialogs.Name));
        Assert.Equal(1f, run.World.Time.TimeScale);
        // Two seconds is the time in which a real press of play, further down, reaches the loading
        // screen. A press wrongly kept from behind the dialog would therefore show here as a
        // change of scene.
        run.T.Advance(2f);
        Assert.Equal(Home.Name, run.World.ActiveSceneName);

        run.T.Tap(run.Find(Home.PlayName));
        run.T.Advance(2f);
        Assert.Equal(LoadingScreen.Name, run.World.ActiveSceneName);
        run.T.Advance(5f);
        Assert.Equal(Menu.Name, run.World.ActiveSceneName);
        run.AssertClean();
    }

    /// <summary>
    /// Terms is not in this list because its dialog is made anew at each opening, as the test above
    /// counts. In these scenes one dialog object is there already and is switched on and off.
    /// </summary>
    public static TheoryData<string> OrdinaryScenes => new() { HomeLoading.Name, Home.Name, LoadingScreen.Name, Menu.Name, Wipe.Name, Bath.Name, Feed.Name, Toys.Name, DressUp.Name, Playground.Name };

    [Theory]
    [MemberData(nameof(OrdinaryScenes))]
    public void Every_ordinary_scene_opens_and_closes_its_quit_dialog_on_the_back_key(string scene)
    {
        using var run = new SceneRun(scene);
        run.T.Step();
        // a notice that came up by itself closes first
        foreach (BackCloses open in run.World.FindAll<BackCloses>())
        {
            // One back key for each notice found, and none where there is no notice. One too few
            // would spend the next key on a notice, and one too many would open the dialog too
            // early.
            run.T.Back();
        }
        FullScreen screen = run.Find(QuitDialogs.ScreenName).GetComponent<FullScreen>()!;
        // The dialog is looked up among the world's objects before it is opened, and must be the
        // only one of its name and the very one the screen holds.
        Assert.Same(screen.DialogQuit, run.World.Objects.Single(o => o.Name == QuitDialogs.Name));
        run.T.Back();
        Assert.True(screen.DialogQuit!.ActiveInHierarchy);
        Assert.Equal((0f, true), (run.World.Time.TimeScale, run.World.Audio.ListenerPaused));
        run.T.Back();
        Assert.False(screen.DialogQuit.ActiveInHierarchy);
        Assert.Equal((1f, false), (run.World.Time.TimeScale, run.World.Audio.ListenerPaused));
        // the one-tap quit button is only inside the dialog
        Assert.All(run.World.Objects.Where(o => o.GetComponent<QuitButton>() is not null), o => Assert.True(o.Transform.IsChildOf(screen.DialogQuit.Transform)));
        run.AssertClean();
    }

    [Theory]
    [InlineData(Terms.Name, HomeLoading.Name)]
    [InlineData(Home.Name, Menu.Name)]
    public void The_scripted_player_goes_on_from_the_way_in(string scene, string next)
    {
        using var run = new SceneRun(scene);
        // Stops as soon as a scene is asked for, before it has loaded. For Home the name asked for
        // is Menu, although the loading screen becomes active in between when played by hand.
        Assert.True(run.PlayUntil(() => run.World.PendingScene is not null, 20));
        Assert.Equal(next, run.Asked);
        Assert.Equal(0, run.Player.Failures);
        run.AssertClean();
    }

    [Fact]
    public void The_scripted_player_dresses_the_baby_and_takes_the_arrow_to_the_menu()
    {
        using var run = new SceneRun(DressUp.Name);
        // If the player gets stuck, the failure message lists the tasks it did finish, which shows
        // where it stopped.
        Assert.True(run.PlayUntil(() => run.World.PendingScene is not null, 60), string.Join(", ", run.Tasks));
        Assert.Equal(DressUp.NextSceneName, run.Asked);
        Assert.Contains("dress \"Top slot\"", run.Tasks);
        Assert.Contains("Dressed up", run.T.Log.Lines);
        Assert.Equal(0, run.Player.Failures);
        // Touch targets are checked once, in the state the scene has when the way on is taken.
        Assert.Equal([], BadTouchTargets.In(run.World).ToList());
        run.AssertClean();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_end_tab_brings_the_extras_only_when_online_on_its_first_press_and_the_way_on_is_outside_them(bool online)
    {
        using var run = new SceneRun(DressUp.Name);
        // the services object of the terms, its probe stilled so that the test decides
        TestConnect connect = run.World.CreateObject(Terms.ServicesName).AddComponent<TestConnect>(c => c.Enabled = false);
        // Set before the first step, so the scene starts with the connection the test wants. With
        // the component disabled, the value stays until the test writes another.
        connect.Connected = online;
        run.T.Step();
        SceneObject tab = run.Find(DressUp.EndTabName);
        run.T.Tap(tab);
        Assert.Equal(1f, tab.Transform.LocalScale.X);
        // One line serves both cases: the star must be found when online is true and be missing
        // when it is false.
        Assert.Equal(online, run.World.Find("Extras star") is not null);
        Assert.False(run.Find(QuitDialogs.ScreenName).GetComponent<FullScreen>()!.EnableBanner);

        // offline at the first press: coming online later changes nothing
        connect.Connected = true;
        // The first press decides. In the offline case the second press is made with a connection
        // and the star must still be missing; in the online case it must still be there.
        run.T.Tap(tab);
        Assert.Equal(online, run.World.Find("Extras star") is not null);
        SceneObject next = run.World.Objects.Single(o => o.Name == DressUp.NextName);
        // Extras must exist even in the offline case, since Single throws on none. The next button
        // has to lie outside it, or the way on would come and go with the extras.
        Assert.False(next.Transform.IsChildOf(run.World.Objects.Single(o => o.Name == "Extras").Transform));
        run.AssertClean();
    }
}
