using Cradlebright.Engine;
using Cradlebright.Game;
using static Cradlebright.Scenes.Wipe;

namespace Cradlebright.Scenes;

/// <summary>The baby of "Wipe" on the rug: its body, face and faces, the giggle a tap brings, and
/// the animator that smiles and talks.</summary>
internal static class WipeBaby
{
    public static Animator Build(SceneBuilder scene)
    {
        ContentLibrary content = scene.Content;
        Animator babyAnimator = null!;
        SceneObject baby = scene.Object("Baby", BabyAt)
            .Scaled(BabyScale)
            .Box(trigger: true, size: new Vector2(6.4f, 9.8f), offset: new Vector2(0f, 2.1f))
            .With(out babyAnimator)
            .With<AnimationSetValue>()
            .With<Baby>()
            .With<AudioSource>()
            .With<SoundSay>(s =>
            {
                s.sayThings = [content.Sound("voice-baby-giggle")];
                s.SayStageValue = TalkStage;
            })
            // a tap on the baby makes it giggle: play on the side, the tools are the tasks
            .With<ActiveOther>(a =>
            {
                a.ActiveOnClick = true;
                a.SayOnAction = true;
            })
            .With<FocusAside>();
        scene.Sprite("Body", "baby-body", at: BabyAt, order: SortOrder.BabyBody, parent: baby);
        SceneObject face = scene.Sprite("Face", "baby-face", at: BodyPoint(FaceFromBody), order: SortOrder.BabyFace, parent: baby);
        scene.Sprite("Smile", "baby-smile", at: face.Transform.Position, order: SortOrder.BabyExpression, parent: face).Inactive();
        scene.Sprite("Talk", "baby-talk", at: face.Transform.Position, order: SortOrder.BabyExpression, parent: face).Inactive();
        babyAnimator.Controller = BabyController(content);
        return babyAnimator;
    }

    // Idle (stage 0); the smile (stage 1) for 1.5 s; talking (stage 2) for as long as the longest
    // line. Each of the two ends with an event that brings the stage back to 0.
    private static AnimatorController BabyController(ContentLibrary content)
    {
        var idle = new AnimationClip("Baby idle", 1f);
        idle.Track("Face/Smile", AnimatedProperty.Active).Key(0f, false);
        idle.Track("Face/Talk", AnimatedProperty.Active).Key(0f, false);

        var smile = new AnimationClip("Baby smile", 1.5f, loop: false);
        smile.Track("Face/Smile", AnimatedProperty.Active).Key(0f, true);
        smile.Track("Face/Talk", AnimatedProperty.Active).Key(0f, false);
        smile.Track("Face", AnimatedProperty.LocalScale)
            .Key(0f, Vector3.One)
            .Key(0.18f, new Vector3(1.05f, 1.05f, 1f))
            .Key(0.45f, Vector3.One);
        smile.Event(1.5f, nameof(AnimationSetValue.setStageValue), 0);

        float talkLength = MathF.Max(0.6f, content.Sound("voice-baby-giggle")?.Length ?? 1f);
        var talk = new AnimationClip("Baby talk", talkLength, loop: false);
        talk.Track("Face/Smile", AnimatedProperty.Active).Key(0f, false);
        AnimationTrack mouth = talk.Track("Face/Talk", AnimatedProperty.Active);
        for (float t = 0f; t < talkLength; t += 0.3f)
        {
            mouth.Key(t, true).Key(t + 0.15f, false);
        }
        talk.Event(talkLength, nameof(AnimationSetValue.setStageValue), 0);

        return new AnimatorController { DefaultClip = idle }
            .When(GameNames.Stage, 1, smile)
            .When(GameNames.Stage, TalkStage, talk);
    }
}
