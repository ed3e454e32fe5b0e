using Cradlebright.Engine;
using Cradlebright.Game;
using static Cradlebright.Game.ActiveOther.ACTIVEMODE;

namespace Cradlebright.Scenes;

/// <summary>"Bath": the baby sits in the bathtub with mud on its hair, cheek and tummy. The child
/// rubs the soap over the baby until the mud is gone under the foam, then the shower drops in and
/// its water washes the foam away; "So clean!", sparkles, balloons and the next arrow. Two rubber
/// ducks are there to play with: the big one quacks while it is carried, the little one dives with
/// a splash when tapped.</summary>
public static class Bath
{
    public const string Name = "Bath";

    /// <summary>Where the next arrow goes: the activity menu.</summary>
    public const string NextScene = "Menu";

    /// <summary>The level a finished bath unlocks (the activity after this one on the menu).</summary>
    public const int LevelToUnlock = 2;

    /// <summary>The tag of the soap: the mud on the baby is rubbed away by what carries it.</summary>
    public const string SoapTag = "XaPhong";

    public const float BabyScale = 0.5f;

    /// <summary>The baby's body centre; the tub's rim runs just above its hands.</summary>
    public static readonly Vector3 BabyAt = new(0f, -0.9f);

    public static readonly Vector3 SoapHome = new(-4.1f, 0.45f);

    // clear of the sound switch in the corner, also while it swells in the hand
    public static readonly Vector3 ShowerHome = new(3.15f, 1.5f);

    public static readonly Vector3 NextAt = new(3.75f, -0.15f);

    // the part of the baby above the water that takes foam: head and shoulders
    private static readonly Vector3 SkinAt = new(0f, 0.6f);
    private static readonly Vector2 SkinSize = new(2.5f, 3.0f);

    /// <summary>The top of the tub's rim.</summary>
    public const float RimY = -0.85f;

    // The muds, as (name, picture, place from the body picture's centre at scale 1, size)
    private static readonly (string Name, string Picture, Vector3 FromBody, float Scale)[] Muds =
    [
        ("Mud hair", "dirt-1", new Vector3(-0.5f, 5.3f), 0.4f),
        ("Mud cheek", "dirt-3", new Vector3(1.12f, 3.0f), 0.32f),
        ("Mud tummy", "dirt-2", new Vector3(-0.6f, 0.8f), 0.4f),
    ];

    // shower.png: the spray comes out 0.68 units left of and 0.92 below the picture's centre
    private static readonly Vector3 Nozzle = new(-0.68f, -0.92f);

