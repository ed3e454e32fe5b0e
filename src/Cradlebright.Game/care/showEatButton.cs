/*
 * One press swaps what is on show, plays the sound and then turns off the colliders of the button
 * row; nothing here turns them on again.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A plate button that opens the food choices and then no longer reacts, nor do its
/// sibling buttons.</summary>
public class showEatButton : Component
{
    public AudioClip? touchSound;
    public SceneObject?[] things2Show = [];
    public SceneObject? thing2HideAll;

    protected override void OnPressed()
    {
        if (thing2HideAll.IsAlive())
        {
            foreach (Transform child in thing2HideAll!.Transform.Children.ToArray())
            {
                child.Object.SetActive(false);
            }
        }
        // Runs after the hiding above, so a thing that is also a child of thing2HideAll ends up
        // active.
        foreach (SceneObject? thing in things2Show)
        {
            if (thing.IsAlive())
            {
                thing!.SetActive(true);
            }
        }
        if (touchSound is not null)
        {
            World.Audio.PlayClipAtPoint(touchSound, Vector3.Zero);
        }
        // The parent's children include this button; without a parent, only its own collider is
        // turned off.
        IEnumerable<Transform> buttons = Transform.Parent is { } row ? row.Children.ToArray() : [Transform];
        foreach (Transform button in buttons)
        {
            Collider2D? touch = button.Object.GetComponent<Collider2D>();
            if (touch is not null)
            {
                touch.Enabled = false;
            }
        }
    }
}
