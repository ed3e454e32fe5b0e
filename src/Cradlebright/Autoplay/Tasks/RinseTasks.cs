using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Bathing (<see cref="XaPhongCheckIn"/>): the baby is rinsed once the foam that was on it
/// is all gone.</summary>
public sealed class RinseTasks : ITaskTracker
{
    private int _most;

    public void Observe(World world, ICollection<string> finished)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(finished);
        int now = world.FindAll<XaPhongCheckIn>().Count;
        if (now == 0 && _most > 0)
        {
            finished.Add("the foam is washed off");
        }
        _most = now == 0 ? 0 : Math.Max(_most, now);
    }
}
