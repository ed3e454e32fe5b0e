/*
 * Scans the world's objects for dress-up buttons and reports a target slot once, when it is first
 * seen holding a sprite; later outfits on it add nothing.
 */
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>A clothing slot is dressed when the outfit of a dress-up button first lands on it.</summary>
public sealed class DressTasks : ITaskTracker
{
    private readonly HashSet<SpriteRenderer> _dressed = new();

    public void Observe(World world, ICollection<string> finished)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(finished);
        foreach (SceneObject o in world.Objects)
        {
            SpriteRenderer? slot = o.GetComponent<ButtonDressUp>()?.dressTarget ?? o.GetComponent<ButtunDressOne>()?.dressTarget;
            // Two buttons sharing one slot give one line, because the set holds slots, not
            // buttons.
            if (slot.IsAlive() && slot!.Sprite is not null && _dressed.Add(slot))
            {
                finished.Add($"dress \"{slot.Object.Name}\"");
            }
        }
        _dressed.RemoveWhere(static s => s.IsDestroyed);
    }
}
