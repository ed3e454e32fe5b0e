using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>A step of a scene's chain (<see cref="ActiveOther"/>) is done when a one-time trigger
/// that waits on a container fires: it clears its own flag then.</summary>
public sealed class LinkTasks : ITaskTracker
{
    private readonly Dictionary<ActiveOther, (bool NoChild, bool NumChild)> _armed = new();

    public void Observe(World world, ICollection<string> finished)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(finished);
        foreach (ActiveOther link in world.FindAll<ActiveOther>())
        {
            if (_armed.TryGetValue(link, out var was))
            {
                if (was.NoChild && !link.ActiveIfNoChild)
                {
                    finished.Add($"\"{link.Object.Name}\" emptied");
                }
                if (was.NumChild && !link.ActiveIfHaveNumChild)
                {
                    finished.Add($"\"{link.Object.Name}\" holds {link.numChild}");
                }
            }
            _armed[link] = (link.ActiveIfNoChild, link.ActiveIfHaveNumChild);
        }
        foreach (ActiveOther gone in _armed.Keys.Where(static l => l.IsDestroyed).ToList())
        {
            _armed.Remove(gone);
        }
    }
}
