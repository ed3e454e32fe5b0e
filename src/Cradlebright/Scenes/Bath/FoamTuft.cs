using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>Keeps the lather soft and off the eyes. The soap lays a tuft at every step it rubs; a
/// tuft laid close to one already there, or over an eye, melts away at once, so the foam reads as
/// round bubbles spread over the skin rather than a scribble, and the baby's eyes stay clear.</summary>
public sealed class FoamTuft : Component
{
    /// <summary>The least distance between two tufts' centres, in world units.</summary>
    public float Spacing = 0.32f;

    /// <summary>Where the eyes are (world points) and how far from each a tuft's centre must stay.</summary>
    public Vector3[] Eyes = [];

    public float EyeClearance = 0.5f;

    protected override void OnCreated()
    {
        // a copy in the store of templates is no tuft on the baby
        if (Object.IsTemplate)
        {
            return;
        }
        Vector3 here = Transform.Position;
        foreach (Vector3 eye in Eyes)
        {
            if (Flat(here - eye) < EyeClearance)
            {
                World.Destroy(Object);
                return;
            }
        }
        foreach (FoamTuft other in World.FindAll<FoamTuft>())
        {
            if (other != this && !other.IsDestroyed && !other.Object.IsDestroyed && Flat(here - other.Transform.Position) < Spacing)
            {
                World.Destroy(Object);
                return;
            }
        }
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Y * v.Y);
}
