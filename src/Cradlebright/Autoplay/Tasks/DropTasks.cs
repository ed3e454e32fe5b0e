/*
 * Reports a DragItemToTarget once, on the first call that finds its checkDone true, and keeps the
 * reported items so that later calls stay silent.
 */
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>An item (<see cref="DragItemToTarget"/>) is done once it has reached its target.</summary>
public sealed class DropTasks : ITaskTracker
{
    private readonly HashSet<DragItemToTarget> _reported = new();

    public void Observe(World world, ICollection<string> finished)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(finished);
        _reported.RemoveWhere(static s => s.IsDestroyed);
        foreach (DragItemToTarget item in world.FindAll<DragItemToTarget>())
        {
            // Add must run only for a done item: recording it earlier would suppress its line
            // later.
            if (item.checkDone() && _reported.Add(item))
            {
                string target = item.target is { } t && !t.Object.IsDestroyed ? t.Object.Name : "its place";
                finished.Add($"\"{item.Object.Name}\" put on \"{target}\"");
            }
        }
    }
}