    public static void Build(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        QuitDialogs.ScreenWithDialog(scene);
        BackToCards.Add(scene);
        ContentLibrary content = scene.Content;
        World world = scene.World;
        scene.Sprite("Bathroom", "bg-bathroom", layer: Layer.Background);
        SceneBasics.GameManagerWithMusic(scene);
        SceneBasics.SoundSwitch(scene);
        scene.Object("Voice").With<AudioSource>(a => a.Clip = content.Sound("voice-bath-intro")).With<intro>();

        SceneObject baby = BathBaby.Build(scene, BabyAt, BabyScale);
        SceneObject skin = scene.Object("Baby skin", at: SkinAt).Tagged("BabyBody").Box(size: SkinSize);
        Tub(scene);
        var muds = new List<SceneObject?>();
        foreach ((string name, string picture, Vector3 fromBody, float size) in Muds)
        {
            muds.Add(scene.Sprite(name, picture, at: BabyAt + fromBody * BabyScale, layer: Layer.Item, order: 5, scale: size)
                .Box(size: new Vector2(2.2f, 2.2f))
                .With<DestroyWhenTouchTag>(d =>
                {
                    d.targetTag = SoapTag;
                    // a small child rubs slowly: the soap resting on the mud is enough
                    d.JustDelOnMove = false;
                    d.killStep = 0.025f;
                    d.wineffect = GameTemplates.Sparkles(world);
                    d.soundOnWin = content.Sound("sparkle");
                }));
        }

        SceneObject next = NextArrow(scene);
        SceneObject party = CleanParty(scene, baby.GetComponent<Animator>()!);
        SceneObject tubFoam = TubFoam(scene);
        SceneObject tubShine = TubShine(scene);
        SceneObject shower = Shower(scene, skin);
        SceneObject timer = scene.Object("Bath timer", at: SkinAt).With<XPKillah>(k =>
        {
            k.water = party;
            k.killthing = shower;
            k.nextThing = next;
            k.winThing = GameTemplates.Sparkles(world);
            k.waterPerfect = tubFoam;
            k.waterOff = tubShine;
        }).Inactive();
        // the first touch of the shower starts the end of the bath
        shower.With<ActiveOther>(a =>
        {
            a.ActiveOnClick = true;
            a.Controls(ACTIVE, timer);
            a.DelThisScriptOnDone = true;
        });

        SceneObject soap = Soap(scene, muds);
        SceneObject voiceShower = Voice(scene, "Voice shower", "voice-shower", 0.9f);
        // the mud is gone: the soap flies away, the shower drops in
        scene.Object("Soaping", at: SkinAt)
            .With<ActiveOther>(a =>
            {
                a.useChecker = true;
                a.ActiveIfcheckerDellAll = true;
                a.checkers = [.. muds];
                a.useFlyEffect = true;
                a.invisionOffset = new Vector3(-8f, 0f);
                a.Controls(DISACTIVE, soap);
                a.soundOnAction = content.Sound("win");
            })
            .With<ActiveOther>(a =>
            {
                a.useChecker = true;
                a.ActiveIfcheckerDellAll = true;
                a.checkers = [.. muds];
                a.winEffect = GameTemplates.Sparkles(world);
                a.Controls(ACTIVE, shower, voiceShower);
            });

        Ducks(scene);
    }

    // The tub in front of the baby, drawn at its shown size; its rim runs just above the hands.
    private static void Tub(SceneBuilder scene) =>
        scene.Object("Bathtub", at: new Vector3(0f, RimY - TubPainter.RimTopAboveCentre)).With<SpriteRenderer>(r =>
        {
            r.Sprite = TubPainter.Picture(scene.Content);
            r.SortingLayerName = Layer.Item;
        });

    private static SceneObject Soap(SceneBuilder scene, List<SceneObject?> muds)
    {
        ContentLibrary content = scene.Content;
        SceneObject soap = scene.Sprite("Soap", "soap", at: SoapHome, layer: Layer.Item, order: 12, scale: 0.45f)
            .Tagged(SoapTag)
            .Box(size: new Vector2(2.4f, 2.4f))
            .With<AudioSource>(a => a.Clip = content.Sound("scrub"));
        SceneObject hint = GameTemplates.AttachHint(scene, soap, new Vector3(0.2f, -0.5f));
        SceneObject voice = Voice(scene, "Voice soap", "voice-soap", 0.1f);
        return soap.With<Drag>(d =>
            {
                d.myHint = hint;
                KeepOnScreen(d);
            })
            .With<ColliderHint>()
            .With<Player2>(p => p.xaphongTemplate = Foam(scene))
            .With<ShowKillHints>(h =>
            {
                h.delayShow = 0.5f;
                h.targets = [.. muds];
                h.HintSample = GlowRing.Template(scene.World);
            })
            // "Soap makes bubbles!" at the first touch
            .With<ActiveOther>(a =>
            {
                a.ActiveOnClick = true;
                a.Controls(ACTIVE, voice);
                a.DelThisScriptOnDone = true;
            });
    }

    // baby-body.png: the eyes are 0.83 units left and 0.78 right of the body's centre, 3.78 above it
    private static readonly Vector3 LeftEye = new(-0.83f, 3.78f), RightEye = new(0.78f, 3.78f);

