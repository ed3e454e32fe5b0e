using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Which of the maker's games are on screen now, in the rotating spots and the promoted
/// game's picture, so that no two places show the same game at the same moment.</summary>
public static class ShownGames
{
    /// <summary>Whether a spot or picture other than <paramref name="except"/> shows the game
    /// <paramref name="id"/> now.</summary>
    public static bool ShownElsewhere(World world, string id, Component? except)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (AppInAppAds spot in world.FindAll<AppInAppAds>())
        {
            if (!ReferenceEquals(spot, except) && spot.Shows(id))
            {
                return true;
            }
        }
        foreach (XmlImage picture in world.FindAll<XmlImage>())
        {
            if (!ReferenceEquals(picture, except) && picture.Shows(id))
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
        foreach (AppInAppAds spot in world.FindAll<AppInAppAds>())
        {
            if (spot.Shows(id))
            {
                spot.ShowAds();
            }
        }
    }
}
