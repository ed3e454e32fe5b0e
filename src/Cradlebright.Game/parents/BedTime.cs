using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>
/// Kept for the whole run: counts the play time and, once the grown-up's limit is reached, lets
/// the child finish the step in hand before the baby falls asleep. On "Home", "Menu" or the
/// loading screen the sleeping screen comes at the next moment no finger is down; in an activity
/// it waits for the activity's end, at most <see cref="GraceSeconds"/> of play; an open notice or
/// panel (the parents' corner) is closed first. Never a sudden cut.
/// </summary>
public sealed class BedTime : Component
{
    /// <summary>The sleeping screen.</summary>
    public const string SleepScene = "Sleep";

    /// <summary>The scenes where nothing is in hand.</summary>
    public static IReadOnlyList<string> CalmScenes { get; } = ["Home", "Menu", "Loading"];

    /// <summary>The longest an activity may go on once the limit is reached, in seconds of play.</summary>
    public float GraceSeconds = 120f;

    private double _windingFor = -1;
    private string? _scene;

    /// <summary>Makes the run's keeper, once.</summary>
    public static void Ensure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.FindFirst<BedTime>() is not null)
        {
            return;
        }
        SceneObject keeper = world.CreateObject("Bed time");
        world.KeepAcrossLoads(keeper);
        keeper.AddComponent<BedTime>();
    }

    protected override void OnEachFrame()
    {
        PlayTime play = PlayTime.Of(World);
        // the count goes to the settings as a scene ends, and the loader writes them then
        if (World.PendingScene is not null || !ReferenceEquals(_scene, World.ActiveSceneName))
        {
            _scene = World.ActiveSceneName;
            play.Store();
        }
        if (play.Asleep)
        {
            return;
        }
        float dt = World.Time.UnscaledDeltaTime;
        bool held = World.Time.IsHeld || World.Audio.IsHeld || World.Audio.ListenerPaused;
        if (!held)
        {
            play.Add(dt);
        }
        if (!play.LimitReached)
        {
            _windingFor = -1;
            return;
        }
        if (_windingFor < 0)
        {
            _windingFor = 0;
            World.Log.Log($"Play time: the limit of {ParentSettings.Of(World).PlayLimitMinutes} minutes is reached; the baby gets sleepy.");
        }
        else if (!held)
        {
            _windingFor += dt;
        }
        bool calm = CalmScenes.Contains(World.ActiveSceneName) || _windingFor >= GraceSeconds;
        // a grown-up reading a notice or the parents' corner is not cut off either
        bool panelOpen = World.FindFirst<BackCloses>() is not null;
        if (calm && !held && !panelOpen && !World.Input.PointerHeld && World.PendingScene is null)
        {
            World.Log.Log("Play time: the baby falls asleep.");
            World.LoadScene(SleepScene);
        }
    }

    protected override void OnApplicationQuits() => PlayTime.Of(World).Store();
}
