using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Gives the camera a fixed shape, five to three by default, whatever the screen's shape.</summary>
public class CamareAutoFull : Component
{
    public float myAspect = 1.6666666f;

    protected override void OnStarted() => World.Camera.Aspect = myAspect;
}
