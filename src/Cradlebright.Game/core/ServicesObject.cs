using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The services object "LoadAdsApp", which lives for the whole run.</summary>
public static class ServicesObject
{
    /// <summary>The name the consumers look it up by.</summary>
    public const string Name = "LoadAdsApp";

    /// <summary>Keeps the services object of <paramref name="component"/> across scene loads; a
    /// second copy (its scene loaded again) removes itself at once instead, so that nothing of it
    /// runs. Gives false for such a copy.</summary>
    public static bool KeepOrRemove(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        SceneObject own = component.Object;
        World world = component.World;
        foreach (SceneObject o in world.Objects)
        {
            if (o.Name == own.Name && !o.IsDestroyed && o.ActiveSelf)
            {
                if (o == own)
                {
                    break;
                }
                own.SetActive(false);
                world.Destroy(own);
                return false;
            }
        }
        world.KeepAcrossLoads(own);
        return true;
    }

    /// <summary>The <see cref="TestConnect"/> of the services object, if one is there.</summary>
    public static TestConnect? Connection(World world) => world?.Find(Name)?.GetComponent<TestConnect>();
}
