using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>"Toys": the baby sits on the play mat beside a toy box. The child gives the baby the
/// three toys from the box; once the box is empty, confetti, and the arrow home comes out of it.
/// Around them, toys to play with freely: a drum that plays a tune after three beats, an egg that
/// hatches, a ball that turns with the finger, a strip of vehicles that scrolls, a shelf of soft
/// toys turned page by page, balloons on strings, and a picture on the wall.</summary>
/// <remarks>Three bands, calm and apart: the wall at the top (picture, shelf, balloons), the
/// vehicle board across the middle, and the mat with the baby and the tap toys. Everything to
/// touch is at least a unit across, and nothing to touch lies below y = -2.3.</remarks>
public static class Toys
{
    public const string Name = "Toys";

    /// <summary>Where the arrow takes the child when the toys are done.</summary>
    public const string NextSceneName = Menu.Name;

    /// <summary>The names the scripted player and the tests find things by.</summary>
    public const string DrumName = "Drum";
    public const string EggName = "Egg";
    public const string BallName = "Ball";
    public const string ToyBoxName = "Toy box";
    public const string LapName = "Baby lap";
    public const string NextName = "Next";
    public const string StripName = "Vehicle strip";
    public const string ShelfName = "Toy shelf";
    public const string PictureName = "Picture";
    public const string HomeName = BackToCards.Name;
    public const string ToyHintName = "Toy hint";

    private static readonly Vector3 BabyAt = new(1.15f, -1.72f, 0f);
    private const float BabyScale = 0.2f;

    private static readonly Vector3 BoxAt = new(-0.95f, -1.76f, 0f);
    private static readonly Vector3 NextAt = new(2.65f, -1.45f, 0f);

    public static void Build(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        QuitDialogs.ScreenWithDialog(scene);
        scene.Sprite("Background", "bg-playmat", layer: Layer.Background);
        Sounds(scene);

        (SceneObject lap, SceneObject smile) = Baby(scene);
        SceneObject next = NextButton(scene);
        SceneObject toyHint = ToyBox(scene, lap, smile, next);
        Drum(scene, toyHint);
        Egg(scene);
        Ball(scene);

        ToyWall.Build(scene);
        BackToCards.Add(scene);
    }

    // ---------------------------------------------------------------- sounds

    private static void Sounds(SceneBuilder scene)
    {
        ContentLibrary c = scene.Content;
        SceneBasics.GameManagerWithMusic(scene, musicOnStart: true);
        // "Let's play!" once the child has had a look, then what to do first
        scene.Object("Intro")
            .With<AudioSource>(a => a.Clip = c.Sound("voice-toys-intro"))
            .With<intro>();
        scene.Object("Tap voice")
            .With<AudioSource>(a => a.Clip = c.Sound("voice-tap"))
            .With<SoundPlayAddon>(s => s.delayTime = 3.4f);
    }

    // ---------------------------------------------------------------- the baby and the toy box

    private static (SceneObject lap, SceneObject smile) Baby(SceneBuilder scene)
    {
        ContentLibrary c = scene.Content;
        var faceAt = BabyAt + new Vector3(0f, 4.24f * BabyScale, 0f);
        // The body holds the face, so that a giggle shakes the whole baby; its touch area covers both.
        SceneObject body = scene.Sprite("Baby", "baby-body", at: BabyAt, order: SortOrder.BabyBody, scale: BabyScale)
            .Box(trigger: true, size: new Vector2(6.4f, 9.6f), offset: new Vector2(0f, 2f))
            .With<PlaySoundOnClick>(p => p.sound = c.Sound("voice-baby-giggle"))
            .With<ShakeEffect>(s =>
            {
                s.useOnStart = false;
                s.useOnClick = true;
                s.amount = new Vector3(0.06f, 0.04f, 0f);
                s.time = 0.5f;
            });
        scene.Sprite("Baby face", "baby-face", at: faceAt, order: SortOrder.BabyFace, parent: body);
        // The baby laughs once it has a toy.
        SceneObject smile = scene.Sprite("Baby smile", "baby-smile", at: faceAt, order: SortOrder.BabyExpression, parent: body).Inactive();

        // Where toys are given: the baby's hands and tummy.
        SceneObject lap = scene.Object(LapName, BabyAt + new Vector3(0f, 0.05f, 0f))
            .Box(trigger: true, size: new Vector2(1.3f, 1.05f));
        return (lap, smile);
    }

