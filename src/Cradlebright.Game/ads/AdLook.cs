using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>How every ad and promotion looks, so a child can tell it from play: a frame of one
/// colour that nothing else in the game uses (a deep slate blue, far from the bright toys), and a
/// large "Ad" mark in white on it.</summary>
public static class AdLook
{
    /// <summary>The frame's colour, used for ads and promotions only.</summary>
    public static readonly Color Frame = Color.FromBytes(38, 52, 86);

    /// <summary>The mark's letters.</summary>
    public static readonly Color MarkText = Color.White;

    /// <summary>The mark's word.</summary>
    public const string Mark = "Ad";

    /// <summary>The frame's width around a picture, in screen pixels.</summary>
    public const float FrameWidth = 8f;

    /// <summary>The mark's size in screen pixels: large enough to read across a room.</summary>
    public static readonly Vector2 MarkSize = new(64f, 40f);
}
