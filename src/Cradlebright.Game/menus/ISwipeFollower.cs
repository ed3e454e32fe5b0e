namespace Cradlebright.Game;

/// <summary>A menu that follows a touch through <see cref="SwipeGesture.Follow"/>.</summary>
internal interface ISwipeFollower
{
    /// <summary>The touch began on the menu.</summary>
    void TouchBegan();

    /// <summary>A frame with the pointer held, the frame of the press included.</summary>
    void TouchHeld();

    /// <summary>The pointer went up; the touch is already over.</summary>
    void TouchEnded();
}