    private static SceneObject ToyBox(SceneBuilder scene, SceneObject lap, SceneObject smile, SceneObject next)
    {
        ContentLibrary c = scene.Content;
        Collider2D target = lap.GetComponent<Collider2D>()!;
        SceneObject ring = GlowRing.Template(scene.World);

        // The box slides in from the left; its children are the toys, and it watches until they are
        // gone. It keeps a unit scale, so that a toy's size is the same in the box and in the lap.
        SceneObject box = scene.Object(ToyBoxName, BoxAt)
            .With<SpriteRenderer>(r => r.Sprite = GamePictures.Scaled(c, "present", 0.5f))
            .With<MoveEffect>(m =>
            {
                m.startOffsetPos = new Vector3(-5.5f, 0f, 0f);
                m.time = 1.2f;
                // no overshoot: the toys must not brush the baby on the way in
                m.easetype = EaseType.QuadOut;
            })
            .With<CheckNPlay>(k =>
            {
                k.myO = next;
                k.newPos = scene.Object("Next place", NextAt).Transform;
                k.effect = Confetti.Template(scene.World);
            });

        // side by side and apart, between the egg and the baby: a press on one never takes its neighbour
        (string name, string sprite, float x, float y, string voice)[] toys =
        [
            ("Blocks", "blocks", -2.03f, -1.12f, "voice-yay"),
            ("Rattle", "rattle", -1.03f, -0.98f, "voice-baby-giggle"),
            ("Rubber duck", "rubber-duck", -0.03f, -1.12f, "voice-great"),
        ];
        foreach ((string name, string sprite, float x, float y, string voice) in toys)
        {
            scene.Sprite(name, sprite, at: new Vector3(x, y, 0f), order: 4, parent: box, scale: 0.375f)
                .Box(trigger: true)
                .With<Drag>(d => d.speedMoveBack = 12f)
                .With<DragItemToTarget>(t =>
                {
                    t.target = target;
                    t.soundPlay = c.Sound(voice);
                    t.DelayTimeSoundPlay = 1.6f;
                    t.winffect = GameTemplates.Sparkles(scene.World);
                    // smaller in the baby's arms, spread over its lap
                    t.scaleOnTarget = true;
                    t.onTargetScale = new Vector3(0.25f, 0.25f, 1f);
                    t.useRangeByTargetSize = false;
                    t.onTargetRangeByManual = new Vector3(0.4f, 0f, 0f);
                    t.useOffsetByTargetSize = false;
                    t.onTargetOffsetByManual = new Vector3(0f, -0.12f, 0f);
                    t.useNewRotation = true;
                    t.useNewSortingName = true;
                    t.newSortingName = Layer.Default;
                    t.useNewSorting = true;
                    t.newSorting = 6;
                    t.DelColliderOnTarget = true;
                    t.ActiveOtherOnTarget = true;
                    t.thing2Active = smile;
                })
                .With<ShowHint>(h =>
                {
                    h.getFromDrag = true;
                    h.HintSample = ring;
                    h.secondHintHideRule = true;
                });
        }

        // Once the drum has played, a hand shows the toys, until the baby has one.
        SceneObject hand = scene.World.Instantiate(GameTemplates.HintHand(scene.World), BoxAt + new Vector3(0f, 0.62f, 0f), Vector3.Zero)
            .With<Hint1time>(h =>
            {
                h.myMode = Hint1time.DelMode.DelWhenOtherActive;
                h.checkThing = smile;
            })
            .Inactive();
        hand.Name = ToyHintName;
        return hand;
    }

    private static SceneObject NextButton(SceneBuilder scene)
    {
        ContentLibrary c = scene.Content;
        // Waits hidden in the toy box; the empty box sends it to its place.
        SceneObject next = scene.Object(NextName, BoxAt + new Vector3(0f, 0.3f, 0f))
            .Circle(trigger: true, radius: 0.62f)
            .With<nextScene>(n => SceneBasics.LeadsOn(n, c, NextSceneName, DressUp.Level))
            .With<AudioSource>(a => a.Clip = c.Sound("voice-well-done"))
            .With<SoundPlayAddon>(s => s.delayTime = 0.4f)
            .Inactive();
        scene.Sprite("Next face", "button-round", at: next.Transform.Position, order: 8, parent: next, scale: 0.6f)
            .With<ScaleEffect>(s =>
            {
                // at its largest the whole picture still lies inside the touch circle
                s.targetScale = new Vector3(0.655f, 0.655f, 1f);
                s.time = 0.6f;
                s.loopType = LoopType.PingPong;
                s.easetype = EaseType.SineInOut;
            });
        // a child of the button itself, so that it rises with the face when the button is pressed
        scene.Sprite("Next arrow", "next-arrow", at: next.Transform.Position + new Vector3(0f, 0.05f, 0f), order: 9, parent: next, scale: 0.3f)
            .With<ScaleEffect>(s =>
            {
                s.targetScale = new Vector3(0.335f, 0.335f, 1f);
                s.time = 0.6f;
                s.loopType = LoopType.PingPong;
                s.easetype = EaseType.SineInOut;
            });
        scene.World.Instantiate(GameTemplates.HintHand(scene.World), next.Transform.Position + new Vector3(0.05f, -0.2f, 0f), Vector3.Zero, next.Transform);
        return next;
    }

    // ---------------------------------------------------------------- tap toys on the mat

