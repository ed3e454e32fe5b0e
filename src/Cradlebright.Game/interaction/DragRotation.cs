using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>While the finger drags on the object, the object turns about its own position to face
/// the finger, plus a fixed offset angle: steering wheels, dials, turning toys.</summary>
public class DragRotation : Component
{
    public float mGone = 180f;

    protected override void OnDragged()
    {
        if (!Enabled || Time.TimeScale == 0f)
        {
            return;
        }
        Vector2 p = World.Input.PointerPosition;
        Vector3 w = World.Camera.ScreenToWorld(new Vector3(p.X, p.Y, 0f));
        Vector3 o = Transform.Position;
        float a = MathF.Atan2(w.Y - o.Y, w.X - o.X);
        Transform.EulerAngles = new Vector3(0f, 0f, a * 180f / MathF.PI + mGone);
    }
}