    // The soap's lather, told where this baby's eyes are so that it keeps off them.
    private static SceneObject Foam(SceneBuilder scene)
    {
        SceneObject foam = BathFoam.Template(scene.World);
        if (foam.GetComponent<FoamTuft>() is { } tuft)
        {
            tuft.Eyes = [BabyAt + LeftEye * BabyScale, BabyAt + RightEye * BabyScale];
        }
        return foam;
    }

    // The shower drops in from above when the soap is done; held, it lets water fall, and its hint
    // rings the nearest foam still on the baby.
    private static SceneObject Shower(SceneBuilder scene, SceneObject skin)
    {
        ContentLibrary content = scene.Content;
        const float scale = 0.5f;
        SceneObject shower = scene.Sprite("Shower", "shower", at: ShowerHome, layer: Layer.Item, order: 12, scale: scale)
            .Box(size: new Vector2(2.4f, 2.4f))
            .With<AudioSource>(a =>
            {
                a.Clip = content.Sound("water-loop");
                a.Loop = true;
            });
        SceneObject hint = GameTemplates.AttachHint(scene, shower, new Vector3(0.25f, -0.55f));
        SceneObject spray = scene.Sprite("Shower water", "drop", at: ShowerHome + Nozzle * scale, layer: Layer.Item, order: 11, parent: shower, scale: 0.7f)
            .With<WaterDrop>(w =>
            {
                w._thing = ShowerDrop.Template(scene.World);
                w.timeToMakeThing = 0.07f;
                w.MaybeHave = 1;
            });
        spray.SetActive(false);
        shower.With<Drag>(d =>
            {
                d.myHint = hint;
                // the water runs only while the shower is held
                d.ShowChildOnMove = true;
                KeepOnScreen(d);
                // high enough for the water to reach the top of the head
                d.maxY = 2.9f;
            })
            .With<MoveEffect>(m =>
            {
                m.startOffsetPos = new Vector3(0f, 3.5f);
                m.time = 1f;
                m.easetype = EaseType.BounceOut;
            })
            .With<ColliderHint>()
            .With<DragSound>(s =>
            {
                s.justPlayOnDrag = true;
                s.delayStart = 1.2f;
            })
            .With<ShowKillHints>(h =>
            {
                h.delayShow = 1.2f;
                h.getFromParent = true;
                h.parentToGet = skin.Transform;
                h.HintSample = GlowRing.Template(scene.World);
            });
        return shower.Inactive();
    }

    private static void Ducks(SceneBuilder scene)
    {
        ContentLibrary content = scene.Content;
        var littleAt = new Vector3(-2.1f, RimY + 0.22f);
        // the little duck's splash is copied where the template stands
        SceneObject splash = DuckSplash.Template(scene.World, littleAt + new Vector3(0f, -0.1f));
        scene.Sprite("Rubber duck", "rubber-duck", at: new Vector3(2.2f, RimY + 0.3f), layer: Layer.Item, order: 10, scale: 0.42f)
            .Box(size: new Vector2(2.5f, 2.4f))
            .With<AudioSource>(a =>
            {
                a.Clip = content.Sound("quack");
                a.Loop = true;
            })
            .With<Drag>(KeepOnScreen)
            .With<SoundItem>(s => s.playOnMove = true)
            .With<BathToyAnswer>(a =>
            {
                a.Squeak = content.Sound("quack");
                a.Splash = splash;
            });

        SceneObject little = scene.Sprite("Little duck", "rubber-duck", at: littleAt, layer: Layer.Item, order: 10, scale: 0.32f)
            .Box(size: new Vector2(3.4f, 3.2f))
            .With<ToyItem>(t =>
            {
                t.SpawnThing = true;
                t.thing2Ins = splash;
                t.time2Back = 1.2f;
            })
            .With<PlaySoundOnClick>(p => p.sound = content.Sound("splash"));
        // the little one swims towards its mother
        little.GetComponent<SpriteRenderer>()!.FlipX = true;
    }

