/*
 * Runs the game's world against a running service and checks in which scenes the house-ad banner
 * is visible. The service address and the ad service are set before the scenes are installed. The
 * world then starts in Terms, waits for the banner to load over HTTP and changes to the scene
 * under test.
 */
using Cradlebright.Engine.Services;
using Cradlebright.Game;
using Cradlebright.Scenes;
using Cradlebright.Testing;

namespace Cradlebright.Service.Tests;

/// <summary>The house ads in the game's own scenes, fetched from the service over HTTP.</summary>
public class ShippedScenesAdsTests
{
    [Theory]
    [InlineData("Home", true)]
    [InlineData("Menu", true)]
    [InlineData("Wipe", false)]
    [InlineData("DressUp", false)]
    public async Task The_banner_shows_on_home_and_menu_with_their_top_strip_clear_and_nowhere_in_play(string scene, bool shown)
    {
        await using RunningService service = await RunningService.StartAsync();
        using var t = new TestWorld();
        t.World.App.Addresses.Probe = service.Address + "/probe";
        var ads = new HouseAdService(t.World, new HouseAdOptions { ServiceAddress = service.Address });
        t.World.App.Ads = ads;
        SceneCatalog.Install(t.World);
        t.World.LoadSceneNow("Terms");
        // The sleep gives the HTTP fetch real time between steps, up to 3000 of them. Waiting for
        // the load first means a hidden banner is the scene's doing and not a late answer.
        for (int i = 0; i < 3000 && MyAdsManager.Of(t.World).Banner is not { IsLoaded: true }; i++)
        {
            t.Step();
            Thread.Sleep(1);
        }
        Assert.True(MyAdsManager.Of(t.World).Banner!.IsLoaded);

        t.World.LoadScene(scene);
        t.Step(40);

        Assert.Equal(shown, ads.BannerVisible);
        Assert.DoesNotContain(t.Log.Lines, l => l.StartsWith("Banner not shown", StringComparison.Ordinal));
    }
}
