using Cradlebright.Engine;
using Cradlebright.Game;
using static Cradlebright.Game.ActiveOther.ACTIVEMODE;

namespace Cradlebright.Scenes;

/// <summary>"Feed": the baby sits in the high chair in the kitchen and is hungry. The child taps the
/// plate, picks a food from the big picture buttons, watches it fly into the bowl, then carries the
/// spoon from the bowl to the baby's mouth three times. The bowl empties bite by bite, the bowl slides
/// away, and the next arrow comes with balloons.</summary>
public static class Feed
{
    public const string Name = "Feed";

    /// <summary>Where the next arrow goes: the activity menu.</summary>
    public const string NextScene = "Menu";

    /// <summary>The level a finished meal unlocks (the activity after this one on the menu).</summary>
    public const int LevelToUnlock = 3;

    public const float BabyScale = 0.55f;

    /// <summary>The baby's body centre; the high chair and its tray are placed from it.</summary>
    public static readonly Vector3 BabyAt = new(0f, -0.75f);

    /// <summary>Where the spoon's bowl rests on the tray; the spoon's object sits on its bowl.</summary>
    public static readonly Vector3 SpoonHome = new(0.85f, -0.95f);

    public static readonly Vector3 BowlAt = new(-0.95f, -0.72f);

    public static readonly Vector3 PlateAt = new(3.55f, 0.55f);

    public static readonly Vector3 NextAt = new(3.7f, -0.45f);

    /// <summary>The food choices: name, the mash colour in the bowl and on the spoon.</summary>
    public static IReadOnlyList<(string Food, Color Mash)> Foods { get; } =
    [
        ("porridge", new Color(0.98f, 0.9f, 0.72f)),
        ("banana", new Color(1f, 0.9f, 0.45f)),
        ("carrot", new Color(1f, 0.6f, 0.26f)),
        ("strawberry", new Color(0.98f, 0.52f, 0.6f)),
    ];

    /// <summary>The spoon's head, around the spoon object's origin: what touches the food and the mouth.</summary>
    public const float SpoonHeadRadius = 0.25f;

    // spoon.png: the middle of its bowl is 0.52 units left of and above the picture's centre
    private static readonly Vector2 SpoonBowl = new(-0.52f, 0.52f);

    public static void Build(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        QuitDialogs.ScreenWithDialog(scene);
        BackToCards.Add(scene);
        ContentLibrary content = scene.Content;
        scene.Sprite("Kitchen", "bg-kitchen", layer: Layer.Background);
        SceneBasics.GameManagerWithMusic(scene);
        SceneBasics.SoundSwitch(scene);
        scene.Object("Voice").With<AudioSource>(a => a.Clip = content.Sound("voice-feed-intro")).With<intro>();

        // high-chair.png shares the body's x and top: its centre is 2.00 units below the body's
        // centre; the tray (which hides the legs) 1.50 below
        scene.Sprite("High chair", "high-chair", at: BabyAt + new Vector3(0f, -2.00f * BabyScale), layer: Layer.Default, scale: BabyScale);
        FeedBaby baby = FeedBaby.Build(scene, BabyAt, BabyScale);
        scene.Sprite("Tray", "high-chair-tray", at: BabyAt + new Vector3(0f, -1.50f * BabyScale), layer: Layer.Item, order: 5, scale: BabyScale);

        (SceneObject bowl, SceneObject food, SceneObject topping) = Bowl(scene);
        SceneObject spoon = Spoon(scene);
        SceneObject next = NextArrow(scene, baby);
        SpoonFeeds(scene, spoon, baby, bowl, food, next);

        // seeing the food arrive, the baby's animation brings the bowl's food and the spoon
        baby.Root.With<ActiveOther>(a =>
        {
            a.Controls(ACTIVE, food, spoon);
            a.soundOnAction = content.Sound("sparkle");
        });

        SceneObject choices = FoodChoices(scene, baby.Animator, food.Transform,
            [food.GetComponent<SpriteRenderer>(), topping.GetComponent<SpriteRenderer>(), spoon.GetComponent<SpriteRenderer>()]);
        Plate(scene, choices);
    }

    // The bowl: an empty dish; the mash and a piece of the food on top come with the choice.
    private static (SceneObject Bowl, SceneObject Food, SceneObject Topping) Bowl(SceneBuilder scene)
    {
        ContentLibrary content = scene.Content;
        SceneObject bowl = scene.Object("Bowl", at: BowlAt);
        SceneObject dish = scene.Object("Dish", at: BowlAt, parent: bowl).With<SpriteRenderer>(r =>
        {
            r.Sprite = FeedArt.EmptyBowl(content);
            r.SortingLayerName = Layer.Item;
            r.SortingOrder = 6;
        });
        dish.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Vector3 foodAt = BowlAt + new Vector3(0f, 0.14f);
        SceneObject food = scene.Object("Food", at: foodAt, parent: bowl).With<SpriteRenderer>(r =>
        {
            r.Sprite = FeedArt.Mash(content, Foods[0].Food, Foods[0].Mash, 1f);
            r.SortingLayerName = Layer.Item;
            r.SortingOrder = 7;
        }).Box(trigger: false, size: new Vector2(1.5f, 1.3f)).Inactive();
        SceneObject topping = scene.Object("Topping", at: foodAt + new Vector3(0.05f, 0.2f), parent: food).With<SpriteRenderer>(r =>
        {
            r.Sprite = FeedArt.Sized(content, Foods[0].Food, 0.5f);
            r.SortingLayerName = Layer.Item;
            r.SortingOrder = 8;
        });
        return (bowl, food, topping);
    }

