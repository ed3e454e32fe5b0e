using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>What the swipe menus share: following a touch that began on the menu, telling a tap and a
/// still finger, and pressing the button under the finger.</summary>
internal static class SwipeGesture
{
    // A drag frame counts towards a hold while the finger is this close to where the touch began.
    public const float HoldRadius = 5f;

    // Consecutive still drag frames that make a hold.
    public const int HoldFrames = 16;

    // A release is a tap after at most this many drag frames...
    public const int TapFrames = 9;

    // ...and less than this many pixels of movement.
    public const float TapRadius = 1f;

    /// <summary>One frame of a menu's touch: it begins when the pointer goes down on the menu (as the
    /// pointer router decides), is held every frame the pointer is down, and ends when it goes up.</summary>
    public static void Follow(World world, SceneObject menu, ref bool onTouch, ISwipeFollower follower)
    {
        InputState input = world.Input;
        if (input.PointerDown && PointerHits.IsOver(world, menu))
        {
            onTouch = true;
            follower.TouchBegan();
        }
        if (!onTouch)
        {
            return;
        }
        if (input.PointerHeld)
        {
            follower.TouchHeld();
        }
        if (input.PointerUp)
        {
            onTouch = false;
            follower.TouchEnded();
        }
    }

    /// <summary>The start of every drag frame: counts it, takes the pointer as <paramref name="current"/>
    /// and its way from <paramref name="start"/> as <paramref name="direct"/>; gives the distance.</summary>
    public static float DragFrame(World world, Vector3 start, ref int touchTime, out Vector3 current, out Vector3 direct)
    {
        touchTime += 1;
        current = PointerHits.ScreenPoint(world);
        direct = current - start;
        return Vector3.Distance(current, start);
    }

    /// <summary>Counts a drag frame <paramref name="distance"/> pixels from the start towards a hold:
    /// true on the frame the finger has stood still long enough, and the count starts again. A frame
    /// farther away starts it again too.</summary>
    public static bool HoldFires(ref int holdTime, float distance)
    {
        if (distance >= HoldRadius)
        {
            holdTime = 0;
            return false;
        }
        holdTime += 1;
        if (holdTime < HoldFrames)
        {
            return false;
        }
        holdTime = 0;
        return true;
    }

    /// <summary>A release after a short touch that barely moved.</summary>
    public static bool IsTap(int touchTime, Vector3 start, Vector3 end) =>
        touchTime <= TapFrames && Vector3.Distance(start, end) < TapRadius;

    /// <summary>The first of <paramref name="buttons"/> under the pointer, where a press at the
    /// pointer would be for <paramref name="menu"/>: the menu's other buttons and pages do not hide
    /// it, anything else drawn over the menu does.</summary>
    public static SceneObject? ButtonUnder(World world, SceneObject menu, List<SceneObject> buttons)
    {
        foreach (SceneObject b in buttons)
        {
            if (PointerHits.IsOver(world, b, within: menu))
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>Presses a menu button: the highlight moves onto it, "PRESS:" and its name go to the
    /// log, the click sound plays and the button gets "onMouseDown".</summary>
    public static void Press(World world, SceneObject button, SceneObject? highlight, AudioClip? clickSound)
    {
        if (highlight.IsAlive() && highlight != button)
        {
            highlight!.Transform.SetParent(button.Transform);
            highlight.Transform.Position = button.Transform.Position;
            highlight.Transform.LocalScale = Vector3.One;
        }
        world.Log.Log("PRESS:" + button.Name);
        if (clickSound is not null)
        {
            world.Audio.PlayClipAtPoint(clickSound, Vector3.Zero);
        }
        button.SendMessage("onMouseDown");
    }
}
