using Cradlebright.Engine;

namespace Cradlebright.Autoplay;

/// <summary>Every task finished so far, in order, as the trackers saw them finish.</summary>
public sealed class TaskWatch
{
    private readonly List<string> _done = new();
    private readonly List<string> _now = new();

    /// <summary>The trackers asked after each frame; add one for a new kind of task.</summary>
    public List<ITaskTracker> Trackers { get; } = StandardTrackers();

    public IReadOnlyList<string> Done => _done;

    /// <summary>The game's own kinds of task: dirt wiped, things rubbed away, foam made, items put
    /// in place, toys played with, steps whose container emptied, slots dressed.</summary>
    public static List<ITaskTracker> StandardTrackers() =>
        [new DirtTasks(), new RubAwayTasks(), new FoamTasks(), new DropTasks(), new PlayTasks(), new LinkTasks(),
         new MealTasks(), new RinseTasks(), new DressTasks()];

    /// <summary>Asks every tracker; gives the tasks finished in this frame.</summary>
    public IReadOnlyList<string> Observe(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _now.Clear();
        foreach (ITaskTracker tracker in Trackers)
        {
            tracker.Observe(world, _now);
        }
        _done.AddRange(_now);
        return _now;
    }
}
