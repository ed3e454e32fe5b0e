using System.Runtime.CompilerServices;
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

    // Runs in which the missing services object has been reported already.
    private static readonly ConditionalWeakTable<World, object> Reported = new();

    /// <summary>The active services object, or null.</summary>
    public static SceneObject? Find(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Find(Name);
    }

    /// <summary>The connectivity probe of the services object. Without that object the game counts
    /// as offline with the default policy, which is logged once per run.</summary>
    public static TestConnect? Probe(World world)
    {
        SceneObject? services = Find(world);
        if (services is null)
        {
            ReportMissing(world);
            return null;
        }
        return services.GetComponent<TestConnect>();
    }

    /// <summary>Logs, once per run, that there is no services object.</summary>
    public static void ReportMissing(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Reported.TryAdd(world, Name))
        {
            world.Log.Log($"No \"{Name}\" object: the game counts as offline, with the default policy.");
        }
    }
}