    private static void Drum(SceneBuilder scene, SceneObject toyHint)
    {
        ContentLibrary c = scene.Content;
        var at = new Vector3(-4.3f, -1.35f, 0f);
        // After the third beat the drum plays on by itself: a drum that sways to its tune, and
        // still booms when tapped, takes the place of the one that counted the beats.
        SceneObject playing = scene.Sprite("Drum playing", "drum", at: at, order: 2, scale: 0.5f)
            .Box(trigger: true)
            .With<ScaleEffect>(e =>
            {
                e.targetScale = new Vector3(0.54f, 0.54f, 1f);
                e.time = 0.45f;
                e.loopType = LoopType.PingPong;
                e.easetype = EaseType.SineInOut;
            })
            .With<PlaySoundOnClick>(p => p.sound = c.Sound("drum"))
            .With<ShakeEffect>(s =>
            {
                s.useOnStart = false;
                s.useOnClick = true;
                s.amount = new Vector3(0.06f, 0.03f, 0f);
                s.time = 0.35f;
            })
            .Inactive();
        SceneObject notes = scene.Sprite("Drum tune", "music-notes", at: new Vector3(-3.5f, -0.72f, 0f), order: 5, scale: 0.36f)
            .With<MoveEffect>(m =>
            {
                m.endOffsetPos = new Vector3(0f, 0.3f, 0f);
                m.time = 0.8f;
                m.looptype = LoopType.PingPong;
                m.easetype = EaseType.SineInOut;
            })
            .Inactive();
        // After the beats, the next thing to do.
        SceneObject toyVoice = scene.Object("Toy voice")
            .With<AudioSource>()
            .With<PopUpSound>(p => p.au = c.Sound("voice-toy"))
            .Inactive();
        SceneObject hand = scene.World.Instantiate(GameTemplates.HintHand(scene.World), at + new Vector3(0.1f, -0.1f, 0f), Vector3.Zero);
        scene.Sprite(DrumName, "drum", at: at, order: 2, scale: 0.5f)
            .Box(trigger: true)
            .With<TouchAndAction>(t =>
            {
                t.myHint = hand;
                t.ScaleOnTouch = true;
                t.targetVector = new Vector3(0.6f, 0.6f, 1f);
                t.time = 0.15f;
                t.looptype = LoopType.PingPong;
                // Four legs of the bounce: it is back at its size when it can be tapped again. The
                // curve is slow at both ends, so a stop a frame early or late lands on its size.
                t.easetype = EaseType.SineInOut;
                t.time2Stop = 0.6f;
                t.touchSound = c.Sound("drum");
                t.endAfterTouchTime = true;
                t.TouchTime = 3;
                t.delOnDone = true;
                t.winEffect = Confetti.Template(scene.World);
                t.activeThingsOnWin = [playing, notes, toyVoice, toyHint];
            })
            .With<ShakeEffect>(s =>
            {
                s.useOnStart = false;
                s.useOnClick = true;
                s.amount = new Vector3(0.06f, 0.03f, 0f);
                s.time = 0.35f;
            });
    }

    private static void Egg(SceneBuilder scene)
    {
        ContentLibrary c = scene.Content;
        var at = new Vector3(-3.06f, -1.55f, 0f);
        SceneObject hearts = scene.Object("Chick hearts", at + new Vector3(0f, 0.45f, 0f))
            .With<ParticleSystem>(p =>
            {
                p.Sprite = c.Sprite("heart");
                p.PlayOnStart = false;
                p.Looping = false;
                p.Duration = 0.1f;
                p.Rate = 0f;
                p.Bursts.Add(new ParticleBurst(0f, 5));
                p.Lifetime = 1.1f;
                p.StartSpeed = 1.6f;
                p.StartSize = 0.3f;
                p.SpreadAngle = 40f;
                p.SortingLayerName = Layer.OverEffect;
            });
        // The first tap hatches the chick; every tap gives it a squeeze and a few hearts.
        // The squeeze works on a unit scale, so the pictures are made at their size instead.
        scene.Object(EggName, at)
            .With<SpriteRenderer>(r =>
            {
                r.Sprite = GamePictures.Scaled(c, "hatching-chick", 0.4f);
                r.SortingOrder = 2;
            })
            .Box(trigger: true)
            .With<TouchItem>(t =>
            {
                t.useNewSprite = true;
                t.newSprite = GamePictures.Scaled(c, "chick", 0.4f);
                t.soundOnTouch = c.Sound("sparkle");
            })
            .With<TweenPress2>(p =>
            {
                p.timeEff = 0.12f;
                p.EnableCallback = true;
                p.OJCallback = hearts;
                p.MessageCallback = nameof(ParticleSystem.Play);
            })
            .With<PlaySoundOnClick>(p => p.sound = c.Sound("squeak"));
    }

    private static void Ball(SceneBuilder scene)
    {
        scene.Sprite(BallName, "ball", at: new Vector3(4.1f, -1.45f, 0f), order: 2, scale: 0.5f)
            .Circle(trigger: true)
            .With<DragRotation>()
            .With<PlaySoundOnClick>(p => p.sound = scene.Content.Sound("boing"));
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>A sprite's name as an object's name: "toy-car" becomes "Toy car".</summary>
    internal static string Pretty(string sprite) =>
        char.ToUpperInvariant(sprite[0]) + sprite[1..].Replace('-', ' ');
}
