using System.Globalization;
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>
/// The play time of the day, across runs: counted while the game is played (not while a dialog or
/// an ad holds it, nor while the baby sleeps), kept in the stored settings "PlayDay" and
/// "PlaySeconds" (written at scene changes and at the quit, see <see cref="Store"/>), and set back
/// to 0 on a new day. Once the grown-up's limit is reached the play
/// winds down: the step in hand is finished, then the baby falls asleep until a grown-up passes
/// the gate. Found by <see cref="Of"/>.
/// </summary>
public sealed class PlayTime : IRunState<PlayTime>
{
    public const string DayKey = "PlayDay";
    public const string SecondsKey = "PlaySeconds";

    private readonly World _world;
    private int _day;
    private double _seconds;
    private double _wokenAt = double.NaN;

    private PlayTime(World world)
    {
        _world = world;
        Load();
    }

    static PlayTime IRunState<PlayTime>.Create(World world) => new(world);

    /// <summary>The play time of <paramref name="world"/>'s run.</summary>
    public static PlayTime Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<PlayTime>();
    }

    /// <summary>Today's date; the machine's local day unless a test sets another clock.</summary>
    public Func<DateOnly> Today { get; set; } = static () => DateOnly.FromDateTime(DateTime.Now);

    /// <summary>How many seconds a minute of the limit lasts: 60, shorter in a test setting.</summary>
    public double SecondsPerMinute { get; set; } = 60;

    /// <summary>Seconds played today.</summary>
    public double Seconds
    {
        get
        {
            FollowTheDay();
            return _seconds;
        }
    }

    /// <summary>Whether the play is winding down or the baby sleeps: the limit is reached.</summary>
    public bool LimitReached
    {
        get
        {
            int minutes = ParentSettings.Of(_world).PlayLimitMinutes;
            if (minutes <= 0)
            {
                return false;
            }
            double limit = minutes * SecondsPerMinute;
            // a grown-up who woke the baby gives a new stretch of the same length
            double from = double.IsNaN(_wokenAt) ? 0 : _wokenAt;
            return Seconds - from >= limit;
        }
    }

    /// <summary>Whether the baby sleeps now: the sleeping screen is up.</summary>
    public bool Asleep => _world.ActiveSceneName == BedTime.SleepScene;

    /// <summary>Whether the limit is reached and the baby is not asleep yet: no ad now.</summary>
    public bool WindingDown => LimitReached && !Asleep;

    /// <summary>Counts <paramref name="seconds"/> of play.</summary>
    public void Add(double seconds)
    {
        if (!(seconds > 0) || Asleep)
        {
            return;
        }
        int before = (int)_seconds;
        _seconds += seconds;
        if ((int)_seconds == before)
        {
            return;
        }
        // the day is looked at once a second of play
        FollowTheDay();
    }

    /// <summary>Puts the whole seconds played in the stored settings. Called when the scene
    /// changes and at the quit, not while a scene is played: a settings write makes garbage, and
    /// a frame left alone makes none.</summary>
    public void Store() => _world.Settings.SetInt(SecondsKey, (int)Seconds);

    /// <summary>A grown-up passed the gate on the sleeping screen: play goes on for a new stretch.</summary>
    public void Wake()
    {
        _wokenAt = Seconds;
        _world.Log.Log("Play time: a grown-up woke the baby; a new stretch of play begins.");
    }

    private void FollowTheDay()
    {
        int today = DayNumber(Today());
        if (today == _day)
        {
            return;
        }
        _day = today;
        _seconds = 0;
        _wokenAt = double.NaN;
        _world.Settings.SetInt(DayKey, today);
        _world.Settings.SetInt(SecondsKey, 0);
    }

    private void Load()
    {
        int today = DayNumber(Today());
        int stored = _world.Settings.GetInt(DayKey);
        int seconds = _world.Settings.GetInt(SecondsKey);
        if (stored == today && seconds is >= 0 and <= 24 * 3600)
        {
            _day = today;
            _seconds = seconds;
            return;
        }
        if (stored == today)
        {
            _world.Log.Log(string.Create(CultureInfo.InvariantCulture, $"Play time: the stored \"{SecondsKey}\" is {seconds}, which cannot be; counting from 0."));
        }
        _day = 0;
        FollowTheDay();
    }

    private static int DayNumber(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;
}
