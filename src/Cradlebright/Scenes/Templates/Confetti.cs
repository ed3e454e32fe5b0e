using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>A reward for a task done: a confetti ball that pops up and away with a fanfare while
/// coloured bits fly out and fall. It removes itself, and a change of scene clears it ("par").</summary>
public static class Confetti
{
    public const string Name = "Confetti";

    private const float Life = 1.8f;

    private static readonly Color[] Colours =
    [
        new(1f, 0.55f, 0.72f, 1f),
        new(1f, 0.84f, 0.3f, 1f),
        new(0.45f, 0.72f, 1f, 1f),
    ];

    /// <summary>The template, built into the store the first time a scene asks for it.</summary>
    public static SceneObject Template(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Templates.Get(Name) is { } made)
        {
            return made;
        }
        SceneObject root = world.Templates.Create(Name).Tagged(GameNames.ParticleTag);
        root.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        root.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = world.Content.Sprite("confetti");
            r.SortingLayerName = Layer.OverEffect;
        });
        root.AddComponent<SortingLayer>(s =>
        {
            s.IsSortLayer = true;
            s.layer = 20;
            s.IsDestroy = true;
            s.timeLife = Life;
        });
        root.AddComponent<AudioSource>(a =>
        {
            a.Clip = world.Content.Sound("tada");
            a.PlayOnStart = true;
            a.Volume = 0.8f;
        });
        // up to full size and back down by the end of its life
        root.AddComponent<ScaleEffect>(e =>
        {
            e.targetScale = new Vector3(0.7f, 0.7f, 1f);
            e.time = Life / 2f;
            e.loopType = LoopType.PingPong;
            e.easetype = EaseType.BackOut;
        });
        for (int i = 0; i < Colours.Length; i++)
        {
            Color colour = Colours[i];
            SceneObject bits = world.Templates.CreateChild(root, "Confetti bits");
            bits.Tag = GameNames.ParticleTag;
            bits.AddComponent<ParticleSystem>(p =>
            {
                p.Looping = false;
                p.Duration = 0.1f;
                p.Rate = 0f;
                p.Bursts.Add(new ParticleBurst(0f, 16));
                p.Lifetime = 1.4f;
                p.StartSpeed = 4.5f + i * 0.6f;
                p.StartSize = 0.16f;
                p.StartColor = colour;
                p.Gravity = 0.7f;
                p.SpreadAngle = 75f;
                p.SortingLayerName = Layer.OverEffect;
                p.SortingOrder = 21;
            });
        }
        return root;
    }
}
