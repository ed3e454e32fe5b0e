using Cradlebright.Engine;

namespace Cradlebright.Autoplay;

/// <summary>Where the finger is in one frame (screen pixels, origin lower-left) and whether it
/// touches the screen.</summary>
public readonly record struct PointerStep(Vector2 Screen, bool Down);
