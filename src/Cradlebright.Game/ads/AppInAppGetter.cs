using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The three promotion zones of a run: zone AC for the first spots, zone ACEnd for the end
/// spots and zone B for the quit dialog's two spots. Each run has its own, found by
/// <see cref="Of"/>; the zones start empty and tell their spots when an entry arrives.</summary>
public sealed class AppInAppGetter : IRunState<AppInAppGetter>
{
    // Redraws of the second pick of a pair before the first other slot is taken outright.
    private const int MaxRedraws = 32;

    private readonly World _world;

    public GameInit?[] games_zoneAC = [];
    public GameInit?[] games_zoneB = [];
    public GameInit?[] games_zoneACEnd = [];
    public float TimeDelayImage_ZoneAC;
    public float TimeDelayImage_ZoneB;
    public bool LoadAdsDone_ZoneAC;
    public bool LoadAdsDone_ZoneB;
    public int LengthZoneAC;
    public int LengthZoneB;
    public int LengthZoneACEnd;
    private int CountGameIDPush_ZoneAC;
    private int CountGameIDPush_ZoneACEnd;
    // the zones' own indexes, kept though only zone B draws one
#pragma warning disable CS0169
    private int indexGame_ZoneACEnd;
    private int CountGameIDPush_ZoneB;
    private int indexGame_ZoneAC;
#pragma warning restore CS0169
    private int indexGame_ZoneB;
    private int checkForReapeat;
    private int prevZoneUsed;

    private AppInAppGetter(World world) => _world = world;

    /// <summary>The zones of <paramref name="world"/>'s run.</summary>
    public static AppInAppGetter Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<AppInAppGetter>();
    }

    static AppInAppGetter IRunState<AppInAppGetter>.Create(World world) => new(world);

    /// <summary>A zone was sized or took an entry: spots that keep what they cut from it look again.</summary>
    public event Action? Changed;

    public void SetLengthGameZoneAC(int length)
    {
        LengthZoneAC = Math.Max(0, length);
        games_zoneAC = new GameInit?[LengthZoneAC];
        Changed?.Invoke();
    }

    public void SetLengthGameZoneACEnd(int length)
    {
        LengthZoneACEnd = Math.Max(0, length);
        games_zoneACEnd = new GameInit?[LengthZoneACEnd];
        Changed?.Invoke();
    }

    public void SetLengthGameZoneB(int length)
    {
        LengthZoneB = Math.Max(0, length);
        games_zoneB = new GameInit?[LengthZoneB];
        Changed?.Invoke();
    }

    public void PushGame_ZoneAC(string IdApp, Sprite? imgAds) =>
        Push(games_zoneAC, LengthZoneAC, ref CountGameIDPush_ZoneAC, IdApp, imgAds);

    public void PushGame_ZoneACEnd(string IdApp, Sprite? imgAds) =>
        Push(games_zoneACEnd, LengthZoneACEnd, ref CountGameIDPush_ZoneACEnd, IdApp, imgAds);

    public void PushGame_ZoneB(string IdApp, Sprite? imgAds) =>
        Push(games_zoneB, LengthZoneB, ref CountGameIDPush_ZoneB, IdApp, imgAds);

    public GameInit? GetGame_ZoneAC() => LengthZoneAC != 0 && games_zoneAC.Length > 0 ? games_zoneAC[0] : null;

    public GameInit? GetGame_ZoneACEnd() => games_zoneACEnd.Length > 0 ? games_zoneACEnd[0] : null;

    /// <summary>A random slot of zone B, drawn from <paramref name="random"/> or else the run's own
    /// numbers; the second request of a pair never takes the slot of the first. A slot beyond the
    /// zone's length gives none.</summary>
    public GameInit? GetGame_ZoneB(GameRandom? random = null)
    {
        if (LengthZoneB == 0)
        {
            return null;
        }
        random ??= _world.Random;
        indexGame_ZoneB = random.Range(0, 4);
        checkForReapeat++;
        if (checkForReapeat >= 2)
        {
            checkForReapeat = 0;
            int redraws = 0;
            while (indexGame_ZoneB == prevZoneUsed)
            {
                indexGame_ZoneB = ++redraws <= MaxRedraws ? random.Range(0, 3) : prevZoneUsed == 0 ? 1 : 0;
            }
        }
        else
        {
            prevZoneUsed = indexGame_ZoneB;
        }
        return indexGame_ZoneB < games_zoneB.Length ? games_zoneB[indexGame_ZoneB] : null;
    }

    private void Push(GameInit?[] zone, int length, ref int count, string IdApp, Sprite? imgAds)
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
        Changed?.Invoke();
    }
}
