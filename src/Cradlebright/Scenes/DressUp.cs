using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>"DressUp": the child dresses the baby. Two round buttons cycle the hats and the glasses;
/// three tabs open the clothes, the shoes and the toys panels, whose buttons put one thing on and
/// close the panel; each outfit is fitted to its part of the baby, pairs one on each foot. With three
/// slots dressed, confetti and the arrow to the menu come; the star tab ends the dressing, and while
/// online also brings up the grown-ups' extras.</summary>
public static class DressUp
{
    public const string Name = "DressUp";

    public const string NextSceneName = Menu.Name;

    public const string NextName = "Next";

    public const string HatButtonName = "Hat button";

    public const string GlassesButtonName = "Glasses button";

    public const string PanelsName = "Panels";

    public const string EndTabName = "Star tab";

    public const string LeftFootName = "Left foot picture";

    public const string RightFootName = "Right foot picture";

    public static readonly string[] Hats = ["crown", "top-hat", "billed-cap", "womans-hat", "ribbon"];

    public static readonly string[] Glasses = ["glasses", "sunglasses"];

    public static readonly string[] Tops = ["t-shirt", "dress", "coat", "scarf"];

    public static readonly string[] Shoes = ["socks", "running-shoe"];

    public static readonly string[] HandToys = ["teddy-bear", "balloon-red", "rattle", "star"];

    private static readonly Vector3 BabyAt = new(-0.4f, -1.15f, 0f);
    private const float BabyScale = 0.5f;

    // the level that the toys' last button unlocks and that opens this card
    public const int Level = 4;

    /// <summary>The baby's slots by name, as the scene lays them out.</summary>
    public static class Slot
    {
        public const string Hat = "Hat slot";
        public const string Glasses = "Glasses slot";
        public const string Top = "Top slot";
        public const string Feet = "Feet slot";
        public const string Hand = "Hand slot";
    }

    public static void Build(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ContentLibrary c = scene.Content;
        scene.Sprite("Background", "bg-nursery", layer: Layer.Background);
        SceneBasics.GameManagerWithMusic(scene, musicOnStart: true);
        QuitDialogs.ScreenWithDialog(scene);
        BackToCards.Add(scene);
        scene.Object("Voice")
            .With<AudioSource>()
            .With<SoundSay>(s => s.sayThings = [c.Sound("voice-yay"), c.Sound("voice-great"), c.Sound("voice-baby-giggle")]);

        SlotsOf slots = Baby(scene);
        SceneObject sparkle = GameTemplates.Sparkles(scene.World);
        // below the way back to the cards in the corner
        Cycler(scene, HatButtonName, new Vector3(-4.2f, 1.0f, 0f), slots.Hat, Hats, sparkle);
        Cycler(scene, GlassesButtonName, new Vector3(-4.2f, -0.5f, 0f), slots.Glasses, Glasses, sparkle);

        SceneObject next = NextButton(scene);
        scene.Object("Dress-up win", BabyAt + new Vector3(0f, 2f, 0f)).With<DressUpWin>(w =>
        {
            // a toy in the hand counts as one thing on, as the clothes do
            w.Slots = [slots.Hat, slots.Glasses, slots.Top, slots.Feet, slots.Hand];
            w.Needed = 3;
            w.Next = next;
            w.Effect = Confetti.Template(scene.World);
            // beside the head, clear of the face and of the buttons on either side
            w.Around = [new Vector3(-2.05f, 0.45f, 0f), new Vector3(2.05f, 0.45f, 0f)];
        });
        Panels(scene, slots, sparkle);
        SceneBasics.SoundSwitch(scene);
    }

    private sealed record SlotsOf(SpriteRenderer Hat, SpriteRenderer Glasses, SpriteRenderer Top, SpriteRenderer Feet, SpriteRenderer Hand);

