using Cradlebright.Engine;
using Cradlebright.Game;
using static Cradlebright.Game.ActiveOther.ACTIVEMODE;

namespace Cradlebright.Scenes;

/// <summary>"Wipe": the baby sits in the nursery with a dirty face and a muddy hand. The towel wipes
/// the three smudges, the soap foams the hand and the sponge washes hand and foam away, the teddy
/// makes the baby laugh, the duck goes into the basket, and balloons and the next button end it.
/// Each tool flies in when its turn comes, with a pointing hand beside it and a voice saying what
/// to do.</summary>
public static class Wipe
{
    public const string Name = "Wipe";

    /// <summary>The scene the next button opens: the activity menu.</summary>
    public const string NextScene = Menu.Name;

    /// <summary>The level a finished wipe unlocks.</summary>
    public const int LevelUnlocked = 1;

    /// <summary>The baby's animator stage while it talks (1 is the smile).</summary>
    public const int TalkStage = 2;

    /// <summary>Where the teddy is given: the baby's arms, in front of its tummy.</summary>
    public const string ArmsName = "Baby arms";

    /// <summary>Seconds from the teddy's giving to the duck and the basket setting off: the teddy
    /// has landed by then.</summary>
    public const float TeddyToDuck = 1.3f;

    // The baby sits on the rug: at scale 0.6 its feet are on the rug and its hair clear of the top edge.
    internal const float BabyScale = 0.6f;
    internal static readonly Vector3 BabyAt = new(0f, -1.1f);

    // From baby-body.png's centre at scale 1 (content/sprites/README.md).
    internal static readonly Vector3 FaceFromBody = new(0f, 4.24f);
    internal static readonly Vector3 LeftHandFromBody = new(-2.44f, 0.18f);
    internal static readonly Vector3 ArmsFromBody = new(0f, 0.35f);

    // The tools come in one after the other to one place on the right, under the picture frame.
    // They fly in from, and out to, far enough off the screen that a tool the child holds at the
    // other side leaves it too.
    internal static readonly Vector3 ToolPlace = new(3.6f, -0.15f);
    internal static readonly Vector3 FromRight = new(10f, 0f);
    internal static readonly Vector3 FromLeft = new(-10f, 0f);
    internal static readonly Vector3 HintTip = new(0.22f, -0.6f);

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        QuitDialogs.ScreenWithDialog(scene);
        BackToCards.Add(scene);
        ContentLibrary content = scene.Content;
        World world = scene.World;
        SceneObject sparkles = GameTemplates.Sparkles(world);

        scene.Sprite("Background", "bg-nursery", layer: Layer.Background);
        Animator babyAnimator = WipeBaby.Build(scene);

        // ---------------------------------------------------------------- the flow and the sounds
        SceneBasics.GameManagerWithMusic(scene);
        scene.Object("Intro")
            .With<AudioSource>(a => a.Clip = content.Sound("voice-wipe-intro"))
            .With<intro>();
        SceneBasics.SoundSwitch(scene, order: 10);
        SceneObject toolPlace = scene.Object("Tool place", ToolPlace);

        (SceneObject handDirt, SceneObject sponge) = WipeWash.Build(scene, toolPlace, sparkles);
        (SceneObject teddy, Collider2D arms) = WipeTeddy.Build(scene, babyAnimator, handDirt, sponge);
        (SceneObject basket, SceneObject duck) = WipeDuck.Build(scene, teddy, arms, sparkles);
        WipeEnd.Build(scene, basket, duck, babyAnimator, sparkles);
    }

    // A point given from the body picture's centre at scale 1.
    internal static Vector3 BodyPoint(Vector3 fromBody) => BabyAt + fromBody * BabyScale;

    // A point given from the face picture's centre at scale 1.
    internal static Vector3 FacePoint(Vector3 fromFace) => BodyPoint(FaceFromBody) + fromFace * BabyScale;

    // A tool the child carries, flown in by a link; its pointing hand shows once it has landed.
    internal static SceneObject Tool(SceneBuilder scene, string name, string sprite, float scale, Vector3 at)
    {
        SceneObject tool = scene.Sprite(name, sprite, at: at, layer: Layer.Item, scale: scale)
            .Box(trigger: true);
        SceneObject hint = GameTemplates.AttachHint(scene, tool, HintTip, shown: false);
        return tool.With<Drag>(d => d.myHint = hint);
    }

    // A voice line said once, shortly after its object is switched on.
    internal static SceneObject Voice(SceneBuilder scene, string name, string clip, float delay)
    {
        SceneObject voice = scene.Object(name)
            .With<AudioSource>(a => a.Clip = scene.Content.Sound(clip))
            .With<SoundPlayAddon>(s => s.delayTime = delay);
        voice.SetActive(false);
        return voice;
    }
}