    // The spoon: its own picture is the food it carries; the spoon is drawn by a child.
    private static SceneObject Spoon(SceneBuilder scene)
    {
        ContentLibrary content = scene.Content;
        SceneObject spoon = scene.Object("Spoon", at: SpoonHome).With<SpriteRenderer>(r =>
        {
            r.Sprite = FeedArt.Mash(content, Foods[0].Food, Foods[0].Mash, 0.4f);
            r.SortingLayerName = Layer.Item;
            r.SortingOrder = 11;
        });
        float spoonScale = 0.55f;
        scene.Sprite("Spoon picture", "spoon", at: SpoonHome - new Vector3(SpoonBowl.X * spoonScale, SpoonBowl.Y * spoonScale),
            layer: Layer.Item, order: 10, parent: spoon, scale: spoonScale);
        // held anywhere on its bowl or its handle; only the bowl of the spoon feels the food, the
        // mouth and the rest (none of those is a trigger), so a bite is given with the spoon's head
        // on the mouth and the handle below it, clear of the eyes
        spoon.Box(trigger: false, size: new Vector2(1.43f, 1.43f), offset: new Vector2(0.28f, -0.28f))
            .Circle(radius: SpoonHeadRadius);
        // the place the spoon rests on: coming back to it after the last bite ends the meal
        scene.Object("Spoon rest", at: SpoonHome).Box(trigger: false, size: new Vector2(0.5f, 0.5f));
        return spoon;
    }

    // The spoon carries the food from the bowl to the baby's mouth, with a hint at each end.
    private static void SpoonFeeds(SceneBuilder scene, SceneObject spoon, FeedBaby baby, SceneObject bowl, SceneObject food, SceneObject next)
    {
        ContentLibrary content = scene.Content;
        SceneObject hintSpoon = Hint(scene, "Spoon hint", SpoonHome + new Vector3(0.35f, -0.45f));
        SceneObject hintBowl = Hint(scene, "Bowl hint", BowlAt + new Vector3(0.05f, -0.35f));
        SceneObject hintMouth = Hint(scene, "Mouth hint", baby.Mouth.Transform.Position + new Vector3(0f, -0.2f));
        Collider2D bowlFood = food.GetComponent<Collider2D>()!;
        spoon.With<Drag>(d =>
        {
            d.newSorting = 11;
            // on the screen, above the bottom edge
            d.useRange = true;
            d.minX = -4.5f;
            d.maxX = 4.5f;
            d.minY = -2.1f;
            d.maxY = 2.6f;
        })
        .With<ColliderHint>()
        .With<ShowHint>(h =>
        {
            h.manualTarget = bowlFood;
            h.HintSample = GlowRing.Template(scene.World);
        })
        .With<ThiaAn>(t =>
        {
            t.mouth = baby.Mouth;
            t.bat = bowlFood;
            t.My_char = baby.Animator;
            t.onBat = food.GetComponent<SpriteRenderer>();
            t.hintBat = hintBowl;
            t.hintMouth = hintMouth;
            t.hintThia = hintSpoon;
            t.thing2Show = next;
            t.thing2Hide = bowl;
            t.xSound = content.Sound("pop");
            t.dSound = content.Sound("bite");
        })
        .Inactive();
    }

    // The plate on the counter: tapped, it goes and the food choices open.
    private static void Plate(SceneBuilder scene, SceneObject choices)
    {
        SceneObject stand = scene.Object("Plate stand");
        SceneObject plate = scene.Sprite("Plate", "plate", at: PlateAt, layer: Layer.Item, order: 2, parent: stand, scale: 0.55f)
            .Box(size: new Vector2(2.6f, 2.6f));
        scene.Sprite("Plate banana", "banana", at: PlateAt + new Vector3(-0.25f, 0.12f), layer: Layer.Item, order: 3, parent: plate, scale: 0.4f);
        scene.Sprite("Plate carrot", "carrot", at: PlateAt + new Vector3(0.28f, 0.1f), layer: Layer.Item, order: 4, parent: plate, scale: 0.4f);
        SceneObject hint = scene.World.Instantiate(GameTemplates.HintHand(scene.World), stand.Transform);
        hint.Transform.Position = PlateAt + new Vector3(0.1f, -0.35f);
        plate.With<ColliderHint>().With<showEatButton>(b =>
        {
            b.touchSound = scene.Content.Sound("voice-choose-food");
            b.things2Show = [choices];
            b.thing2HideAll = stand;
        });
        // the back key closes the choices and gives the plate back
        choices.With<BackCloses>(b => b.thing2Show = [plate, hint]);
    }

