using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>A drop of the shower's water: tagged "Water", it falls, washes the foam it passes through
/// and is gone a moment later, well below the tub's rim.</summary>
internal static class ShowerDrop
{
    public const string Name = "Shower drop";

    public static SceneObject Template(World world)
    {
        if (world.Templates.Get(Name) is { } made)
        {
            return made;
        }
        SceneObject t = world.Templates.Create(Name);
        t.Tag = "Water";
        t.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        t.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = world.Content.Sprite("drop");
            r.SortingLayerName = Layer.OverEffect;
        });
        t.AddComponent<CircleCollider2D>(c =>
        {
            c.Radius = 0.3f;
            c.IsTrigger = true;
        });
        // out of the nozzle down and a little to the left, as the shower's picture sprays
        t.AddComponent<Rigidbody2D>(b => b.Velocity = new Vector2(-0.5f, -2.4f));
        t.AddComponent<AutoDestroy>(a => a.timeToDestroy = 1f);
        return t;
    }
}
