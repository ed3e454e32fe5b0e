/*
 * Checks how the back key and the gamepad's Start are shared out among terms popups, panels and
 * quit dialogs, and what an open dialog does to time, sound and the banner. It also covers the
 * terms screen, the privacy link, the camera shape and the exit buttons. Tests build a small scene
 * in a TestWorld, send input with Back, Tap or KeysPressed, and read which objects are active or
 * destroyed. TimeScale and ListenerPaused show whether the game is stopped, so a dialog that
 * closes has to put both back.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class ScreenFitAndTermsTests
{
    // Stops the game while it exists and goes away on the back key, as a dialog made from a template does.
    private sealed class PausingDialog : Component
    {
        /// <summary>
        /// Registers for the back key as soon as the dialog is enabled, so that TryTake can later
        /// claim a press for it before the terms screen gets it.
        /// </summary>
        protected override void OnEnabled() => World.Input.Back.StandFirst(this);

        protected override void OnStarted() => World.Time.TimeScale = 0f;

        /// <summary>
        /// Has to keep running while TimeScale is 0, since this dialog stops time itself and could
        /// not be closed otherwise. A press that TryTake grants is used up by closing.
        /// </summary>
        protected override void OnEachFrame()
        {
            if (World.Input.Back.TryTake(this))
            {
                World.Destroy(Object);
            }
        }

        /// <summary>
        /// Restores time however the dialog goes away, whether by the back key or by another
        /// removal.
        /// </summary>
        protected override void OnDestroyed() => World.Time.TimeScale = 1f;
    }

    private static TestWorld Game() => new();

    private static SceneObject Popup(SceneBuilder s, string name) => s.Object(name).With<TermOfUse>();

    /// <summary>
    /// One press does one thing. The first closes TermOfUse2, the second TermOfUse1, and only with
    /// both gone does the third open the quit dialog, which stops time and sound. The fourth closes
    /// it and starts both again.
    /// </summary>
    [Fact]
    public void Back_keys_close_the_second_popup_then_the_first_then_toggle_the_quit_dialog()
    {
        using TestWorld t = Game();
        SceneObject one = null!, two = null!, dialog = null!;
        t.Scene("S", s =>
        {
            one = Popup(s, "TermOfUse1");
            two = Popup(s, "TermOfUse2");
            dialog = s.Object("DialogQuit").Inactive();
            s.Object("CamLanscape").With<FullScreen>(f => f.DialogQuit = dialog);
        });
        t.Step();
        t.Back();
        Assert.Equal((true, false, false), (one.ActiveSelf, two.ActiveSelf, dialog.ActiveSelf));
        t.Back();
        Assert.Equal((false, false, false), (one.ActiveSelf, two.ActiveSelf, dialog.ActiveSelf));
        t.Back();
        Assert.True(dialog.ActiveSelf);
        Assert.Equal(0f, t.World.Time.TimeScale);
        Assert.True(t.World.Audio.ListenerPaused);
        t.Back();
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(1f, t.World.Time.TimeScale);
        Assert.False(t.World.Audio.ListenerPaused);
    }

    [Fact]
    public void A_scene_that_changes_while_the_quit_dialog_holds_the_game_starts_the_next_one_with_time_and_sound_running()
    {
        using TestWorld t = Game();
        t.World.Scenes.Add("Next", _ => { });
        t.Scene("S", s =>
        {
            SceneObject dialog = s.Object("DialogQuit").Inactive();
            s.Object("CamLanscape").With<FullScreen>(f => f.DialogQuit = dialog);
        });
        t.Step();
        t.Back();
        Assert.Equal(0f, t.World.Time.TimeScale);
        // The scene is replaced while time stands still and the dialog was never closed. The
        // change must still go through in one step, and the next scene must not inherit the
        // stopped time or the paused sound.
        t.World.LoadScene("Next");
        t.Step();
        Assert.Equal(("Next", 1f, false), (t.World.ActiveSceneName, t.World.Time.TimeScale, t.World.Audio.ListenerPaused));
    }

    [Fact]
    public void The_xmlTems_panel_closes_before_the_dialog_and_a_scene_without_either_ignores_the_key()
    {
        using TestWorld t = Game();
        SceneObject panel = null!;
        t.Scene("S", s =>
        {
            panel = s.Object("xmlTems");
            // DialogQuit is left unset, so once the panel is closed the second press finds nothing
            // to open. Time must keep running and nothing may throw.
            s.Object("CamLanscape").With<FullScreen>();
        });
        t.Step();
        t.Back();
        Assert.False(panel.ActiveSelf);
        t.Back();
        Assert.Equal(1f, t.World.Time.TimeScale);
        Assert.Equal(0, t.World.ExceptionCount);
    }

    [Fact]
    public void The_gamepads_Start_opens_the_quit_dialog_at_once_over_an_open_panel_and_leaves_an_open_dialog_open()
    {
        using TestWorld t = Game();
        SceneObject panel = null!, dialog = null!;
        t.Scene("S", s =>
        {
            panel = s.Object("xmlTems");
            dialog = s.Object("DialogQuit").Inactive();
            s.Object("CamLanscape").With<FullScreen>(f => f.DialogQuit = dialog);
        });
        t.Step();
        // Start does not wait its turn as the back key does: the dialog opens while the panel
        // stays open beneath it.
        t.Backend.KeysPressed = FocusKeys.Quit | FocusKeys.AnyButton;
        t.Step();
        Assert.True(dialog.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, t.World.Time.TimeScale);
        // A second Start leaves the dialog open, whereas a back key would close it.
        t.Backend.KeysPressed = FocusKeys.Quit | FocusKeys.AnyButton;
        t.Step();
        Assert.True(dialog.ActiveSelf);

        // the back key then closes the panel and the dialog, in that order; with one button, Start only selects
        t.Back();
        Assert.False(panel.ActiveSelf);
        t.Back();
        Assert.False(dialog.ActiveSelf);
        // With OneButton on, the same key flags no longer open the dialog.
        t.World.Focus.Options = new FocusOptions { OneButton = true };
        t.Backend.KeysPressed = FocusKeys.Quit | FocusKeys.AnyButton;
        t.Step();
        Assert.False(dialog.ActiveSelf);
    }

    /// <summary>
    /// The calls cover start-up and one opening and closing of the dialog. With the banner enabled
    /// they end in a hide for the open dialog and a show once it closes. With it disabled there is
    /// no show at all, so closing the dialog cannot bring up a banner that the scene does not want.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "hide", "show", "hide", "show" })]
    [InlineData(false, new[] { "hide", "hide" })]
    public void The_banner_hides_while_the_dialog_is_open_only_in_a_scene_that_shows_it(bool enableBanner, string[] calls)
    {
        using TestWorld t = Game();
        var ads = new FakeAdService();
        t.World.App.Ads = ads;
        t.Scene("S", s =>
        {
            s.Object("LoadAdsApp").With<MyAdsManager>();
            SceneObject dialog = s.Object("DialogQuit").Inactive();
            s.Object("CamLanscape").With<FullScreen>(f => { f.DialogQuit = dialog; f.EnableBanner = enableBanner; });
        });
        t.Step();
        t.Back();
        t.Back();
        // Single also requires that just one banner was made, however often it was hidden and
        // shown.
        Assert.Equal(calls, ads.Banners.Single().Calls);
    }

    [Fact]
    public void A_dialog_that_cannot_be_seen_never_stops_the_game()
    {
        using TestWorld t = Game();
        SceneObject dialog = null!;
        t.Scene("S", s =>
        {
            // The parent is inactive, so switching the dialog on would still not make it visible.
            // Stopping time then would leave the player in a frozen game with nothing to close.
            SceneObject hidden = s.Object("Hidden place").Inactive();
            dialog = s.Object("DialogQuit", parent: hidden).Inactive();
            s.Object("CamLanscape").With<FullScreen>(f => f.DialogQuit = dialog);
        });
        t.Step();
        t.Back();
        Assert.Equal(1f, t.World.Time.TimeScale);
        Assert.False(t.World.Audio.ListenerPaused);
        // The dialog's own flag must be off as well, or it would appear as soon as its parent came
        // on.
        Assert.False(dialog.ActiveSelf);
        Assert.Contains(t.Log.Lines, l => l.Contains("cannot be shown", StringComparison.Ordinal));
    }

    [Fact]
    public void Three_back_keys_on_the_terms_screen_make_a_dialog_none_then_a_new_one()
    {
        using TestWorld t = Game();
        SceneObject template = t.World.Templates.Create("Quit dialog").With<PausingDialog>();
        t.Scene("Terms", s => s.Object("Terms").With<TermMaker>(m => m.QuitDialog = template));
        t.Step();
        // Destroyed objects are left out of the count, so a dialog that is closed but still listed
        // in Objects is not counted.
        int Dialogs() => t.World.Objects.Count(o => o.Name == "Quit dialog" && !o.IsDestroyed);

        t.Back();
        t.Step();
        Assert.Equal(1, Dialogs());
        Assert.Equal(0f, t.World.Time.TimeScale);
        // The open dialog takes this press. The terms screen must not answer the same press with a
        // new dialog, so the count drops to 0.
        t.Back();
        Assert.Equal(0, Dialogs());
        Assert.Equal(1f, t.World.Time.TimeScale);
        t.Back();
        Assert.Equal(1, Dialogs());
        SceneObject first = t.World.Find("Quit dialog")!;
        // The next step must neither close the new dialog nor replace it; the same instance has to
        // be found again.
        t.Step();
        Assert.Same(first, t.World.Find("Quit dialog"));
    }

    /// <summary>
    /// Both pages start inactive. The one matching mySceneType is switched on and the other is
    /// destroyed, not merely hidden.
    /// </summary>
    [Theory]
    [InlineData(TermMaker.SCENETYPE.LANDSCAPE, "Land")]
    [InlineData(TermMaker.SCENETYPE.PORTABLE, "Port")]
    public void The_terms_screen_keeps_only_its_own_version_of_the_page(TermMaker.SCENETYPE type, string kept)
    {
        using TestWorld t = Game();
        SceneObject port = null!, land = null!;
        t.Scene("Terms", s =>
        {
            port = s.Object("Port").Inactive();
            land = s.Object("Land").Inactive();
            s.Object("Terms").With<TermMaker>(m => { m.mySceneType = type; m.PortPart = port; m.LandPart = land; });
        });
        t.Step();
        SceneObject keep = kept == "Land" ? land : port, gone = kept == "Land" ? port : land;
        Assert.True(keep.ActiveSelf && !keep.IsDestroyed);
        Assert.True(gone.IsDestroyed);
    }

    [Fact]
    public void Terms_popups_open_the_privacy_page_behind_the_opener_hide_and_accept()
    {
        using TestWorld t = Game();
        t.World.Scenes.Add("HomeLoading", _ => { });
        TermOfUse popup = null!;
        SceneObject button = null!;
        t.Scene("Terms", s =>
        {
            s.Object("TermOfUse1").With(out popup);
            button = s.Object("Privacy link", at: (3f, 0f)).Box(size: new Vector2(1f, 1f)).With<OpenURLOnTerm>();
        });
        // No address has been set yet, so nothing opens and a log line gives the reason.
        popup.OpenLinkHome();
        Assert.Empty(t.Launcher.Opened);
        Assert.Contains(t.Log.Lines, l => l.Contains("No privacy page address", StringComparison.Ordinal));

        // The address is held once per world, and both the popup and the link button read it. That
        // is why the same address is expected twice, once for each opener.
        TermMaker.Of(t.World).TermLink = "https://example.org/privacy";
        popup.OpenLinkHome();
        t.Tap(button);
        Assert.Equal(["https://example.org/privacy", "https://example.org/privacy"], t.Launcher.Opened);

        // Closing only deactivates the popup, so it can be switched on again and then accepted.
        // PressOK leads to "HomeLoading", which must be registered for the change to happen.
        popup.ClosePopup();
        Assert.False(popup.Object.ActiveSelf);
        popup.Object.SetActive(true);
        Assert.True(popup.Object.ActiveInHierarchy);
        popup.PressOK();
        t.Step();
        Assert.Equal("HomeLoading", t.World.ActiveSceneName);
    }

    [Fact]
    public void The_camera_takes_the_five_to_three_shape_by_default()
    {
        using TestWorld t = Game();
        t.Scene("S", s => s.Object("Main Camera").With<CamareAutoFull>());
        t.Step();
        // Compared without a tolerance, so the camera must hold exactly the float nearest to 5/3.
        Assert.Equal(1.6666666f, t.World.Camera.Aspect);
    }

    [Fact]
    public void Exit_buttons_end_the_game_or_remove_their_object()
    {
        using TestWorld t = Game();
        SceneObject quit = null!, remove = null!, victim = null!;
        t.Scene("S", s =>
        {
            victim = s.Object("Victim");
            remove = s.Object("Remove", at: (-3f, 0f)).Box(size: new Vector2(1f, 1f)).With<ExitOnClick>(e => e.thing2Del = victim);
            quit = s.Object("Quit", at: (3f, 0f)).Box(size: new Vector2(1f, 1f)).With<ExitClick>();
        });
        // The removing button is tapped first, to show that it destroys its victim without asking
        // the game to quit. The boxes are one unit wide at -3 and 3, so neither tap can reach the
        // other button.
        t.Tap(remove);
        Assert.True(victim.IsDestroyed);
        Assert.False(t.World.App.QuitRequested);
        t.Tap(quit);
        Assert.True(t.World.App.QuitRequested);
    }
}
