namespace Cradlebright.Engine.Input;

/// <summary>One finger on the screen in this frame; positions in screen pixels, origin at the
/// lower-left corner.</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
