namespace Cradlebright.Scenes;

/// <summary>Sorting orders that recur from scene to scene, within a layer.</summary>
public static class SortOrder
{
    /// <summary>A copy waiting behind its menu until it is pulled out.</summary>
    public const int Parked = -1;

    /// <summary>The baby's body.</summary>
    public const int BabyBody = 1;

    /// <summary>The baby's face, on the body.</summary>
    public const int BabyFace = 2;

    /// <summary>A smile, a talking or an open mouth, over the face.</summary>
    public const int BabyExpression = 3;

    /// <summary>A button, card or frame that carries a picture.</summary>
    public const int Panel = 1;

    /// <summary>The picture on a panel.</summary>
    public const int OnPanel = 2;

    /// <summary>The arrow to the next scene, above the items around it.</summary>
    public const int NextArrow = 20;

    /// <summary>The glow that wakes the next arrow, over it.</summary>
    public const int NextGlow = 21;

    /// <summary>The sound switch in the top corner.</summary>
    public const int SoundSwitch = 30;
}
