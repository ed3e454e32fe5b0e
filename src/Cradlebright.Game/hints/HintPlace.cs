using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Small steps the hint components share.</summary>
internal static class HintPlace
{
    /// <summary>The middle of a collider's world box, at the depth of its object.</summary>
    public static Vector3 Centre(Collider2D collider)
    {
        Vector2 c = collider.WorldBounds.Center;
        return new Vector3(c.X, c.Y, collider.Transform.Position.Z);
    }

    /// <summary>Shows or hides a hint object that may be missing or gone.</summary>
    public static void Set(SceneObject? hint, bool shown)
    {
        if (hint.IsAlive())
        {
            hint!.SetActive(shown);
        }
    }

    /// <summary>A hidden copy of the hint template at a world point, or null without a template.</summary>
    public static SceneObject? Copy(World world, SceneObject? template, Vector3 at, bool hidden)
    {
        if (!template.IsAlive())
        {
            return null;
        }
        SceneObject copy = world.Instantiate(template!, at, Vector3.Zero);
        if (hidden)
        {
            copy.SetActive(false);
        }
        return copy;
    }
}
