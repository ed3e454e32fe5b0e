using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>The lather the soap leaves on the baby: a small tuft of foam that fizzes with bubbles.
/// Water that touches it fades the bubbles, and the tuft with them, until it is gone.</summary>
public static class BathFoam
{
    public const string Name = "Bath foam";

    /// <summary>The template, built into the store the first time a scene asks for it.</summary>
    public static SceneObject Template(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Templates.Get(Name) is { } made)
        {
            return made;
        }
        SceneObject t = world.Templates.Create(Name);
        t.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1f);
        t.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = world.Content.Sprite("foam");
            r.SortingLayerName = Layer.Item;
            r.SortingOrder = 7;
        });
        // small, so that a trail of tufts does not make a crowd of touching pairs
        t.AddComponent<CircleCollider2D>(c =>
        {
            c.Radius = 0.3f;
            c.IsTrigger = true;
        });
        t.AddComponent<ParticleSystem>(p =>
        {
            // no picture: soft white dots, the fizz of the lather
            p.StartColor = new Color(0.94f, 0.98f, 1f, 1f);
            p.Rate = 1f;
            p.Lifetime = 1.4f;
            p.StartSpeed = 0.3f;
            p.StartSize = 0.14f;
            p.SpreadAngle = 40f;
            p.MaxParticles = 3;
            p.SortingLayerName = Layer.Item;
            p.SortingOrder = 8;
        });
        t.AddComponent<FoamTuft>();
        t.AddComponent<XaPhongCheckIn>();
        t.AddComponent<FadeWithParticles>();
        return t;
    }
}
