/*
 * Reports a spot once, when it is destroyed or RubAwayMove.CanFadeOn turns false for it. Observe
 * first settles the spots already watched, then takes up new ones that can still fade, so a spot
 * is reported at the earliest one call after it was found. A finished spot that still exists moves
 * from _watching to _over, which keeps it from being watched again.
 */
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Something to rub away (<see cref="DestroyWhenTouchTag"/>) is done when it has removed
/// itself, or has faded as far as it goes.</summary>
public sealed class RubAwayTasks : ITaskTracker
{
    /// <summary>
    /// The name is stored while the spot exists, for the message written once it is gone.
    /// </summary>
    private readonly Dictionary<DestroyWhenTouchTag, string> _watching = new();
    private readonly HashSet<DestroyWhenTouchTag> _over = new();
    /// <summary>
    /// Holds ended spots until the walk over _watching is done; empty between calls.
    /// </summary>
    private readonly List<DestroyWhenTouchTag> _ended = new();

    public void Observe(World world, ICollection<string> finished)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(finished);
        foreach ((DestroyWhenTouchTag spot, string name) in _watching)
        {
            if (spot.IsDestroyed || !RubAwayMove.CanFadeOn(spot))
            {
                _ended.Add(spot);
                finished.Add($"\"{name}\" rubbed away");
            }
        }
        foreach (DestroyWhenTouchTag spot in _ended)
        {
            _watching.Remove(spot);
            if (!spot.IsDestroyed)
            {
                _over.Add(spot);
            }
        }
        _ended.Clear();
        _over.RemoveWhere(static s => s.IsDestroyed);
        foreach (DestroyWhenTouchTag spot in world.FindAll<DestroyWhenTouchTag>())
        {
            if (!_watching.ContainsKey(spot) && !_over.Contains(spot) && RubAwayMove.CanFadeOn(spot))
            {
                _watching[spot] = spot.Object.Name;
            }
        }
    }
}