    private static SlotsOf Baby(SceneBuilder scene)
    {
        ContentLibrary c = scene.Content;
        var faceAt = BabyAt + new Vector3(0f, 4.24f * BabyScale, 0f);
        SceneObject body = scene.Sprite("Baby", "baby-body", at: BabyAt, layer: Layer.Default, order: SortOrder.BabyBody, scale: BabyScale);
        scene.Sprite("Baby face", "baby-face", at: faceAt, order: SortOrder.BabyFace, parent: body);
        SpriteRenderer Picture(string name, Vector3 at, float scale, int order) =>
            scene.Object(name, at, body).Scaled(scale).With<SpriteRenderer>(out SpriteRenderer r, x =>
            {
                x.SortingLayerName = Layer.Item;
                x.SortingOrder = order;
            }).GetComponent<SpriteRenderer>()!;
        SpriteRenderer SlotAt(string name, Vector3 at, float scale, int order, OutfitPlace[] places, SpriteRenderer? left = null, SpriteRenderer? right = null)
        {
            SpriteRenderer slot = Picture(name, at, scale, order);
            slot.Object.With<OutfitFit>(f =>
            {
                f.Places = places;
                f.LeftFoot = left;
                f.RightFoot = right;
            });
            return slot;
        }
        // the feet's centres in the body's units: a pair is worn one picture on each foot
        SpriteRenderer leftFoot = Picture(LeftFootName, BabyAt + new Vector3(-1.24f, -2.04f, 0f) * BabyScale, 1f, 4);
        SpriteRenderer rightFoot = Picture(RightFootName, BabyAt + new Vector3(1.24f, -2.04f, 0f) * BabyScale, 1f, 4);
        return new SlotsOf(
            SlotAt(Slot.Hat, faceAt + new Vector3(0f, 1.05f, 0f), 1.1f, 5, HatPlaces()),
            SlotAt(Slot.Glasses, faceAt + new Vector3(-0.02f, -0.25f, 0f), 1.2f, 6, []),
            SlotAt(Slot.Top, BabyAt + new Vector3(0f, 0.55f, 0f), 1.45f, 3, TopPlaces()),
            SlotAt(Slot.Feet, BabyAt + new Vector3(0f, -1.05f, 0f), 1f, 4, FeetPlaces(c), leftFoot, rightFoot),
            Picture(Slot.Hand, BabyAt + new Vector3(1.25f, 0.15f, 0f), 0.9f, 7));
    }

    // Offsets are in the body's units (its pixels / 100), from each slot's own spot; the outfits
    // not listed sit on the spot as they are.
    private static OutfitPlace[] HatPlaces() =>
    [
        new() { Outfit = "top-hat", Offset = new Vector3(0f, 0.15f, 0f) },
        new() { Outfit = "womans-hat", Scale = 1.15f },
    ];

    // the dress's straps and the scarf's loop start at the collar, not at the chin
    private static OutfitPlace[] TopPlaces() =>
    [
        // worn, not stuck on: the shirt's body spans the romper's chest and its sleeves the shoulders
        new() { Outfit = "t-shirt", Offset = new Vector3(0f, -0.12f, 0f), Scale = 1.3f },
        new() { Outfit = "dress", Offset = new Vector3(0f, -0.8f, 0f), Scale = 0.95f },
        new() { Outfit = "coat", Offset = new Vector3(0f, -0.1f, 0f) },
        new() { Outfit = "scarf", Offset = new Vector3(0f, -0.45f, 0f), Scale = 0.85f },
    ];

    // one sock or shoe on each foot; the shoes are turned level and point outward
    private static OutfitPlace[] FeetPlaces(ContentLibrary c) =>
    [
        new() { Outfit = "socks", LeftFoot = c.Sprite("sock-yellow"), RightFoot = c.Sprite("sock-blue"), FootAngle = -14f },
        new() { Outfit = "running-shoe", LeftFoot = c.Sprite("running-shoe"), RightFoot = c.Sprite("running-shoe"), FootScale = 0.62f, FootAngle = 30f, MirrorLeft = true },
    ];

    // A round button on the left that cycles one slot through its outfits.
    private static void Cycler(SceneBuilder scene, string name, Vector3 at, SpriteRenderer slot, string[] outfits, SceneObject sparkle)
    {
        ContentLibrary c = scene.Content;
        scene.Sprite(name + " back", "button-round", at: at, layer: Layer.Item, order: SortOrder.Panel, scale: 0.75f);
        scene.Sprite(name, outfits[0], at: at, layer: Layer.Item, order: SortOrder.OnPanel, scale: 0.45f)
            .Box(trigger: true, size: new Vector2(3.2f, 3.2f))
            .With<ButtonDressUp>(b =>
            {
                b.dressTarget = slot;
                b.dresses = [.. outfits.Select(c.Sprite)];
                b.effecttemp = sparkle;
                b.sound = c.Sound("sparkle");
                b.timeFly = 0.8f;
            });
    }

