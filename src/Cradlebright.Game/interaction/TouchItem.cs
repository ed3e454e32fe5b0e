/*
 * Applies a set of changes on the first press, each behind its own switch; isDone is set at the
 * end and turns later presses away.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A single tap gives the object a new place, rotation, scale or picture and plays a
/// sound, once.</summary>
public class TouchItem : Component
{
    public bool useNewPos;
    public bool useNewScale;
    public bool useNewRotation;
    public bool useNewSprite;
    public bool DelColWhenEnd;
    /// <summary>
    /// Gives a world position, whereas the new rotation and scale are local to the parent. If it is
    /// missing or destroyed, the object stays where it is while the other changes still apply.
    /// </summary>
    public Transform? newPos;
    public Vector3 newScale;
    public Vector3 newRotaion;
    public Sprite? newSprite;
    public AudioClip? soundOnTouch;
    private bool isDone = false;

    public bool checkDone() => isDone;

    protected override void OnPressed()
    {
        if (isDone)
        {
            return;
        }
        if (useNewPos && newPos is not null && !newPos.Object.IsDestroyed)
        {
            Transform.Position = newPos.Position;
        }
        if (useNewRotation)
        {
            Transform.LocalEulerAngles = newRotaion;
        }
        if (useNewScale)
        {
            Transform.LocalScale = newScale;
        }
        // Without a new sprite, the present picture is kept.
        if (useNewSprite && newSprite is not null)
        {
            SpriteRenderer? r = GetComponent<SpriteRenderer>();
            if (r is not null)
            {
                r.Sprite = newSprite;
            }
        }
        if (soundOnTouch is not null)
        {
            World.Audio.PlayClipAtPoint(soundOnTouch, Vector3.Zero);
        }
        if (DelColWhenEnd)
        {
            // Removes only the collider, so the object stays visible in its new state but can no
            // longer be tapped.
            World.Destroy(GetComponent<Collider2D>());
        }
        isDone = true;
    }
}
