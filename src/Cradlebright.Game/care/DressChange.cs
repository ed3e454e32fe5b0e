using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The steps that the two dress-up buttons share when they change an outfit.</summary>
public static class DressChange
{
    /// <summary>Seconds a sparkle stays where an outfit changed.</summary>
    public const float EffectLife = 2f;

    /// <summary>Switches the listed renderers on, then off, and plays the change's sound at the button.</summary>
    public static void Apply(World world, Component button, SpriteRenderer?[] show, SpriteRenderer?[] hide, AudioClip? sound, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(button);
        Switch(world, button, show, true);
        Switch(world, button, hide, false);
        if (sound is not null)
        {
            world.Audio.PlayClipAtPoint(sound, at);
        }
    }

    /// <summary>Sends the flying picture to the slot; the button's <paramref name="landing"/> method
    /// runs when it lands and again after <paramref name="time"/> by the clock, so that the change
    /// happens even when the flight is cut short.</summary>
    public static void Fly(World world, Component button, string landing, SceneObject picture, SpriteRenderer slot, float time)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(slot);
        world.Tweens.MoveTo(picture, new TweenArgs
        {
            To = slot.Transform.Position,
            Time = time,
            OnComplete = landing,
            OnCompleteTarget = button.Object,
        });
        button.Schedule(landing, time);
    }

    /// <summary>Leaves a sparkle where the outfit changed and removes it a little later.</summary>
    public static void Leave(World world, SceneObject effect)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(effect);
        effect.Transform.SetParent(null, keepWorld: true);
        world.Destroy(effect, EffectLife);
    }

    /// <summary>Leaves the sparkle where the outfit changed: where the picture landed, or at the slot
    /// when the picture did not fly there.</summary>
    public static void Land(World world, SceneObject effect, bool flew, SpriteRenderer? slot)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (!flew && slot.IsAlive())
        {
            effect.Transform.Position = slot!.Transform.Position;
        }
        Leave(world, effect);
    }

    /// <summary>Puts the outfit on the slot; a missing slot or outfit is logged and changes nothing.</summary>
    public static void Dress(World world, Component button, SpriteRenderer? slot, Sprite? outfit)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(button);
        if (!slot.IsAlive())
        {
            world.Log.Log($"{button}: no clothing slot to dress.");
            return;
        }
        if (outfit is null)
        {
            world.Log.Log($"{button}: no outfit picture to put on.");
            return;
        }
        slot!.Sprite = outfit;
    }

    private static void Switch(World world, Component button, SpriteRenderer?[]? renderers, bool on)
    {
        if (renderers is null)
        {
            return;
        }
        foreach (SpriteRenderer? r in renderers)
        {
            if (r.IsAlive())
            {
                r!.Enabled = on;
            }
            else
            {
                world.Log.Log($"{button}: a renderer to switch {(on ? "on" : "off")} is missing.");
            }
        }
    }
}
