/*
 * Lays out a nursery scene in which a teddy is dragged onto a goal spot that answers with light,
 * sound and stars. Build only places objects and wires components; play then runs through their
 * callbacks. PlaygroundDrag moves the teddy, its box meets the goal's box, and PlaygroundGoal
 * reacts using the burst and star handed to it here.
 */
using Cradlebright.Engine;
using Cradlebright.Game;
using Cradlebright.Text;

namespace Cradlebright.Scenes;

/// <summary>The "Playground": a nursery where the child carries the teddy to the star. It shows
/// every part of the engine at once: pictures, a carried object, a trigger spot, floating balloons,
/// a burst of stars, sounds and a label.</summary>
public static class Playground
{
    public const string Name = "Playground";

    public static void Build(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        QuitDialogs.ScreenWithDialog(scene);
        scene.Sprite("Background", "bg-nursery", layer: Layer.Background);

        // The ball and blocks get no box and no PlaygroundDrag, so they are only scenery.
        scene.Sprite("Ball", "ball", at: new Vector3(-4.15f, -2.35f), layer: Layer.Item, scale: 0.36f);
        scene.Sprite("Blocks", "blocks", at: new Vector3(4.2f, -2.3f), layer: Layer.Item, scale: 0.42f);

        // Bobs from y 0.15 up to 0.45 and back, 1.7 seconds each way; the yellow one takes 1.3, so
        // the two drift out of step.
        scene.Sprite("Red balloon", "balloon-red", at: new Vector3(2.35f, 0.15f), layer: Layer.Item, scale: 0.5f)
            .With<PlaygroundBob>(b => { b.Height = 0.3f; b.Seconds = 1.7f; });
        scene.Sprite("Yellow balloon", "balloon-yellow", at: new Vector3(-1.1f, 0.35f), layer: Layer.Item, scale: 0.42f)
            .With<PlaygroundBob>(b => { b.Height = 0.25f; b.Seconds = 1.3f; });

        SceneObject goal = scene.Sprite("Goal", "button-round", at: new Vector3(2.3f, -1.95f), layer: Layer.Item, scale: 0.95f)
            .Box(trigger: true, size: new Vector2(1.5f, 1.5f));
        // Shares the goal's place and layer, so order 1 is what draws it in front.
        SceneObject star = scene.Sprite("Goal star", "star", at: new Vector3(2.3f, -1.95f), layer: Layer.Item, order: 1, parent: goal, scale: 0.5f);
        // Stays quiet until PlaygroundGoal calls Emit, as it neither plays on start nor has a rate
        // of its own. Order 10 on the drag layer draws the stars over the held teddy, which moves
        // to that layer with order 2.
        scene.Object("Goal stars", at: new Vector3(2.3f, -1.7f))
            .With<ParticleSystem>(out ParticleSystem burst, p =>
            {
                p.Sprite = scene.Content.Sprite("star");
                p.PlayOnStart = false;
                p.Looping = false;
                p.Rate = 0f;
                p.Lifetime = 1f;
                p.StartSpeed = 4.2f;
                p.StartSize = 0.3f;
                p.Gravity = 0.9f;
                p.SpreadAngle = 55f;
                p.SortingLayerName = Layer.Drag;
                p.SortingOrder = 10;
            });
        goal.With<PlaygroundGoal>(g =>
        {
            g.Burst = burst;
            g.Star = star;
        });

        // PlaygroundDrag also marks the teddy for the goal, which ignores contacts from objects
        // lacking it.
        scene.Sprite("Teddy", "teddy-bear", at: new Vector3(-2.5f, -1.55f), layer: Layer.Item, order: 2, scale: 0.62f)
            .Box(trigger: true, size: new Vector2(2.1f, 2.2f))
            .With<PlaygroundDrag>();

        SceneObject canvas = scene.Object("Canvas").With<Canvas>().With<PlaygroundWelcome>();
        scene.Object("Hint panel", parent: canvas).With<UiImage>(i =>
        {
            i.Sprite = scene.Content.Sprite("panel");
            i.Anchor = new Vector2(0.5f, 1f);
            i.AnchoredPosition = new Vector2(0f, -160f);
            i.Size = new Vector2(560f, 84f);
            i.RaycastTarget = false;
        });
        // Anchor, offset and size repeat the panel's, so move or resize both together to keep the
        // words on it.
        scene.Object("Hint", parent: canvas).With<UiText>(t =>
        {
            t.Text = scene.World.Text[GameTexts.PlaygroundHint];
            t.Anchor = new Vector2(0.5f, 1f);
            t.AnchoredPosition = new Vector2(0f, -160f);
            t.Size = new Vector2(560f, 84f);
            t.FontSize = 40f;
            t.Color = new Color(0.45f, 0.3f, 0.62f, 1f);
        });
    }
}
