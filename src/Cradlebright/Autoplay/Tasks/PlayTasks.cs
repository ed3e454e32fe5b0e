/*
 * Reports a toy as played with when its sprite goes from enabled to disabled between two calls of
 * Observe. The state kept from the call before decides this, so a toy that stays hidden is
 * reported once, and again only after it has been shown in between.
 */
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>A toy (<see cref="DragNPlayObject"/>) has been played with each time it vanishes into
/// its action.</summary>
public sealed class PlayTasks : ITaskTracker
{
    private readonly Dictionary<DragNPlayObject, bool> _shown = new();

    public void Observe(World world, ICollection<string> finished)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(finished);
        foreach (DragNPlayObject toy in world.FindAll<DragNPlayObject>())
        {
            if (toy.GetComponent<SpriteRenderer>() is not { } look)
            {
                continue;
            }
            // A toy met for the first time counts as shown, so one already hidden is reported at
            // once.
            bool was = _shown.GetValueOrDefault(toy, true);
            if (was && !look.Enabled)
            {
                string target = toy.target is { } t && !t.Object.IsDestroyed ? t.Object.Name : toy.targetTag ?? "its target";
                finished.Add($"\"{toy.Object.Name}\" played with \"{target}\"");
            }
            _shown[toy] = look.Enabled;
        }
        // ToList takes a copy, so the loop does not walk the keys it removes.
        foreach (DragNPlayObject gone in _shown.Keys.Where(static t => t.IsDestroyed).ToList())
        {
            _shown.Remove(gone);
        }
    }
}
