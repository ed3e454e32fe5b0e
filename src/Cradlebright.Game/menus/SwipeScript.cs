/*
 * Eases the object towards NewPotision each frame, then reads the touches. A touch that begins
 * records its time and place, and EndTouch compares them with the release to call one of four
 * empty hooks that a derived class overrides.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Recognises quick swipes of a touch in four directions and keeps its object at its
/// starting place by drawing it back a little every frame. A derived gesture says what a swipe does.</summary>
public class SwipeScript : Component
{
    private const float DrawBackRate = 10f;

    private float fingerStartTime;
    private Vector2 fingerStartPos = Vector2.Zero;
    private bool isSwipe;
    private float minSwipeDist = 50f;
    private float maxSwipeTime = 0.5f;
    protected Vector3 NewPotision;

    /// <summary>
    /// An override has to call this one, or NewPotision stays at zero and the object drifts to the
    /// world origin.
    /// </summary>
    protected override void OnStarted() => NewPotision = Transform.Position;

    protected override void OnEachFrame()
    {
        // A 0.02 s frame covers a fifth of the remaining way; from 0.1 s on the cap lands exactly
        // on the target instead of passing it.
        float share = MathF.Min(Time.DeltaTime * DrawBackRate, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, NewPotision, share);

        IReadOnlyList<TouchPoint> touches = World.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            TouchPoint touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    isSwipe = true;
                    fingerStartTime = Time.Time;
                    fingerStartPos = touch.Position;
                    break;
                case TouchPhase.Canceled:
                    isSwipe = false;
                    break;
                case TouchPhase.Ended:
                    EndTouch(touch.Position);
                    break;
            }
        }
    }

    private void EndTouch(Vector2 position)
    {
        float gestureTime = Time.Time - fingerStartTime;
        float gestureDist = Vector2.Distance(position, fingerStartPos);
        // Both limits are strict: a release after 0.5 s, or exactly 50 away, is no swipe.
        if (!isSwipe || gestureTime >= maxSwipeTime || gestureDist <= minSwipeDist)
        {
            return;
        }
        Vector2 v = position - fingerStartPos;
        // The longer axis wins: (60, -20) is a swipe right. A tie such as (40, 40) counts as
        // vertical, here up.
        if (MathF.Abs(v.X) > MathF.Abs(v.Y))
        {
            if (v.X > 0f)
            {
                OnSwipeRight();
            }
            else
            {
                OnSwipeLeft();
            }
        }
        else if (v.Y > 0f)
        {
            OnSwipeUp();
        }
        else
        {
            OnSwipeDown();
        }
    }

    public virtual void OnSwipeRight()
    {
    }

    public virtual void OnSwipeLeft()
    {
    }

    public virtual void OnSwipeUp()
    {
    }

    public virtual void OnSwipeDown()
    {
    }
}
