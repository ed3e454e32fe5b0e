using System.Runtime.CompilerServices;
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Which of the maker's games are on screen now, in the rotating spots and the promoted
/// game's picture, so that no two places show the same game at the same moment. The places join
/// while they are switched on; the rotation asks every second without making anything.</summary>
public static class ShownGames
{
    // The spots and pictures switched on in each run.
    private static readonly ConditionalWeakTable<World, List<Component>> Places = new();

    /// <summary>A spot or picture is switched on.</summary>
    public static void Join(Component place)
    {
        ArgumentNullException.ThrowIfNull(place);
        List<Component> places = Places.GetOrCreateValue(place.World);
        if (!places.Contains(place))
        {
            places.Add(place);
        }
    }

    /// <summary>A spot or picture is switched off or gone.</summary>
    public static void Leave(Component place)
    {
        ArgumentNullException.ThrowIfNull(place);
        if (Places.TryGetValue(place.World, out List<Component>? places))
        {
            places.Remove(place);
        }
    }

    /// <summary>Whether a spot or picture other than <paramref name="except"/> shows the game
    /// <paramref name="id"/> now.</summary>
    public static bool ShownElsewhere(World world, string id, Component? except)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!Places.TryGetValue(world, out List<Component>? places))
        {
            return false;
        }
        foreach (Component place in places)
        {
            if (!ReferenceEquals(place, except) && Shows(place, id))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The promoted game's picture has come with <paramref name="id"/>: a rotating spot
    /// that shows the same game now turns on to another at once, not at its next second.</summary>
    public static void MakeWayFor(World world, string id)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!Places.TryGetValue(world, out List<Component>? places))
        {
            return;
        }
        foreach (Component place in places.ToArray())
        {
            if (place is AppInAppAds spot && spot.Shows(id))
            {
                spot.ShowAds();
            }
        }
    }

    private static bool Shows(Component place, string id) => place switch
    {
        AppInAppAds spot => spot.Shows(id),
        XmlImage picture => picture.Shows(id),
        _ => false,
    };
}
