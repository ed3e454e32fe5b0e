/*
 * Checks how the remote policy feeds are read and passed on, and how the privacy frame and popup
 * behave. A main feed is fields joined by "|", recognised by position; it carries switches,
 * numbers and two promotions, which LoadRemotePolicy hands to LoadAdsInApp and LoadXmlImage on the
 * same object. Tests either serve the feed and step the world, or pass the text straight to
 * ParseDataServer. The end feed is a separate request that follows three seconds after the start.
 */
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public sealed class RemotePolicyTests : IDisposable
{
    private readonly FakeWeb web = new();
    private FeedWorld? run;

    public void Dispose() => run?.Dispose();

    /// <summary>
    /// Takes no step itself, so a test can parse a text of its own before a served feed arrives.
    /// The receivers sit on the same object because the policy hands its games to them.
    /// </summary>
    private LoadRemotePolicy Start(string main = "/main.txt", string end = "/end.txt")
    {
        run = new FeedWorld(web);
        run.Test.Scene("Feeds", s => s.Object(ServicesObject.Name)
            .With<LoadRemotePolicy>(p =>
            {
                p.LinkServer = FakeWeb.Url(main);
                p.LinkServerForEnd = FakeWeb.Url(end);
            })
            .With<LoadAdsInApp>()
            .With<LoadXmlImage>());
        return run.World.Find(ServicesObject.Name)!.GetComponent<LoadRemotePolicy>()!;
    }

    /// <summary>
    /// Produces f0=on|f1=off and so on. The names before the equals sign carry no meaning; the
    /// order of the values does.
    /// </summary>
    private static string MainFeed(params string[] values) => string.Join("|", values.Select((v, i) => $"f{i}={v}"));

    /// <summary>
    /// The order is privacy button, policy switch, mode, load time, show time, then ids and sheet
    /// for zone AC, then id and picture for LoadXmlImage.
    /// </summary>
    [Fact]
    public void A_nine_field_main_feed_sets_everything_and_hands_the_games_on()
    {
        web.Png("/b.png", 4, 4).Png("/d.png", 6, 6)
            .Text("/main.txt", MainFeed("on", "off", "3", "7", "4", "A1,A2,A3,A4", FakeWeb.Url("/b.png"), "com.C", FakeWeb.Url("/d.png")));
        LoadRemotePolicy policy = Start();
        LoadXmlImage image = policy.GetComponent<LoadXmlImage>()!;
        run!.StepUntil(() => image.mySprite is not null && AppInAppGetter.Of(run!.World).GetGame_ZoneAC() is not null);

        Assert.Equal(LoadRemotePolicy.ParentsControl.On, policy.BtPrivacyShow);
        Assert.Equal(LoadRemotePolicy.PolicyControl.Off, policy.PolicyShow);
        Assert.Equal((3, 7, 4), (policy.caseToUse, policy.loadTime, policy.showTime));
        Assert.Equal(("com.C", FakeWeb.Url("/d.png")), (image.GooglePlayId, image.imageLink));
        Assert.Equal("A1,A2,A3,A4", AppInAppGetter.Of(run!.World).GetGame_ZoneAC()!.GetLink());
    }

    /// <summary>
    /// "c=3=4" gives 3, since the value ends at the second equals sign. Switches are compared
    /// exactly, so "ON" and "on " both count as off, while the number parser accepts the blanks in
    /// " -12 " and the sign in "+5".
    /// </summary>
    [Theory]
    [InlineData("c=3=4", "on", "on", 3, LoadRemotePolicy.ParentsControl.On)]
    [InlineData("c= -12 ", "ON", "on", -12, LoadRemotePolicy.ParentsControl.Off)]
    [InlineData("c=+5", "on ", "on", 5, LoadRemotePolicy.ParentsControl.Off)]
    public void Values_lie_between_the_first_and_second_equals_and_are_not_trimmed(
        string modeField, string privacy, string policyValue, int mode, LoadRemotePolicy.ParentsControl button)
    {
        LoadRemotePolicy policy = Start();
        policy.ParseDataServer($"a={privacy}|b={policyValue}|{modeField}|d=7|e=4|f=A|g=B|h=C|i=D");

        Assert.Equal(mode, policy.caseToUse);
        Assert.Equal(button, policy.BtPrivacyShow);
    }

    /// <summary>
    /// A consequence of the same cutting rule: a feed address with a query loses the part from its
    /// equals sign on, here "=2".
    /// </summary>
    [Fact]
    public void An_address_with_an_equals_sign_reaches_the_receiver_cut_there()
    {
        LoadRemotePolicy policy = Start();
        policy.ParseDataServer("a=on|b=on|c=1|d=2|e=3|f=A|g=B|h=C|i=http://feeds.test/d.png?size=2");

        Assert.Equal("http://feeds.test/d.png?size", policy.GetComponent<LoadXmlImage>()!.imageLink);
    }

    /// <summary>
    /// How far a bad feed gets shows in the numbers, whose defaults are 2, 5 and 2. With eight
    /// fields all three are set; with "d=x" the mode 3 is already stored when the load time fails;
    /// with four fields not even the mode is. The switches are applied last, so they keep their
    /// defaults in all four rows, and no game is handed on.
    /// </summary>
    [Theory]
    [InlineData("a=on|b=off|c=3|d=7|e=4|f=A|g=B|h=C", 3, 7, 4)]
    [InlineData("a=on|b=off|c=3|d=x|e=4|f=A|g=B|h=C|i=D", 3, 5, 2)]
    [InlineData("a=on|b=off|c=3|d=7", 2, 5, 2)]
    [InlineData("a=on|b=off|c|d=7|e=4|f=A|g=B|h=C|i=D", 2, 5, 2)]
    public void A_short_or_bad_main_feed_stops_where_it_fails_and_keeps_the_switches(string feed, int mode, int length, int from)
    {
        LoadRemotePolicy policy = Start();
        policy.ParseDataServer(feed);

        Assert.Equal((mode, length, from), (policy.caseToUse, policy.loadTime, policy.showTime));
        Assert.Equal(LoadRemotePolicy.ParentsControl.Off, policy.BtPrivacyShow);
        Assert.Equal(LoadRemotePolicy.PolicyControl.On, policy.PolicyShow);
        Assert.Null(policy.GetComponent<LoadXmlImage>()!.GooglePlayId);
        Assert.Equal(0, AppInAppGetter.Of(run!.World).LengthZoneAC);
    }

    /// <summary>
    /// A switch without an equals sign is passed over rather than ending the parse. The policy
    /// switch stays at On although the field says off, and what follows is still applied.
    /// </summary>
    [Fact]
    public void Switch_fields_without_equals_still_let_the_numbers_and_games_through()
    {
        LoadRemotePolicy policy = Start();
        policy.ParseDataServer("on|off|c=3|d=7|e=4|f=A|g=B|h=C|i=D");

        Assert.Equal((3, 7, 4), (policy.caseToUse, policy.loadTime, policy.showTime));
        Assert.Equal("C", policy.GetComponent<LoadXmlImage>()!.GooglePlayId);
        Assert.Equal(2, AppInAppGetter.Of(run!.World).LengthZoneAC);
        Assert.Equal(LoadRemotePolicy.PolicyControl.On, policy.PolicyShow);
    }

    [Fact]
    public void The_end_feed_is_asked_for_once_three_seconds_after_start()
    {
        web.Text("/end.txt", "a=E1,E2,E3,E4|b=" + FakeWeb.Url("/e.png") + "|c=com.End|d=" + FakeWeb.Url("/ed.png"));
        // The main feed is kept running on purpose, so that one request is under way throughout
        // the wait and the end feed shows up as the second.
        LoadRemotePolicy policy = Start(main: "/slow");
        FeedWorld r = run!;
        r.Test.Step();
        while (!r.Test.Log.Contains("DOWNLOAD END"))
        {
            Assert.Equal(1, r.World.Http.RunningCount);
            r.Test.Step();
        }
        // The end feed is under way in the frame that logs the line, beside the main feed.
        Assert.Equal(2, r.World.Http.RunningCount);
        // The upper bound allows two frames at sixty a second, because the delay can only be
        // noticed on a frame.
        Assert.InRange(r.World.Time.TotalTime, 3.0, 3.0 + 2.0 / 60);
        r.StepUntil(() => policy.GetComponent<LoadXmlImage>()!.GooglePlayIdEnd is not null);
        // Ten more seconds would show a timer that repeats; the counts below must still be 1.
        r.Test.Advance(10f);

        Assert.Equal(1, web.Count("/end.txt"));
        Assert.Equal(1, r.Test.Log.Lines.Count(l => l == "DOWNLOAD END"));
        Assert.Equal(2, AppInAppGetter.Of(run!.World).LengthZoneACEnd);
        Assert.Equal("com.End", policy.GetComponent<LoadXmlImage>()!.GooglePlayIdEnd);
    }

    /// <summary>
    /// The body is a complete, valid feed, so the status alone has to keep it from being applied.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    public void A_failed_main_feed_keeps_the_defaults_silently(int status)
    {
        web.Text("/main.txt", MainFeed("on", "off", "3", "7", "4", "A", "B", "C", "D"), status);
        LoadRemotePolicy policy = Start();
        run!.Settle();

        Assert.Equal((2, 5, 2), (policy.caseToUse, policy.loadTime, policy.showTime));
        Assert.Equal(LoadRemotePolicy.ParentsControl.Off, policy.BtPrivacyShow);
        Assert.Equal(LoadRemotePolicy.PolicyControl.On, policy.PolicyShow);
        Assert.Null(AppInAppGetter.Of(run!.World).GetGame_ZoneAC());
    }
}

