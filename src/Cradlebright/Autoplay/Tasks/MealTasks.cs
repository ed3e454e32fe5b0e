using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Feeding (<see cref="ThiaAn"/>): the food is served when the spoon comes to the table,
/// each bite counts when the bites left go down, and the meal is over when the spoon has gone.</summary>
public sealed class MealTasks : ITaskTracker
{
    private readonly HashSet<ThiaAn> _spoons = new();
    private int _left = -1;

    public void Observe(World world, ICollection<string> finished)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(finished);
        foreach (ThiaAn spoon in world.FindAll<ThiaAn>())
        {
            if (_spoons.Add(spoon))
            {
                finished.Add($"food served with \"{spoon.Object.Name}\"");
                _left = ThiaAn.Of(world).time2Eat;
            }
        }
        if (_spoons.Count > 0 && ThiaAn.Of(world).time2Eat < _left)
        {
            finished.Add($"bite {3 - ThiaAn.Of(world).time2Eat} eaten");
        }
        _left = ThiaAn.Of(world).time2Eat;
        foreach (ThiaAn gone in _spoons.Where(static s => s.IsDestroyed).ToList())
        {
            _spoons.Remove(gone);
            finished.Add($"the meal with \"{gone.Object.Name}\" is over");
        }
    }
}
