using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Owns the game's two advertisements, the top banner and the full-screen interstitial:
/// the first manager of the run makes and requests them, and the run keeps them (<see cref="Of"/>)
/// so that any scene can show or hide the banner and show the interstitial. A closed interstitial
/// is replaced by a freshly requested one.</summary>
public class MyAdsManager : Component
{
    /// <summary>The banner unit id when the configuration names none.</summary>
    public const string DefaultBannerId = "cradlebright-top-banner";

    /// <summary>The interstitial unit id when the configuration names none.</summary>
    public const string DefaultInterstitialId = "cradlebright-interstitial";

    /// <summary>The advertisements of <paramref name="world"/>'s run and their operations.</summary>
    public static AdSlots Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<AdSlots>();
    }

    protected override void OnCreated() => Of(World).Make(this);

    protected override void OnStarted() => Of(World).HideBanner();

    public void HandleInterstitialClosed(object? sender, EventArgs args) => Of(World).Replace(this);

    public void NextScreen() => World.LoadScene("Home");
}