    // Tabs on the right open one panel at a time; each panel's buttons sit three levels down.
    private static void Panels(SceneBuilder scene, SlotsOf slots, SceneObject sparkle)
    {
        ContentLibrary c = scene.Content;
        SceneObject all = scene.Object(PanelsName).With<Canvas>(k => k.SortingOrder = 5);
        SceneObject tops = Panel(scene, all, "Tops panel", Tops, slots.Top, sparkle);
        SceneObject shoes = Panel(scene, all, "Shoes panel", Shoes, slots.Feet, sparkle);
        SceneObject toys = Panel(scene, all, "Toys panel", HandToys, slots.Hand, sparkle);

        // for the grown-ups while online: switched on by the star tab
        SceneObject extras = scene.Object("Extras").With<Canvas>(k => k.SortingOrder = 6);
        SceneObject menu1 = scene.Object("Extras star", parent: extras).With<UiImage>(i =>
        {
            i.Sprite = c.Sprite("glowing-star");
            i.Anchor = new Vector2(0.5f, 1f);
            i.AnchoredPosition = new Vector2(-60f, -60f);
            i.Size = new Vector2(80f, 80f);
        }).Inactive();
        SceneObject menu2 = scene.Object("Extras heart", parent: extras).With<UiImage>(i =>
        {
            i.Sprite = c.Sprite("sparkling-heart");
            i.Anchor = new Vector2(0.5f, 1f);
            i.AnchoredPosition = new Vector2(60f, -60f);
            i.Size = new Vector2(80f, 80f);
        }).Inactive();

        (string name, string icon, SceneObject panel, bool end)[] tabs =
        [
            ("Tops tab", "t-shirt", tops, false),
            ("Shoes tab", "socks", shoes, false),
            ("Toys tab", "teddy-bear", toys, false),
            (EndTabName, "star", toys, true),
        ];
        for (int i = 0; i < tabs.Length; i++)
        {
            // a finger wide each and apart also while one swells under the finger, clear of the
            // sound switch above and of the wrist's strip below
            var at = new Vector3(4.35f, 1.42f - i * 1.06f, 0f);
            (string name, string icon, SceneObject panel, bool end) = tabs[i];
            scene.Sprite(name + " back", "button-round", at: at, layer: Layer.Item, order: SortOrder.Panel, scale: 0.62f);
            // the tab itself keeps a unit scale: a press grows it to 1.1 and letting go sets it back to 1
            SceneObject tab = scene.Object(name, at).Box(trigger: true, size: new Vector2(0.96f, 0.96f));
            scene.Sprite(name + " picture", icon, at: at, layer: Layer.Item, order: SortOrder.OnPanel, parent: tab, scale: 0.36f);
            tab.With<ButtonShowUP>(b =>
                {
                    b.ALLpANEL = all.Transform;
                    b.myPanel = panel;
                    b.isEnd = end;
                    b.menu1 = menu1;
                    b.menu2 = menu2;
                });
        }
    }

    // panel > row > cell > button: a button closes the panel three levels up.
    private static SceneObject Panel(SceneBuilder scene, SceneObject all, string name, string[] outfits, SpriteRenderer slot, SceneObject sparkle)
    {
        ContentLibrary c = scene.Content;
        SceneObject panel = scene.Object(name, parent: all).With<BackCloses>().Inactive();
        scene.Object(name + " back", parent: panel).With<UiImage>(i =>
        {
            i.Sprite = c.Sprite("panel");
            i.Anchor = new Vector2(1f, 0.5f);
            i.AnchoredPosition = new Vector2(-250f, 0f);
            i.Size = new Vector2(250f, 470f);
        });
        SceneObject row = scene.Object(name + " row", parent: panel);
        for (int i = 0; i < outfits.Length; i++)
        {
            SceneObject cell = scene.Object($"{name} cell {i + 1}", parent: row);
            scene.Object($"{name} {outfits[i]}", parent: cell)
                .With<UiButton>(b =>
                {
                    b.Sprite = c.Sprite(outfits[i]);
                    b.Anchor = new Vector2(1f, 0.5f);
                    b.AnchoredPosition = new Vector2(-250f, 165f - i * 110f);
                    b.Size = new Vector2(100f, 100f);
                })
                .With<ButtunDressOne>(out ButtunDressOne dress, d =>
                {
                    d.dressTarget = slot;
                    d.effecttemp = sparkle;
                    d.sound = c.Sound("sparkle");
                    d.timeFly = 0.8f;
                });
            UiButton button = cell.Transform.GetChild(0).Object.GetComponent<UiButton>()!;
            button.Target = dress;
            button.Operation = nameof(ButtunDressOne.OnClick);
        }
        return panel;
    }

    private static SceneObject NextButton(SceneBuilder scene)
    {
        ContentLibrary c = scene.Content;
        // bottom left, beside the rug: no panel that a tab opens ever lies over it
        var at = new Vector3(-2.7f, -1.5f, 0f);
        SceneObject next = scene.Object(NextName, at)
            .Circle(trigger: true, radius: 0.62f)
            .With<nextScene>(n => SceneBasics.LeadsOn(n, c, NextSceneName))
            .With<AudioSource>(a => a.Clip = c.Sound("voice-well-done"))
            .With<SoundPlayAddon>(s => s.delayTime = 0.4f)
            .Inactive();
        scene.Sprite("Next face", "button-round", at: at, layer: Layer.Item, order: 20, parent: next, scale: 0.6f)
            .With<ScaleEffect>(s =>
            {
                // at its largest the whole picture still lies inside the touch circle
                s.targetScale = new Vector3(0.655f, 0.655f, 1f);
                s.time = 0.6f;
                s.loopType = LoopType.PingPong;
                s.easetype = EaseType.SineInOut;
            });
        scene.Sprite("Next arrow", "next-arrow", at: at + new Vector3(0f, 0.05f, 0f), layer: Layer.Item, order: 21, parent: next, scale: 0.3f);
        return next;
    }
}
