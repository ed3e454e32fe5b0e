using Cradlebright.Engine;
using Cradlebright.Game;
using static Cradlebright.Game.ActiveOther.ACTIVEMODE;
using static Cradlebright.Scenes.Wipe;

namespace Cradlebright.Scenes;

/// <summary>The washing of "Wipe": the towel wipes the three smudges off the face, then the soap
/// foams the muddy hand and the sponge washes hand and foam away.</summary>
internal static class WipeWash
{
    public static (SceneObject HandDirt, SceneObject Sponge) Build(SceneBuilder scene, SceneObject toolPlace, SceneObject sparkles)
    {
        ContentLibrary content = scene.Content;
        World world = scene.World;
        SceneObject soap = scene.Sprite("Soap", "soap", at: ToolPlace + new Vector3(3f, 0f), layer: Layer.Item, scale: 0.46f).Inactive();
        SceneObject towel = Tool(scene, "Towel", "towel", 0.62f, ToolPlace)
            .With<ClearnDustAddIn>(c => c.numOfDust = 3)
            .With<checkClearnDoneNNext>(c =>
            {
                c.numOfDust = 3;
                c.myO = soap;
                c.newPos = toolPlace.Transform;
            });
        towel.SetActive(false);
        Dirt(scene, "Dirt Forehead", "dirt-1", 0.6f, FacePoint(new Vector3(-0.12f, 0.68f)), towel, sparkles);
        Dirt(scene, "Dirt Left Cheek", "dirt-2", 0.5f, FacePoint(new Vector3(-1.13f, -1.26f)), towel, sparkles);
        Dirt(scene, "Dirt Right Cheek", "dirt-3", 0.56f, FacePoint(new Vector3(1.15f, -1.31f)), towel, sparkles);
        scene.Object("Towel comes", ToolPlace)
            .With<ActiveOther>(a =>
            {
                a.ActiveOnStart = true;
                a.useFlyEffect = true;
                a.invisionOffset = FromRight;
                a.Controls(ACTIVE, towel);
            });


        // ---------------------------------------------------------------- the muddy hand, soap and sponge
        SceneObject handDirt = scene.Object("Hand dirt", BodyPoint(LeftHandFromBody));
        scene.Sprite("Mud Hand", "mud-hand", at: handDirt.Transform.Position, order: 6, parent: handDirt, scale: BabyScale * 1.15f)
            .Tagged(GameTemplates.DustTag)
            .Box(trigger: true, size: new Vector2(1.5f, 1.5f))
            .With<DestroyWhenTouchTag>(d =>
            {
                d.JustDelOnMove = false;
                d.killStep = 0.012f;
                d.wineffect = sparkles;
                d.soundOnWin = content.Sound("sparkle");
            });

        // the soap is brought in by the towel's counter when the face is clean
        const int foamMost = 4;
        soap.Box(trigger: true)
            .With<AudioSource>(a => a.Clip = content.Sound("pop"))
            .With<Drag>(d => d.myHint = GameTemplates.AttachHint(scene, soap, HintTip))
            .With<makeWhenTouchTag>(m =>
            {
                m.targetName = GameTemplates.DustTag;
                m.maxSpawn = foamMost;
                m.Dis = 0.3f;
                m.xaphongTemplate = GameTemplates.Foam(world);
                m.thing2Parent = handDirt.Transform;
            })
            // praise for the clean face, then what comes next; one-shots, so that they are not cut
            // short when the soap flies off
            .With<SoundPlayAddon>(s =>
            {
                s.mode = SoundPlayAddon.PLAYMODE.GOOD;
                s.delayTime = 0.3f;
            })
            .With<ActiveOther>(a =>
            {
                a.ActiveOnStart = true;
                a.usedelay = true;
                a.delayTime = 1.7f;
                a.soundOnAction = content.Sound("voice-wipe-hand");
            });

        SceneObject sponge = Tool(scene, "Sponge", "sponge", 0.48f, ToolPlace)
            .Tagged("WaterKill")
            .With<AudioSource>(a =>
            {
                a.Clip = content.Sound("scrub");
                a.Loop = true;
            })
            .With<DragSound>(s =>
            {
                s.playoundOnTrigger = true;
                s.targetName = GameTemplates.DustTag;
            });
        sponge.SetActive(false);
        SceneObject voiceSoap = Voice(scene, "Voice soap", "voice-soap", 0.4f);
        // the soap is done when the hand holds all the foam it can take: the mud and foamMost tufts
        handDirt.With<ActiveOther>(a =>
        {
            a.ActiveIfHaveNumChild = true;
            a.numChild = foamMost + 1;
            a.useFlyEffect = true;
            a.invisionOffset = FromRight;
            a.Controls((soap, DISACTIVE), (sponge, ACTIVE), (voiceSoap, ACTIVE));
        });
        return (handDirt, sponge);
    }

    // A smudge the towel wipes off: a pixel surface at scale 1, whose brush follows the towel.
    private static void Dirt(SceneBuilder scene, string name, string sprite, float size, Vector3 at, SceneObject towel, SceneObject sparkles)
    {
        SceneObject spot = scene.Object(name, at);
        spot.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = GamePictures.Scaled(scene.Content, sprite, size);
            r.SortingOrder = 5;
        });
        spot.AddComponent<ClearDust>(c =>
        {
            c.canClear = true;
            c.R = 40;
            c.pen = towel;
            c.checker = towel;
            c.winEffect = sparkles;
            c.WinSound = scene.Content.Sound("win");
            c.DelCheckerWhenEnd = true;
        });
    }
}
