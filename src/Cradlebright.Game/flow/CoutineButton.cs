/*
 * Destroys its parent's object rather than its own, so the button must sit directly under the
 * popup's root; without a parent it only logs.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A close button: removes the popup it sits in.</summary>
public class CoutineButton : Component
{
    protected override void OnPressed()
    {
        Transform? parent = Transform.Parent;
        if (parent is null)
        {
            World.Log.Log($"CoutineButton \"{Object.Name}\" has no parent to close.");
            return;
        }
        World.Log.Log("AAAAAAAAA" + parent.Object.Name);
        World.Destroy(parent.Object);
    }
}
