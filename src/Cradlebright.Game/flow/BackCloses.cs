using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>On a notice, panel or popup: while it is open, the back key closes it before anything
/// behind it hears the key; of several open ones, the one opened last closes first. It closes the
/// way its own close button does when it has one, and otherwise switches its object off; what was
/// put away to open it comes back, its touch areas on again.</summary>
public class BackCloses : Component
{
    /// <summary>The button that closes it, pressed as a click would; when unset the object is switched off.</summary>
    public UiButton? closeButton;

    /// <summary>Shown again when the back key closes it: the button that opened it, for one.</summary>
    public SceneObject?[] thing2Show = [];

    protected override void OnEnabled() => World.Input.Back.StandFirst(this);

    protected override void OnDisabled() => World.Input.Back.StepAside(this);

    protected override void OnDestroyed() => World.Input.Back.StepAside(this);

    protected override void OnEachFrame()
    {
        if (World.Input.BackPressed && World.Input.Back.TryTake(this))
        {
            Close();
        }
    }

    /// <summary>Closes it as the back key does.</summary>
    public void Close()
    {
        World.Log.Log($"Back key closes \"{Object.Name}\".");
        if (closeButton.IsAlive() && closeButton!.Object.ActiveInHierarchy)
        {
            closeButton.Click();
        }
        if (!Object.IsDestroyed && Object.ActiveSelf)
        {
            Object.SetActive(false);
        }
        foreach (SceneObject? thing in thing2Show)
        {
            if (!thing.IsAlive())
            {
                continue;
            }
            thing!.SetActive(true);
            foreach (Component c in thing.Components)
            {
                if (c is Collider2D area)
                {
                    area.Enabled = true;
                }
            }
        }
    }
}
