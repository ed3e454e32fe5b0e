using Cradlebright.Engine;
using Cradlebright.Game;
using static Cradlebright.Game.ActiveOther.ACTIVEMODE;
using static Cradlebright.Scenes.Wipe;

namespace Cradlebright.Scenes;

/// <summary>The teddy of "Wipe", which comes when the hand is clean and is given into the baby's
/// arms.</summary>
internal static class WipeTeddy
{
    public static (SceneObject Teddy, Collider2D Arms) Build(SceneBuilder scene, Animator babyAnimator, SceneObject handDirt, SceneObject sponge)
    {
        ContentLibrary content = scene.Content;
        World world = scene.World;
        // Given to the baby, the teddy glides into its arms and stays there: a heart, a giggle and
        // a smile, and the duck is on its way while the baby still hugs it.
        SceneObject love = scene.Sprite("Love", "sparkling-heart", at: new Vector3(1.6f, 2.25f), layer: Layer.OverEffect, scale: 0.34f)
            .With<ActiveOtherAnimtaor>(a =>
            {
                a.ani = babyAnimator;
                a.ActiveOnStart = true;
                a.targetAnimatorStage = 1;
            })
            .Inactive();
        Collider2D arms = scene.Object(ArmsName, BodyPoint(ArmsFromBody))
            .Box(trigger: true, size: new Vector2(2.2f, 1.6f))
            .GetComponent<Collider2D>()!;
        SceneObject teddy = Tool(scene, "Teddy", "teddy-bear", 0.55f, ToolPlace)
            .With<DragItemToTarget>(d =>
            {
                d.target = arms;
                d.soundPlay = content.Sound("voice-baby-giggle");
                d.DelayTimeSoundPlay = 0.8f;
                // a calm glide into the arms, no spin
                d.useMoveEffect = false;
                d.useRange = false;
                d.useOffsetByTargetSize = false;
                d.scaleOnTarget = true;
                d.onTargetScale = new Vector3(0.52f, 0.52f, 1f);
                d.useNewRotation = true;
                d.newRotation = new Vector3(0f, 0f, -8f);
                // in front of the tummy, on the tools' layer
                d.useNewSortingName = true;
                d.newSortingName = Layer.Item;
                d.DelColliderOnTarget = true;
                d.ActiveOtherOnTarget = true;
                d.thing2Active = love;
            })
            .With<ShowHint>(h =>
            {
                h.getFromDrag = true;
                h.HintSample = GameTemplates.HintHand(world);
            });
        teddy.SetActive(false);
        SceneObject voiceToy = Voice(scene, "Voice toy", "voice-toy", 1.6f);
        // hand and foam are gone: the baby giggles, the sponge goes and the teddy comes
        handDirt.With<ActiveOther>(a =>
        {
            a.ActiveIfNoChild = true;
            a.SayOnAction = true;
            a.useFlyEffect = true;
            a.invisionOffset = FromRight;
            a.Controls((sponge, DISACTIVE), (teddy, ACTIVE), (voiceToy, ACTIVE));
        });
        return (teddy, arms);
    }
}
