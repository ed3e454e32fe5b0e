using Cradlebright.Engine;
using Cradlebright.Game;
using static Cradlebright.Game.ActiveOther.ACTIVEMODE;
using static Cradlebright.Scenes.Wipe;

namespace Cradlebright.Scenes;

/// <summary>The end of "Wipe": the duck in the basket unlocks the level, then balloons, a fanfare,
/// a smile and the next button.</summary>
internal static class WipeEnd
{
    public static void Build(SceneBuilder scene, SceneObject basket, SceneObject duck, Animator babyAnimator, SceneObject sparkles)
    {
        ContentLibrary content = scene.Content;
        World world = scene.World;
        // drawn at scale 1 from a smaller picture, since the button pulses to 1.2 times the unit scale
        SceneObject next = scene.Object("Next button", ToolPlace);
        next.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = GamePictures.Scaled(content, "next-arrow", 0.58f);
            r.SortingLayerName = Layer.Item;
            r.SortingOrder = 2;
        });
        next.Box(trigger: true, size: new Vector2(1.5f, 1.5f))
            .With<nextScene>(n => SceneBasics.LeadsOn(n, content, NextScene, LevelUnlocked))
            .With<NextButton>(n => n.winEffect = sparkles);
        // the button's first child is its done flag: switched on, it wakes the button
        SceneObject glow = scene.Sprite("Next glow", "glowing-star", at: ToolPlace + new Vector3(0.55f, 0.55f), layer: Layer.Item, order: 3, parent: next, scale: 0.26f);
        next.With<ActiveOther>(a =>
        {
            a.ActiveOnStart = true;
            a.usedelay = true;
            a.delayTime = 1.2f;
            a.Controls(ACTIVE, glow);
        });
        next.SetActive(false);
        SceneObject voiceDone = Voice(scene, "Voice done", "voice-well-done", 0.7f)
            .With<ActiveOtherAnimtaor>(a =>
            {
                a.ani = babyAnimator;
                a.ActiveOnStart = true;
                a.targetAnimatorStage = 1;
            });
        // the duck can be taken as soon as the basket is nearly in place
        basket.With<ActiveOther>(a =>
        {
            a.ActiveOnStart = true;
            a.usedelay = true;
            a.delayTime = 0.8f;
            a.Controls(ACTIVEDRAG, duck);
        });
        // the duck in the basket is the last task: the level counts from that moment, before the
        // balloons and the arrow
        SceneObject done = scene.Object("Wipe done").With<UnlockOnShow>(u => u.LevelToUnlock = LevelUnlocked).Inactive();
        basket.With<ActiveOther>(a =>
        {
            a.ActiveIfHaveNumChild = true;
            a.numChild = 1;
            a.Controls(ACTIVE, done);
        });
        // the duck is in the basket: balloons, a fanfare, the baby smiles, and the next button
        basket.With<ActiveOther>(a =>
        {
            a.ActiveIfHaveNumChild = true;
            a.numChild = 1;
            a.usedelay = true;
            a.delayTime = 2.4f;
            a.winEffect = GameTemplates.Balloons(world);
            a.soundOnAction = content.Sound("tada");
            a.Controls(ACTIVE, next, voiceDone);
        });
    }
}
