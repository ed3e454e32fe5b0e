using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>Where one outfit sits when a slot wears it: moved and scaled from the slot's own spot, or,
/// for things worn in pairs, one picture on each foot in place of the slot's picture.</summary>
public sealed class OutfitPlace
{
    /// <summary>The outfit's sprite name.</summary>
    public string Outfit = "";

    /// <summary>Added to the slot's own local position (in the units of the slot's parent).</summary>
    public Vector3 Offset;

    /// <summary>Times the slot's own scale.</summary>
    public float Scale = 1f;

    /// <summary>Pictures for the left and the right foot of the screen; with both set, the slot's own
    /// picture stays hidden while the pair is worn.</summary>
    public Sprite? LeftFoot;
    public Sprite? RightFoot;

    /// <summary>Scale of each foot's picture.</summary>
    public float FootScale = 1f;

    /// <summary>Turn of the right foot's picture in degrees, counter-clockwise; the left foot's
    /// picture is turned the other way.</summary>
    public float FootAngle;

    /// <summary>Whether the left foot's picture is drawn mirrored, so that the pair points outward.</summary>
    public bool MirrorLeft;

    /// <summary>Whether this place shows a pair on the feet.</summary>
    public bool IsPair => LeftFoot is not null && RightFoot is not null;
}