    // Tufts of foam on the bath water while the baby is washed.
    private static SceneObject TubFoam(SceneBuilder scene)
    {
        SceneObject group = scene.Object("Tub foam");
        float[] xs = [-3.05f, -1.2f, 1.15f, 3.1f];
        for (int i = 0; i < xs.Length; i++)
        {
            scene.Sprite("Tub foam " + (i + 1), "foam", at: new Vector3(xs[i], RimY + 0.18f + (i % 2) * 0.05f), layer: Layer.Item, order: 2, parent: group, scale: 0.5f);
        }
        return group;
    }

    // The clean tub shines.
    private static SceneObject TubShine(SceneBuilder scene)
    {
        SceneObject group = scene.Object("Tub shine");
        scene.Sprite("Shine left", "sparkles", at: new Vector3(-1.9f, -1.75f), layer: Layer.OverEffect, parent: group, scale: 0.3f);
        scene.Sprite("Shine right", "sparkles", at: new Vector3(2.0f, -1.5f), layer: Layer.OverEffect, parent: group, scale: 0.24f);
        return group.Inactive();
    }

    // "So clean!": the baby beams and bounces, and balloons float up.
    private static SceneObject CleanParty(SceneBuilder scene, Animator baby) =>
        Voice(scene, "So clean", "voice-clean", 0.3f)
            .With<ActiveOtherAnimtaor>(a =>
            {
                a.ani = baby;
                a.ActiveOnStart = true;
                a.targetAnimatorStage = BathBaby.CleanStage;
            })
            .With<ActiveOther>(a =>
            {
                a.ActiveOnStart = true;
                a.winEffect = GameTemplates.Balloons(scene.World);
                a.soundOnAction = scene.Content.Sound("tada");
            });

    // The arrow to the menu wakes with a glow a moment after it appears and keeps nudging.
    private static SceneObject NextArrow(SceneBuilder scene)
    {
        // at scale 1, since its press pulses it to 1.2 times the unit scale; the picture is a child
        SceneObject next = scene.Object("Next", at: NextAt).Box(size: new Vector2(1.3f, 1.3f));
        // the arrow's first child is its done flag: switched on, it wakes the arrow
        SceneObject glow = scene.Sprite("Next glow", "glowing-star", at: NextAt + new Vector3(0.5f, 0.5f), layer: Layer.Item, order: SortOrder.NextGlow, parent: next, scale: 0.25f);
        scene.Sprite("Next arrow", "next-arrow", at: NextAt, layer: Layer.Item, order: SortOrder.NextArrow, parent: next, scale: 0.5f);
        GameTemplates.AttachHint(scene, next, new Vector3(0.1f, -0.45f));
        next.With<ActiveOther>(a =>
            {
                a.ActiveOnStart = true;
                a.usedelay = true;
                a.delayTime = 1f;
                a.Controls(ACTIVE, glow);
            })
            .With<NextButton>(n => n.winEffect = GameTemplates.Sparkles(scene.World))
            .With<nextScene>(n => SceneBasics.LeadsOn(n, scene.Content, NextScene, LevelToUnlock));
        next.GetComponent<Collider2D>()!.Enabled = false;
        return next.Inactive();
    }

    // A voice line said once, shortly after its object is switched on.
    private static SceneObject Voice(SceneBuilder scene, string name, string clip, float delay) =>
        scene.Object(name)
            .With<AudioSource>(a => a.Clip = scene.Content.Sound(clip))
            .With<SoundPlayAddon>(s => s.delayTime = delay)
            .Inactive();

    // On the screen and above the bottom edge, wherever the child pulls.
    private static void KeepOnScreen(Drag d)
    {
        d.useRange = true;
        d.minX = -4.5f;
        d.maxX = 4.5f;
        d.minY = -2.1f;
        d.maxY = 2.6f;
    }
}
