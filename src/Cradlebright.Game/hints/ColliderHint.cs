/*
 * Pulses an object's scale through two cooperating steps. ScaleDo, on a half-second timer, only
 * flips targetScale between scale1 and scale2; OnEachFrame eases the real scale towards it. They
 * share canShow, which OnEachFrame sets from the collider and the position, so the target stops
 * flipping while the object rests. With another object to control, both objects get the same
 * scale.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Makes a touchable object at rest pulse, swelling and shrinking; it rests at its own size
/// while it is moved or cannot be touched.</summary>
public class ColliderHint : Component
{
    public enum HINTMODE
    {
        color = 0,
        scale = 1,
    }

    private bool canShow;
    public bool controlOther;
    public SceneObject? otherThing;
    // every hint pulses its scale: the mode and the rule are set, never read
#pragma warning disable CS0414
    private static readonly HINTMODE hintMode = HINTMODE.scale;
    private static readonly bool useStartPosRule = true;
#pragma warning restore CS0414
    /// <summary>
    /// Seconds between flips of the target, so a full swell and shrink takes 1 second.
    /// </summary>
    private static readonly float timeUpdate = 0.5f;
    private Vector3 targetScale;
    private Vector3 tempScale;
    private SpriteRenderer? sr;
    private Vector3 startPos;
    private Vector3 scale1;
    private Vector3 scale2;
    public Vector3 targetScaleValue = new(0.1f, 0.1f, 0f);

    protected override void OnStarted()
    {
        if (controlOther && !otherThing.IsAlive())
        {
            World.Log.Log($"ColliderHint on \"{Object.Name}\" has no other thing to pulse; it pulses alone.");
        }
        // The base size comes from the other object when there is one, and this object is then
        // driven to that size too.
        scale1 = Other() is { } other ? other.Transform.LocalScale : Transform.LocalScale;
        scale2 = scale1 + targetScaleValue;
        // Starting at scale1 makes the first flip choose scale2, so the pulse begins by swelling.
        targetScale = scale1;
        tempScale = Vector3.One;
        sr = GetComponent<SpriteRenderer>();
        startPos = Transform.LocalPosition;
        if (GetComponent<Collider2D>() is null)
        {
            World.Log.Log($"ColliderHint on \"{Object.Name}\" has no 2D collider; it does not pulse.");
        }
        Schedule("ScaleDo", 0f, timeUpdate);
    }

    protected override void OnEachFrame()
    {
        // Looked up each frame, so switching the collider on or off starts or stops the pulse at
        // once.
        Collider2D? touch = GetComponent<Collider2D>();
        if (touch is not null && touch.Enabled)
        {
            canShow = true;
            // Once moved, the object pulses again only when back at this exact place, or after
            // Reset adopts the new one.
            if (Transform.LocalPosition == startPos)
            {
                // Covers a tenth of the remaining gap per frame: from 1 towards 1.1 it gives 1.01,
                // then 1.019. Starting from the current scale avoids a jump when the target flips.
                tempScale = Vector3.Lerp(Transform.LocalScale, targetScale, 0.1f);
                Transform.LocalScale = tempScale;
                if (Other() is { } pulsed)
                {
                    pulsed.Transform.LocalScale = tempScale;
                }
                return;
            }
        }
        canShow = false;
        Rest();
    }

    /// <summary>Makes the object's current place its rest place, after something moved it there.</summary>
    public void Reset() => startPos = Transform.LocalPosition;

    private void ScaleDo()
    {
        if (canShow)
        {
            targetScale = targetScale == scale1 ? scale2 : scale1;
        }
    }

    private void Rest()
    {
        if (Transform.LocalScale != scale1)
        {
            Transform.LocalScale = scale1;
        }
        if (Other() is { } other)
        {
            other.Transform.LocalScale = scale1;
        }
        // Runs on every resting frame, so another tint on this sprite does not last while the
        // object is moved or untouchable.
        if (sr.IsAlive() && sr!.Color != Color.White)
        {
            sr.Color = Color.White;
        }
    }

    private SceneObject? Other() => controlOther && otherThing.IsAlive() ? otherThing : null;
}
