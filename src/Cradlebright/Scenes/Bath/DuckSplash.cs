using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>The splash of the little duck diving: drops that fly up and fall back. A toy copies a
/// template at the template's own place, so the template stands where the little duck swims.</summary>
internal static class DuckSplash
{
    public const string Name = "Duck splash";

    public static SceneObject Template(World world, Vector3 at)
    {
        SceneObject t = world.Templates.Get(Name) ?? Build(world);
        t.Transform.Position = at;
        return t;
    }

    private static SceneObject Build(World world)
    {
        SceneObject t = world.Templates.Create(Name);
        t.Tag = GameNames.ParticleTag;
        t.AddComponent<ParticleSystem>(p =>
        {
            p.Sprite = world.Content.Sprite("drop");
            p.Rate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 10));
            p.Looping = false;
            p.Duration = 0.1f;
            p.Lifetime = 0.8f;
            p.StartSpeed = 3.2f;
            p.StartSize = 0.2f;
            p.Gravity = 0.8f;
            p.SpreadAngle = 40f;
            p.StartColor = new Color(0.75f, 0.9f, 1f, 1f);
            p.SortingLayerName = Layer.OverEffect;
        });
        t.AddComponent<AutoDestroy>(a => a.timeToDestroy = 1.2f);
        return t;
    }
}
