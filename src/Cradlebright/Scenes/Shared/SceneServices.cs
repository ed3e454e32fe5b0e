using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>The services object "LoadAdsApp": the connectivity probe, the advertisements, the
/// policy feeds and the promotion loaders. The launch scene makes it and it stays for the whole
/// run; the scenes that promote the maker's games make one too, for a run that starts there, and
/// that copy removes itself when the first one is already there.</summary>
public static class SceneServices
{
    public static SceneObject Add(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The configured feed addresses, or those of the game's own service.
        RemoteAddresses addresses = scene.World.App.Addresses;
        return scene.Object(ServicesObject.Name).With<TestConnect>().With<MyAdsManager>()
            .With<LoadRemotePolicy>(p =>
            {
                p.LinkServer = addresses.MainPolicyFeed;
                p.LinkServerForEnd = addresses.EndPolicyFeed;
                p.ServiceAddress = addresses.AdService;
            })
            .With<LoadAdsInApp>()
            .With<LoadAdsInApp_ZoneB>(z => z.LinkServer = addresses.ZoneBFeed)
            .With<LoadXmlImage>();
    }
}
