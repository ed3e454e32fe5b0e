/*
 * Polls the ClearDust spots in the world on each call and adds one line per spot the first time
 * DirtSurface.IsFinished accepts it, remembering reported spots between calls.
 */
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>A dirt spot (<see cref="ClearDust"/>) is done when its surface reads clean.</summary>
public sealed class DirtTasks : ITaskTracker
{
    private readonly HashSet<ClearDust> _reported = new();

    public void Observe(World world, ICollection<string> finished)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(finished);
        _reported.RemoveWhere(static s => s.IsDestroyed);
        foreach (ClearDust spot in world.FindAll<ClearDust>())
        {
            // The set lookup comes first, so a spot already reported skips the surface check.
            if (!_reported.Contains(spot) && DirtSurface.IsFinished(spot))
            {
                _reported.Add(spot);
                finished.Add($"dirt \"{spot.Object.Name}\" {(spot.canFill ? "painted" : "wiped")}");
            }
        }
    }
}