    // The food choices on the screen's button layer: big pictures on round buttons in a panel at
    // the right, clear of the baby.
    private static SceneObject FoodChoices(SceneBuilder scene, Animator baby, Transform bowlFood, SpriteRenderer?[] changed)
    {
        ContentLibrary content = scene.Content;
        SceneObject choices = scene.Object("Food choices").With<Canvas>(c => c.SortingOrder = 5);
        var centre = new Vector2(-190f, 20f);
        scene.Object("Food panel", parent: choices).With<UiImage>(i =>
        {
            i.Sprite = content.Sprite("panel");
            i.Anchor = new Vector2(1f, 0.5f);
            i.AnchoredPosition = centre;
            i.Size = new Vector2(350f, 350f);
        });
        for (int k = 0; k < Foods.Count; k++)
        {
            (string name, Color mash) = Foods[k];
            var at = centre + new Vector2(k % 2 == 0 ? -80f : 80f, k < 2 ? 80f : -80f);
            scene.Object(name + " back", parent: choices).With<UiImage>(i =>
            {
                i.Sprite = content.Sprite("button-round");
                i.Anchor = new Vector2(1f, 0.5f);
                i.AnchoredPosition = at + new Vector2(0f, -6f);
                i.Size = new Vector2(156f, 156f);
                i.RaycastTarget = false;
            });
            SceneObject button = scene.Object(Title(name), parent: choices);
            button.With<EatButton>(out EatButton eat, e =>
            {
                e.ani = baby;
                e.stage2Play = FeedBaby.FoodStage;
                e.thing2Hide = choices;
                e.touchSound = content.Sound("pop");
                e.endFlyPos = bowlFood;
                e.timeFly = 0.8f;
                e.sr2Change = changed;
                e.s2Change = [FeedArt.Mash(content, name, mash, 1f), FeedArt.Sized(content, name, 0.5f), FeedArt.Mash(content, name, mash, 0.4f)];
            });
            button.With<UiButton>(b =>
            {
                // the picture that flies is this one: about a unit across in the world
                b.Sprite = FeedArt.Sized(content, name, 1.1f);
                b.Anchor = new Vector2(1f, 0.5f);
                b.AnchoredPosition = at;
                b.Size = new Vector2(112f, 112f);
                b.Target = eat;
                b.Operation = nameof(EatButton.OnClick);
            });
        }
        return choices.Inactive();
    }

    // Shown when the meal is over: the baby beams, "All gone!", balloons, and the arrow to the menu,
    // which wakes with a glow a moment later and keeps nudging towards the child.
    private static SceneObject NextArrow(SceneBuilder scene, FeedBaby baby)
    {
        ContentLibrary content = scene.Content;
        // at scale 1, since its press pulses it to 1.2 times the unit scale; the picture is a child
        SceneObject next = scene.Object("Next", at: NextAt).Box(size: new Vector2(1.3f, 1.3f));
        // the arrow's first child is its done flag: switched on, it wakes the arrow
        SceneObject glow = scene.Sprite("Next glow", "glowing-star", at: NextAt + new Vector3(0.5f, 0.5f), layer: Layer.Item, order: SortOrder.NextGlow, parent: next, scale: 0.25f);
        scene.Sprite("Next arrow", "next-arrow", at: NextAt, layer: Layer.Item, order: SortOrder.NextArrow, parent: next, scale: 0.5f);
        GameTemplates.AttachHint(scene, next, new Vector3(0.1f, -0.45f));
        next.With<AudioSource>(a => a.Clip = content.Sound("voice-all-gone"))
            .With<SoundPlayAddon>(s => s.delayTime = 0.2f)
            .With<ActiveOtherAnimtaor>(a =>
            {
                a.ani = baby.Animator;
                a.ActiveOnStart = true;
                a.targetAnimatorStage = FeedBaby.FullStage;
            })
            .With<ActiveOther>(a =>
            {
                a.ActiveOnStart = true;
                a.usedelay = true;
                a.delayTime = 1f;
                a.winEffect = GameTemplates.Balloons(scene.World);
                a.soundOnAction = content.Sound("tada");
                a.Controls(ACTIVE, glow);
            })
            .With<NextButton>(n => n.winEffect = GameTemplates.Sparkles(scene.World))
            .With<nextScene>(n => SceneBasics.LeadsOn(n, content, NextScene, LevelToUnlock));
        next.GetComponent<Collider2D>()!.Enabled = false;
        return next.Inactive();
    }


    // A pointing hand whose fingertip touches the point; shown and hidden by the spoon.
    private static SceneObject Hint(SceneBuilder scene, string name, Vector3 tip)
    {
        SceneObject hint = scene.World.Instantiate(GameTemplates.HintHand(scene.World), tip, Vector3.Zero);
        hint.Name = name;
        hint.SetActive(false);
        return hint;
    }

    private static string Title(string food) => char.ToUpperInvariant(food[0]) + food[1..];
}
