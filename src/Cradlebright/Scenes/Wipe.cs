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
    private const float BabyScale = 0.6f;
    private static readonly Vector3 BabyAt = new(0f, -1.1f);

    // From baby-body.png's centre at scale 1 (content/sprites/README.md).
    private static readonly Vector3 FaceFromBody = new(0f, 4.24f);
    private static readonly Vector3 LeftHandFromBody = new(-2.44f, 0.18f);
    private static readonly Vector3 ArmsFromBody = new(0f, 0.35f);

    // The tools come in one after the other to one place on the right, under the picture frame.
    // They fly in from, and out to, far enough off the screen that a tool the child holds at the
    // other side leaves it too.
    private static readonly Vector3 ToolPlace = new(3.6f, -0.15f);
    private static readonly Vector3 FromRight = new(10f, 0f);
    private static readonly Vector3 FromLeft = new(-10f, 0f);
    private static readonly Vector3 HintTip = new(0.22f, -0.6f);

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

        // ---------------------------------------------------------------- the baby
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
            // a tap on the baby makes it giggle
            .With<ActiveOther>(a =>
            {
                a.ActiveOnClick = true;
                a.SayOnAction = true;
            });
        scene.Sprite("Body", "baby-body", at: BabyAt, order: SortOrder.BabyBody, parent: baby);
        SceneObject face = scene.Sprite("Face", "baby-face", at: BodyPoint(FaceFromBody), order: SortOrder.BabyFace, parent: baby);
        scene.Sprite("Smile", "baby-smile", at: face.Transform.Position, order: SortOrder.BabyExpression, parent: face).Inactive();
        scene.Sprite("Talk", "baby-talk", at: face.Transform.Position, order: SortOrder.BabyExpression, parent: face).Inactive();
        babyAnimator.Controller = BabyController(content);

        // ---------------------------------------------------------------- the flow and the sounds
        SceneBasics.GameManagerWithMusic(scene);
        scene.Object("Intro")
            .With<AudioSource>(a => a.Clip = content.Sound("voice-wipe-intro"))
            .With<intro>();
        SceneBasics.SoundSwitch(scene, order: 10);
        SceneObject toolPlace = scene.Object("Tool place", ToolPlace);

        // ---------------------------------------------------------------- the towel and the face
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

        // ---------------------------------------------------------------- the teddy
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

        // ---------------------------------------------------------------- the duck and the basket
        SceneObject basket = scene.Object("Basket", new Vector3(-3.55f, -0.75f)).Scaled(0.56f);
        basket.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = GamePictures.Basket(content);
            r.SortingLayerName = Layer.Item;
        });
        basket.Box(trigger: true, size: new Vector2(2.6f, 2.3f)).Inactive();
        SceneObject duck = Tool(scene, "Duck", "rubber-duck", 0.5f, ToolPlace)
            .With<DragItemToTarget>(d =>
            {
                d.target = basket.GetComponent<Collider2D>();
                d.soundPlay = content.Sound("quack");
                d.winffect = sparkles;
                d.onTargetOffsetByTargetSize = new Vector3(0f, 0.2f, 0f);
                d.useNewRotation = true;
                d.newRotation = new Vector3(0f, 0f, 8f);
                // behind the basket's front, so that it sits in the basket
                d.useNewSortingName = true;
                d.newSortingName = Layer.Item;
                d.useNewSorting = true;
                d.newSorting = -1;
            })
            .With<ShowHint>(h =>
            {
                h.getFromDrag = true;
                h.HintSample = GameTemplates.HintHand(world);
            });
        // the duck can be picked up once the basket is there
        duck.GetComponent<Drag>()!.Enabled = false;
        duck.SetActive(false);
        SceneObject voiceBasket = Voice(scene, "Voice basket", "voice-basket", 0.8f);
        // the teddy is in the baby's arms: it stays there; the duck comes from the right and the
        // basket from the left as soon as it has landed
        teddy.With<ActiveOther>(a =>
            {
                a.ActiveIfOnTarget = true;
                a.target = arms;
                a.usedelay = true;
                a.delayTime = TeddyToDuck;
                a.useFlyEffect = true;
                a.invisionOffset = FromRight;
                a.Controls((duck, ACTIVE), (voiceBasket, ACTIVE));
            })
            .With<ActiveOther>(a =>
            {
                a.ActiveIfOnTarget = true;
                a.target = arms;
                a.usedelay = true;
                a.delayTime = TeddyToDuck;
                a.useFlyEffect = true;
                a.invisionOffset = FromLeft;
                a.Controls(ACTIVE, basket);
            });

        // ---------------------------------------------------------------- the end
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

    // A point given from the body picture's centre at scale 1.
    private static Vector3 BodyPoint(Vector3 fromBody) => BabyAt + fromBody * BabyScale;

    // A point given from the face picture's centre at scale 1.
    private static Vector3 FacePoint(Vector3 fromFace) => BodyPoint(FaceFromBody) + fromFace * BabyScale;

    // A tool the child carries, flown in by a link; its pointing hand shows once it has landed.
    private static SceneObject Tool(SceneBuilder scene, string name, string sprite, float scale, Vector3 at)
    {
        SceneObject tool = scene.Sprite(name, sprite, at: at, layer: Layer.Item, scale: scale)
            .Box(trigger: true);
        SceneObject hint = GameTemplates.AttachHint(scene, tool, HintTip, shown: false);
        return tool.With<Drag>(d => d.myHint = hint);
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

    // A voice line said once, shortly after its object is switched on.
    private static SceneObject Voice(SceneBuilder scene, string name, string clip, float delay)
    {
        SceneObject voice = scene.Object(name)
            .With<AudioSource>(a => a.Clip = scene.Content.Sound(clip))
            .With<SoundPlayAddon>(s => s.delayTime = delay);
        voice.SetActive(false);
        return voice;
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
