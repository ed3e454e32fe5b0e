using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The three promotion zones, held class-wide for the whole run: zone AC for the first
/// spots, zone ACEnd for the end spots and zone B for the quit dialog's two spots.</summary>
public class AppInAppGetter : Component
{
    // Redraws of the second pick of a pair before the first other slot is taken outright.
    private const int MaxRedraws = 32;

    public static GameInit?[] games_zoneAC = [];
    public static GameInit?[] games_zoneB = [];
    public static GameInit?[] games_zoneACEnd = [];
    public static float TimeDelayImage_ZoneAC;
    public static float TimeDelayImage_ZoneB;
    public static bool LoadAdsDone_ZoneAC;
    public static bool LoadAdsDone_ZoneB;
    public static int LengthZoneAC;
    public static int LengthZoneB;
    public static int LengthZoneACEnd;
    private static int CountGameIDPush_ZoneAC;
    private static int CountGameIDPush_ZoneACEnd;
    // the zones' own indexes, kept though only zone B draws one
#pragma warning disable CS0169
    private static int indexGame_ZoneACEnd;
    private static int CountGameIDPush_ZoneB;
    private static int indexGame_ZoneAC;
#pragma warning restore CS0169
    private static int indexGame_ZoneB;
    private static int checkForReapeat;
    private static int prevZoneUsed;
    private static Random? fallbackRandom;

    public static void SetLengthGameZoneAC(int length)
    {
        LengthZoneAC = Math.Max(0, length);
        games_zoneAC = new GameInit?[LengthZoneAC];
    }

    public static void SetLengthGameZoneACEnd(int length)
    {
        LengthZoneACEnd = Math.Max(0, length);
        games_zoneACEnd = new GameInit?[LengthZoneACEnd];
    }

    public static void SetLengthGameZoneB(int length)
    {
        LengthZoneB = Math.Max(0, length);
        games_zoneB = new GameInit?[LengthZoneB];
    }

    public static void PushGame_ZoneAC(string IdApp, Sprite? imgAds) =>
        Push(games_zoneAC, LengthZoneAC, ref CountGameIDPush_ZoneAC, IdApp, imgAds);

    public static void PushGame_ZoneACEnd(string IdApp, Sprite? imgAds) =>
        Push(games_zoneACEnd, LengthZoneACEnd, ref CountGameIDPush_ZoneACEnd, IdApp, imgAds);

    public static void PushGame_ZoneB(string IdApp, Sprite? imgAds) =>
        Push(games_zoneB, LengthZoneB, ref CountGameIDPush_ZoneB, IdApp, imgAds);

    public static GameInit? GetGame_ZoneAC() => LengthZoneAC != 0 && games_zoneAC.Length > 0 ? games_zoneAC[0] : null;

    public static GameInit? GetGame_ZoneACEnd() => games_zoneACEnd.Length > 0 ? games_zoneACEnd[0] : null;

    /// <summary>A random slot of zone B; the second request of a pair never takes the slot of the
    /// first. A slot beyond the zone's length gives none.</summary>
    public static GameInit? GetGame_ZoneB(GameRandom? random = null)
    {
        if (LengthZoneB == 0)
        {
            return null;
        }
        indexGame_ZoneB = Draw(random, 4);
        checkForReapeat++;
        if (checkForReapeat >= 2)
        {
            checkForReapeat = 0;
            int redraws = 0;
            while (indexGame_ZoneB == prevZoneUsed)
            {
                indexGame_ZoneB = ++redraws <= MaxRedraws ? Draw(random, 3) : prevZoneUsed == 0 ? 1 : 0;
            }
        }
        else
        {
            prevZoneUsed = indexGame_ZoneB;
        }
        return indexGame_ZoneB < games_zoneB.Length ? games_zoneB[indexGame_ZoneB] : null;
    }

    private static int Draw(GameRandom? random, int count) =>
        random?.Range(0, count) ?? (fallbackRandom ??= new Random()).Next(0, count);

    private static void Push(GameInit?[] zone, int length, ref int count, string IdApp, Sprite? imgAds)
    {
        // A zone that was never sized has no slot to take the entry.
        if (zone.Length == 0)
        {
            return;
        }
        var game = new GameInit(IdApp, imgAds);
        if (count < length && count < zone.Length)
        {
            zone[count] = game;
            count++;
        }
        else
        {
            zone[0] = game;
            count = 1;
        }
    }
}
