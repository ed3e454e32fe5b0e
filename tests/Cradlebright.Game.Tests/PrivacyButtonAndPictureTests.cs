/*
 * Checks two things that depend on the services object and the network: the privacy button with
 * its popup, and the promoted picture. Start builds a Home scene, with or without services, and
 * runs one frame; Picture then loads a further scene holding the XmlImage. The tests play the feed
 * and the download themselves by setting fields on policy and images, and play the network through
 * App.InternetReachable and probe.Connected.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public sealed class PrivacyButtonAndPictureTests : IDisposable
{
    private readonly TestWorld tw = new();
    private TestConnect probe = null!;
    private LoadRemotePolicy policy = null!;
    private LoadXmlImage images = null!;
    private SceneObject button = null!;
    private SceneObject popup = null!;

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// The policy component is switched off, so its values are those a test sets.
    /// </summary>
    private void Services(SceneBuilder s, bool online) => probe = PromotionScene.Services(s, online, o => o
        .With<LoadRemotePolicy>(out policy, p => p.Enabled = false)
        .With<LoadXmlImage>(out images));

    /// <summary>
    /// With withServices false, probe, policy and images are left null, so such a test must not
    /// touch them. The feed action runs while the scene is being built, before the
    /// RemoteControlPolicy object exists, so its values are there from the start.
    /// </summary>
    private void Start(bool online, bool withServices = true, Action<LoadRemotePolicy>? feed = null)
    {
        tw.Scene("Home", s =>
        {
            if (withServices)
            {
                Services(s, online);
                feed?.Invoke(policy);
            }
            button = s.Object("BtPrivacy");
            popup = s.Object(GameNames.PrivacyPopup);
            s.Object("Policy").With<RemoteControlPolicy>(r =>
            {
                r.BtPrivacy = button;
                r.PopUpPolicy_destroy = popup;
            });
        });
        tw.Step();
    }

    [Fact]
    public void Before_the_feed_the_button_hides_and_the_popup_shows_then_the_button_follows_the_network()
    {
        Start(online: true);
        Assert.False(button.ActiveSelf);
        Assert.True(popup.ActiveSelf);

        policy.BtPrivacyShow = LoadRemotePolicy.ParentsControl.On;
        tw.Step();
        Assert.True(button.ActiveSelf);

        tw.World.App.InternetReachable = false;
        tw.Step();
        Assert.False(button.ActiveSelf);
        Assert.False(probe.Connected);

        tw.World.App.InternetReachable = true;
        // A reachable network is not enough: the button waits for the connection test, played by
        // setting Connected, and three frames show that it does not come back by itself.
        tw.Step(3);
        Assert.False(button.ActiveSelf);
        probe.Connected = true;
        tw.Step();
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void The_feed_s_switches_decide_the_button_and_the_popup_at_creation()
    {
        Start(online: true, feed: p =>
        {
            p.BtPrivacyShow = LoadRemotePolicy.ParentsControl.On;
            p.PolicyShow = LoadRemotePolicy.PolicyControl.Off;
        });

        Assert.True(button.ActiveSelf);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void Without_the_services_object_the_defaults_hold_and_it_is_logged_once()
    {
        Start(online: true, withServices: false);
        tw.Advance(2f);

        Assert.False(button.ActiveSelf);
        Assert.True(popup.ActiveSelf);
        Assert.Single(tw.Log.Lines, l => l.Contains($"No \"{ServicesObject.Name}\"", StringComparison.Ordinal));
        Assert.Equal(0, tw.World.ExceptionCount);
    }

    private SceneObject Picture(bool isFirst)
    {
        SceneObject picture = null!;
        string name = "Picture" + tw.World.Scenes.Count;
        tw.World.Scenes.Add(name, s => picture = s.Object("xmlTems")
            .With<SpriteRenderer>(out SpriteRenderer r)
            .With<XmlImage>(x =>
            {
                x.myXmlImage = r;
                x.isFirst = isFirst;
            }));
        // Loading at once runs the builder before the return, so picture is set by then.
        tw.World.LoadSceneNow(name);
        return picture;
    }

    [Fact]
    public void The_promoted_picture_shows_when_loaded_and_using_it_opens_its_game()
    {
        Start(online: true);
        images.GooglePlayId = "com.C";
        images.mySprite = PromotionScene.Sheet(30, 20);

        SceneObject picture = Picture(isFirst: true);
        Assert.True(picture.ActiveSelf);
        Assert.Same(images.mySprite, picture.GetComponent<SpriteRenderer>()!.Sprite);

        picture.GetComponent<XmlImage>()!.gotoLink();
        tw.Step();
        Assert.True(picture.IsDestroyed);
        Assert.EndsWith("id=com.C", tw.Launcher.Opened.Single());
    }

    [Theory]
    [InlineData("not yet downloaded")]
    [InlineData("end game not arrived")]
    [InlineData("bad store id")]
    [InlineData("offline")]
    [InlineData("unreachable")]
    public void The_promoted_picture_switches_itself_off_for_good(string why)
    {
        // Each reason spoils one condition and leaves the rest good; offline starts with no
        // connection, while unreachable loses it after the services have started.
        Start(online: why != "offline");
        images.GooglePlayId = why == "bad store id" ? "x;rm" : "com.C";
        images.mySprite = why == "not yet downloaded" ? null : PromotionScene.Sheet(30, 20);
        tw.World.App.InternetReachable = why != "unreachable";

        // A false isFirst asks for the end game, which is not set here, while the first game is
        // complete.
        SceneObject picture = Picture(isFirst: why != "end game not arrived");
        // The sheet is supplied after the picture was created, and the picture must stay off, so
        // it does not wait for a late download.
        images.mySprite = PromotionScene.Sheet(30, 20);
        tw.Step(3);

        Assert.False(picture.ActiveSelf);
        Assert.Null(picture.GetComponent<SpriteRenderer>()!.Sprite);
        if (why == "bad store id")
        {
            picture.GetComponent<XmlImage>()!.gotoLink();
            Assert.Empty(tw.Launcher.Opened);
        }
        Assert.Equal(why != "unreachable" && why != "offline", probe.Connected);
    }
}
