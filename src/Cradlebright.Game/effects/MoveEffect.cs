using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Moves its object from a start point to an end point, when the scene starts or when the
/// object is pressed; a draggable item then makes the end point its new home.</summary>
public class MoveEffect : MoveTweenEffect<MoveEffect.STARTPOSTIONMODE>
{
    public enum STARTPOSTIONMODE
    {
        USEOFFSETPOS = 0,
        USEDIRECTPOS = 1,
    }

    protected override Vector3 PlaceAtStart()
    {
        Vector3 p0 = Transform.Position;
        if (!IsDirect(StartMode))
        {
            Transform.Position = p0 + startOffsetPos;
        }
        else if (Live(startPoint))
        {
            Transform.Position = startPoint!.Position;
        }
        return p0;
    }
}
