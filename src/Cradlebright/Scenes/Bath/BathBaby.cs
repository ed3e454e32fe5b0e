using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>The baby sitting in the tub: body and face, and the smile it shows once it is clean.</summary>
internal static class BathBaby
{
    /// <summary>The "stage" of the clean, happy baby: it smiles and bounces for as long as it lasts.</summary>
    public const int CleanStage = 1;

    // baby-face.png sits 4.24 units above the body's centre at scale 1
    private const float FaceAbove = 4.24f;

    /// <summary>The baby with its body centre at <paramref name="at"/>, on the "Default" layer so that
    /// the tub (on "Item") hides everything below its rim. Its animator is on the returned object.</summary>
    public static SceneObject Build(SceneBuilder scene, Vector3 at, float scale)
    {
        SceneObject root = scene.Sprite("Baby", "baby-body", at: at, layer: Layer.Default, order: SortOrder.BabyBody, scale: scale);
        Vector3 faceAt = at + new Vector3(0f, FaceAbove * scale, 0f);
        SceneObject face = scene.Sprite("Face", "baby-face", at: faceAt, layer: Layer.Default, order: SortOrder.BabyFace, parent: root);
        scene.Sprite("Smile", "baby-smile", at: faceAt, layer: Layer.Default, order: SortOrder.BabyExpression, parent: face).Inactive();
        root.With<Animator>(a => a.Controller = Controller(face.Transform.LocalPosition));
        return root;
    }

    private static AnimatorController Controller(Vector3 faceRest)
    {
        var idle = new AnimationClip("idle", 2.4f);
        idle.Track("Face/Smile", AnimatedProperty.Active).Key(0f, false);
        // a slow breath of the head
        idle.Track("Face", AnimatedProperty.LocalPosition)
            .Key(0f, faceRest)
            .Key(1.2f, faceRest + new Vector3(0f, 0.05f, 0f))
            .Key(2.4f, faceRest);

        var clean = new AnimationClip("clean", 0.8f);
        clean.Track("Face/Smile", AnimatedProperty.Active).Key(0f, true);
        clean.Track("Face", AnimatedProperty.LocalPosition)
            .Key(0f, faceRest)
            .Key(0.4f, faceRest + new Vector3(0f, 0.14f, 0f))
            .Key(0.8f, faceRest);

        return new AnimatorController { DefaultClip = idle }.When(GameNames.Stage, CleanStage, clean);
    }
}
