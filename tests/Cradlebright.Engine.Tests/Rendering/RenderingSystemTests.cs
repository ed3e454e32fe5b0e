/*
 * Checks what the rendering system collects for drawing and in which order. Scene builds a fresh
 * world for each test, using Renderer and Particles to add objects out of draw order, so the
 * expected lists hold only if sorting takes place. The order is by layer as declared, then by
 * sorting order, then by creation. One test collects sprites alone, the other sprites and particle
 * systems together.
 */
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Rendering;

public class RenderingSystemTests
{
    private static readonly Sprite Dot = Sprite.FromTexture(new Texture(4, 4, name: "dot"));

    /// <summary>
    /// The last three switches each give a different reason to be left out: component off, object
    /// inactive, or nothing to draw.
    /// </summary>
    private static void Renderer(SceneBuilder s, string name, string layer, int order, bool enabled = true, bool active = true, bool sprite = true)
    {
        SceneObject o = s.Object(name);
        o.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite ? Dot : null;
            r.SortingLayerName = layer;
            r.SortingOrder = order;
            r.Enabled = enabled;
        });
        o.SetActive(active);
    }

    private static void Particles(SceneBuilder s, string name, string layer, int order, int count)
    {
        s.Object(name).AddComponent<ParticleSystem>(p =>
        {
            // Nothing plays by itself, so Emit decides the number of particles: "spent" gets 0 and
            // must not be collected.
            p.PlayOnStart = false;
            p.SortingLayerName = layer;
            p.SortingOrder = order;
            p.Emit(count);
        });
    }

    private static TestWorld Scene()
    {
        var game = new TestWorld();
        // Layers are named from back to front. "Nowhere" is left out here so that one renderer
        // names an undeclared layer.
        game.World.Rendering.Layers.Define("Default", "Item", "Drag");
        game.Scene("Sorting", s =>
        {
            Renderer(s, "drag", "Drag", 0);
            Renderer(s, "item 5", "Item", 5);
            Renderer(s, "item 0 first", "Item", 0);
            Renderer(s, "unknown layer", "Nowhere", 1);
            Renderer(s, "item 0 second", "Item", 0);
            Renderer(s, "back", "Default", -3);
            Renderer(s, "disabled", "Item", 1, enabled: false);
            Renderer(s, "inactive", "Item", 1, active: false);
            Renderer(s, "no sprite", "Item", 1, sprite: false);
            Particles(s, "bubbles", "Item", 3, count: 4);
            Particles(s, "spent", "Item", 3, count: 0);
            Particles(s, "drops on top", "Drag", 9, count: 2);
        });
        return game;
    }

    [Fact]
    public void Visible_renderers_come_back_to_front_with_ties_in_creation_order()
    {
        using var game = Scene();
        var list = new List<SpriteRenderer>();
        game.World.Rendering.CollectVisible(list);
        // "unknown layer" counts as "Default" with order 1, so it comes after "back" at -3 and
        // before the "Item" sprites. The two at order 0 keep their creation order.
        Assert.Equal(["back", "unknown layer", "item 0 first", "item 0 second", "item 5", "drag"], list.Select(r => r.Object.Name));

        // a misspelt layer is said once, not every frame
        game.Step(3);
        game.World.Rendering.CollectVisible(list);
        Assert.Single(game.Log.Lines, l => l.Contains("Sorting layer", StringComparison.Ordinal));
        Assert.Contains("Sorting layer \"Nowhere\" is not declared; it is drawn as \"Default\".", game.Log.Lines);
    }

    [Fact]
    public void Draw_items_merge_live_particle_systems_into_the_same_order()
    {
        using var game = Scene();
        var items = new List<DrawItem>();
        game.World.Rendering.CollectDrawItems(items);

        // "bubbles" at 3 falls between the "Item" sprites at 0 and 5, and "drops on top" at 9
        // follows "drag" at 0.
        Assert.Equal(
            ["back", "unknown layer", "item 0 first", "item 0 second", "bubbles", "item 5", "drag", "drops on top"],
            items.Select(i => (i.Renderer?.Object ?? i.ParticleSystem!.Object).Name));
        // "is" binds tighter than "!=", so this asks that exactly one of the two is set.
        Assert.All(items, i => Assert.True(i.Renderer is null != (i.ParticleSystem is null)));

        // a system whose object goes inactive drops out
        game.World.Find("bubbles")!.SetActive(false);
        // The same list is passed again, so this also needs the old entries to be cleared.
        game.World.Rendering.CollectDrawItems(items);
        Assert.DoesNotContain(items, i => i.ParticleSystem?.Object.Name == "bubbles");
    }
}
