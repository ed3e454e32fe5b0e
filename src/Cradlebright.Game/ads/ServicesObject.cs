using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The services object "LoadAdsApp" that carries the connectivity probe, the policy feeds
/// and the promotion loaders for the whole run.</summary>
public static class ServicesObject
{
    public const string Name = "LoadAdsApp";

    /// <summary>The active services object, or null.</summary>
    public static SceneObject? Find(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Find(Name);
    }
}
