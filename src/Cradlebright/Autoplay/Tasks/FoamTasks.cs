using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>A soap (<see cref="makeWhenTouchTag"/> with a foam holder) is done when the holder takes
/// no more foam.</summary>
public sealed class FoamTasks : ITaskTracker
{
    private readonly HashSet<makeWhenTouchTag> _reported = new();

    public void Observe(World world, ICollection<string> finished)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(finished);
        _reported.RemoveWhere(static s => s.IsDestroyed);
        foreach (makeWhenTouchTag soap in world.FindAll<makeWhenTouchTag>())
        {
            if (soap.thing2Parent is { } holder && !holder.Object.IsDestroyed && holder.ChildCount > soap.maxSpawn && _reported.Add(soap))
            {
                finished.Add($"\"{soap.Object.Name}\" made its foam on \"{holder.Object.Name}\"");
            }
        }
    }
}
