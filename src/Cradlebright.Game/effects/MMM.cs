using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The move effect for a button of the screen layer: it starts where the button is laid
/// out and moves to an end point.</summary>
/// <remarks>A screen element is drawn where its layout puts it, not where its transform is: the
/// transform stands in for the element while it moves, and the element follows it.</remarks>
public class MMM : MoveTweenEffect<MMM.STARTPOSTIONMODE>
{
    public enum STARTPOSTIONMODE
    {
        USEOFFSETPOS = 0,
        USEDIRECTPOS = 1,
    }

    protected override Vector3 PlaceAtStart()
    {
        UiElement? element = GetComponent<UiElement>();
        Vector3 p0;
        if (element is null)
        {
            World.Log.Log($"MMM on \"{Object.Name}\" is not on the screen layer; it moves as a scene object.");
            p0 = Transform.Position;
        }
        else
        {
            p0 = element.WorldPosition;
            p0.Z = Transform.Position.Z;
            Transform.Position = p0;
        }
        // an offset start leaves the object where it is laid out
        if (IsDirect(StartMode) && Live(startPoint))
        {
            Transform.Position = startPoint!.Position;
            Follow();
        }
        return p0;
    }

    protected override void OnEachFrame()
    {
        if (World.Tweens.IsTweening(Object))
        {
            Follow();
        }
    }

    protected override void Arrived()
    {
        Follow();
        base.Arrived();
    }

    // Lays the screen element out where the transform now stands.
    private void Follow()
    {
        UiElement? element = GetComponent<UiElement>();
        if (element is null)
        {
            return;
        }
        Vector2 screen = World.Camera.ScreenSize;
        Vector3 at = World.Camera.WorldToScreen(Transform.Position);
        element.AnchoredPosition = new Vector2(at.X - element.Anchor.X * screen.X, at.Y - element.Anchor.Y * screen.Y);
    }
}
