using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>The baby in the high chair: body, face and the three expressions, with an animator
/// whose "stage" tells what the baby is doing. Stage 0 is ready for a bite; the clips of the other
/// stages bring it back to 0 by an animation event when they end.</summary>
public sealed class FeedBaby
{
    /// <summary>Food has come: a smile, and the spoon and the food are brought to the table.</summary>
    public const int FoodStage = 2;

    /// <summary>The meal is over: a happy smile that stays.</summary>
    public const int FullStage = 3;

    /// <summary>A bite: mouth open, chewing, a smile (the spoon sets it).</summary>
    public const int BiteStage = 10;

    /// <summary>The mouth's touch circle in the face's units (0.39 world units at scale 0.55).</summary>
    public const float MouthRadius = 0.7f;

    // baby-face.png sits 4.24 units above the body's centre at scale 1; the open mouth 1.50 below the face's
    private const float FaceAbove = 4.24f;
    private static readonly Vector2 OpenMouth = new(0.02f, -1.50f);

    private FeedBaby(SceneObject root, Animator animator, Collider2D mouth)
    {
        Root = root;
        Animator = animator;
        Mouth = mouth;
    }

    public SceneObject Root { get; }

    public Animator Animator { get; }

    public Collider2D Mouth { get; }

    /// <summary>The baby with its body centre at <paramref name="at"/>; its pictures are on the
    /// "Item" layer at orders 1 to 3.</summary>
    public static FeedBaby Build(SceneBuilder scene, Vector3 at, float scale)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.Sprite("Baby", "baby-body", at: at, layer: Layer.Item, order: SortOrder.BabyBody, scale: scale);
        Vector3 faceAt = at + new Vector3(0f, FaceAbove * scale, 0f);
        SceneObject face = scene.Sprite("Face", "baby-face", at: faceAt, layer: Layer.Item, order: SortOrder.BabyFace, parent: root);
        foreach ((string name, string picture) in Expressions)
        {
            scene.Sprite(name, picture, at: faceAt, layer: Layer.Item, order: SortOrder.BabyExpression, parent: face).Inactive();
        }
        Vector3 mouthAt = faceAt + new Vector3(OpenMouth.X * scale, OpenMouth.Y * scale, 0f);
        // a generous mouth: a small child brings the spoon only roughly there; not a trigger, so
        // that only the spoon's head (which is one) feels it
        SceneObject mouth = scene.Object("Mouth", at: mouthAt, parent: face).Circle(trigger: false, radius: MouthRadius);

        root.With<Animator>(out Animator animator, a => a.Controller = Controller(face.Transform.LocalPosition));
        root.With<AnimationSetValue>(v => v.sound = scene.Content.Sound("voice-yummy"));
        return new FeedBaby(root, animator, mouth.GetComponent<Collider2D>()!);
    }

    private static readonly (string Name, string Picture)[] Expressions =
    [
        ("Smile", "baby-smile"),
        ("Mouth open", "baby-mouth-open"),
        ("Talk", "baby-talk"),
    ];

    private static AnimatorController Controller(Vector3 faceRest)
    {
        var idle = new AnimationClip("idle", 2.4f);
        Expression(idle, 0f, smile: false, open: false, talk: false);
        // a slow breath of the head
        idle.Track("Face", AnimatedProperty.LocalPosition)
            .Key(0f, faceRest)
            .Key(1.2f, faceRest + new Vector3(0f, 0.05f, 0f))
            .Key(2.4f, faceRest);

        var food = new AnimationClip("food", 1.6f, loop: false);
        Expression(food, 0f, smile: true, open: false, talk: false);
        Nod(food, faceRest, 0f, 1.6f);
        // the spoon and the food come to the table as the baby sees them
        food.Event(0f, nameof(ActiveOther.ActiveThing));
        food.Event(1.6f, nameof(AnimationSetValue.setStageValue), 0);

        // every bite is a treat: the mouth opens, chews twice, and the baby beams with happy eyes
        // for most of the clip, which shows even while the spoon is still at the mouth
        var bite = new AnimationClip("bite", 1.7f, loop: false);
        Expression(bite, 0f, smile: false, open: true, talk: false);
        Expression(bite, 0.25f, smile: false, open: false, talk: true);
        Expression(bite, 0.4f, smile: false, open: false, talk: false);
        Expression(bite, 0.55f, smile: true, open: false, talk: false);
        Nod(bite, faceRest, 0.55f, 1.7f);
        bite.Event(0.45f, nameof(AnimationSetValue.PlaySound));
        bite.Event(1.7f, nameof(AnimationSetValue.setStageValue), 0);

        var full = new AnimationClip("full", 1.2f);
        Expression(full, 0f, smile: true, open: false, talk: false);
        Nod(full, faceRest, 0f, 1.2f);

        var controller = new AnimatorController { DefaultClip = idle };
        controller.When(GameNames.Stage, FoodStage, food)
            .When(GameNames.Stage, FullStage, full)
            .When(GameNames.Stage, BiteStage, bite);
        return controller;
    }

    private static void Expression(AnimationClip clip, float time, bool smile, bool open, bool talk)
    {
        Key(clip, "Face/Smile", time, smile);
        Key(clip, "Face/Mouth open", time, open);
        Key(clip, "Face/Talk", time, talk);
    }

    // One track per path and property: keys added later join the track made first.
    private static void Key(AnimationClip clip, string path, float time, bool shown)
    {
        AnimationTrack? track = clip.Tracks.Find(t => t.Path == path && t.Property == AnimatedProperty.Active);
        (track ?? clip.Track(path, AnimatedProperty.Active)).Key(time, shown);
    }

    private static void Nod(AnimationClip clip, Vector3 rest, float from, float to)
    {
        AnimationTrack track = clip.Track("Face", AnimatedProperty.LocalPosition).Key(from, rest);
        int steps = (int)MathF.Max(1f, MathF.Round((to - from) / 0.3f));
        for (int i = 1; i <= steps; i++)
        {
            float k = i / (float)steps;
            track.Key(from + (to - from) * k, rest + new Vector3(0f, i % 2 == 1 ? 0.12f : 0f, 0f));
        }
        track.Key(to, rest);
    }
}