/// <summary>
/// Checks the privacy frame, which comes back until it is dismissed, and the popup, which leaves no
/// trace in the settings.
/// </summary>
public sealed class PrivacyManagerTests
{
    /// <summary>
    /// Takes the settings store from the caller, so two worlds can share one and act as two runs of
    /// the game. The caller must dispose the returned world.
    /// </summary>
    private static (TestWorld Test, PrivacyManager Manager, SceneObject Frame, SceneObject Popup) Start(SettingsStore settings)
    {
        var tw = new TestWorld(configure: o => o.Settings = settings);
        SceneObject frame = null!, popup = null!;
        PrivacyManager manager = null!;
        tw.Scene("Home", s =>
        {
            frame = s.Object("PrivacyFrame");
            popup = s.Object(GameNames.PrivacyPopup).Inactive();
            s.Object("Manager").With<PrivacyManager>(out manager, m =>
            {
                m.framePrivacy = frame.Transform;
                m.popPrivacy = popup.Transform;
            });
        });
        tw.Step();
        return (tw, manager, frame, popup);
    }

    /// <summary>
    /// Button 1 hides the frame and stores a 1 under FrameSetting. The second world gets the same
    /// store and must start with the frame already hidden.
    /// </summary>
    [Fact]
    public void The_frame_shows_until_it_is_dismissed_and_never_again_in_later_runs()
    {
        SettingsStore settings = SettingsStore.InMemory();
        var (tw, manager, frame, _) = Start(settings);
        using (tw)
        {
            Assert.True(frame.ActiveSelf);
            manager.TriggerButtons(1);
            Assert.False(frame.ActiveSelf);
        }
        Assert.Equal(1, settings.GetInt(PrivacyManager.FrameSetting));

        var (again, _, frameAgain, _) = Start(settings);
        using (again)
        {
            Assert.False(frameAgain.ActiveSelf);
        }
    }

    /// <summary>
    /// Button 0 opens the popup and button 2 closes it; 7 matches no button and must pass without
    /// an exception. Neither the frame nor its setting is touched.
    /// </summary>
    [Fact]
    public void The_popup_opens_and_closes_and_nothing_is_stored()
    {
        SettingsStore settings = SettingsStore.InMemory();
        var (tw, manager, frame, popup) = Start(settings);
        using (tw)
        {
            manager.TriggerButtons(0);
            Assert.True(popup.ActiveSelf);
            manager.TriggerButtons(7);
            manager.TriggerButtons(2);
            Assert.False(popup.ActiveSelf);
            Assert.True(frame.ActiveSelf);
        }
        Assert.False(settings.HasKey(PrivacyManager.FrameSetting));
    }
}
