/*
 * Plays through a feeding scene: a spoon is loaded at the bowl and emptied at the baby's mouth
 * until three bites are gone and the next thing appears. The spoon's ThiaAn component works
 * through contacts, so the tests move the spoon into a collider and out again. The bite count
 * belongs to the world and is shared by its spoons, while the animator's "stage" number tells
 * whether the baby can take a bite. The last tests cover the buttons that come before the meal,
 * which open the food choices and fly the chosen picture to the bowl.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class FeedingTests
{
    private static readonly Vector3 SpoonHome = new(0f, -2f);
    private static readonly Vector3 BowlAt = new(-3f, 0f);
    private static readonly Vector3 MouthAt = new(3f, 0f);
    /// <summary>
    /// Clear of the bowl, the mouth and the spoon's home, so resting here ends a contact without
    /// starting another.
    /// </summary>
    private static readonly Vector3 Between = new(0f, 1.5f);

    // A spoon at home, a bowl on the left, the baby's mouth on the right; the spoon is moved by hand.
    private sealed class Meal : IDisposable
    {
        public readonly TestWorld T = new();
        public SceneObject Spoon = null!, Spoon2 = null!, Bowl = null!, Food = null!, Mouth = null!, Baby = null!;
        public SceneObject HintBowl = null!, HintMouth = null!, HintSpoon = null!, Cup = null!, Tray = null!;

        public Meal()
        {
            T.Scene("Feed", s =>
            {
                Bowl = s.Object("Bowl", at: BowlAt).Box(size: new Vector2(1f, 1f));
                Food = s.Object("Food", at: BowlAt, parent: Bowl).With<SpriteRenderer>();
                Mouth = s.Object("Mouth", at: MouthAt).Box(size: new Vector2(0.6f, 0.6f));
                Baby = s.Object("Baby", at: (3f, 1f)).With<Animator>();
                HintBowl = s.Object("HintBowl");
                HintMouth = s.Object("HintMouth");
                HintSpoon = s.Object("HintSpoon");
                Cup = s.Object("Cup", at: (0f, 2.5f)).Box(size: new Vector2(0.5f, 0.5f));
                // The cup starts with its collider off as well as inactive, so the end of the meal
                // has to turn on both before it can be used.
                Cup.GetComponent<Collider2D>()!.Enabled = false;
                Cup.SetActive(false);
                Tray = s.Object("Tray", at: (0f, -2.6f));
                // The spoons come last because their setup reads the bowl, food, mouth, baby,
                // hints, cup and tray made above, which would still be null earlier.
                Spoon = MakeSpoon(s, "Spoon");
                // Kept inactive because a spoon that starts sets the shared bite count back to
                // three.
                Spoon2 = MakeSpoon(s, "Spoon2").Inactive();
            });
            T.Step();
        }

        private SceneObject MakeSpoon(SceneBuilder s, string name) =>
            s.Object(name, at: SpoonHome).With<SpriteRenderer>().Box(size: new Vector2(0.4f, 0.4f))
                .With<ThiaAn>(a =>
                {
                    a.mouth = Mouth.GetComponent<Collider2D>();
                    a.bat = Bowl.GetComponent<Collider2D>();
                    a.My_char = Baby.GetComponent<Animator>();
                    a.onBat = Food.GetComponent<SpriteRenderer>();
                    a.hintBat = HintBowl;
                    a.hintMouth = HintMouth;
                    a.hintThia = HintSpoon;
                    a.thing2Show = Cup;
                    a.thing2Hide = Tray;
                    a.xSound = new AudioClip("scoop", 0.3f);
                    a.dSound = new AudioClip("yum", 0.3f);
                });

        /// <summary>
        /// The baby's state as the spoon sees it: 0 means ready to eat, and a bite sets it to 10.
        /// The setter stands for the animation event that returns it to 0, which no clip does here.
        /// </summary>
        public int Stage
        {
            get => Baby.GetComponent<Animator>()!.GetInteger("stage");
            set => Baby.GetComponent<Animator>()!.SetInteger("stage", value);
        }

        /// <summary>
        /// The food on the spoon is the spoon's own sprite, so an enabled renderer means a loaded
        /// spoon.
        /// </summary>
        public bool Loaded => Spoon.GetComponent<SpriteRenderer>()!.Enabled;

        public float BowlScale => Bowl.Transform.LocalScale.X;

        public string ShownHints => string.Join(",", new[] { HintBowl, HintMouth, HintSpoon }.Where(h => h.ActiveSelf).Select(h => h.Name));

        // Touches a place with the spoon and brings it away again.
        public void Visit(Vector3 place)
        {
            Spoon.Transform.Position = place;
            T.Step(3);
            Spoon.Transform.Position = Between;
            T.Step(3);
        }

        // A bite, and the baby's chewing animation coming back to 0 as its event would.
        public void Bite()
        {
            Visit(MouthAt);
            // Without this the baby would go on chewing and the mouth would refuse the next
            // spoonful.
            Stage = 0;
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Three_bites_empty_the_bowl_in_steps_and_loading_again_counts_no_bite()
    {
        using var m = new Meal();
        // The spoon is still empty, so the mouth takes nothing: the count stays at 3 and the baby
        // does not start chewing.
        m.Visit(MouthAt);
        Assert.Equal(3, ThiaAn.Of(m.T.World).time2Eat);
        Assert.Equal(0, m.Stage);

        for (int i = 0; i < 3; i++)
        {
            m.Visit(BowlAt);
        }
        Assert.Equal(3, ThiaAn.Of(m.T.World).time2Eat);
        Assert.True(m.Loaded);
        // Loading sets the bowl to (bites left - 1) / 3 rather than shrinking it each time. Three
        // loadings with 3 bites left therefore all give 2/3.
        Assert.Equal(2f / 3f, m.BowlScale, 5);

        var scales = new List<float>();
        for (int bite = 0; bite < 3; bite++)
        {
            // The spoon is already loaded on the first pass, so the bowl stays at 2/3. Later
            // passes load with 2 and 1 bites left, giving 1/3 and then 0.
            m.Visit(BowlAt);
            scales.Add(m.BowlScale);
            m.Visit(MouthAt);
            Assert.Equal(10, m.Stage);
            Assert.False(m.Loaded);
            m.Stage = 0;
        }
        Assert.Equal(2f / 3f, scales[0], 5);
        Assert.Equal(1f / 3f, scales[1], 5);
        Assert.Equal(0f, scales[2], 5);
        Assert.Equal(0, ThiaAn.Of(m.T.World).time2Eat);
        // The skipped three are the scoops from the loadings before the loop, as loading a full
        // spoon plays the sound too. The first visit with an empty spoon made no sound, or the
        // list would be shifted by one.
        Assert.Equal(new[] { "scoop", "yum", "scoop", "yum", "scoop", "yum" }, m.T.PlayedSounds.Skip(3).ToArray());
    }

    [Fact]
    public void Meal_ends_at_the_next_contact_after_the_last_bite_and_the_next_thing_comes()
    {
        using var m = new Meal();
        for (int bite = 0; bite < 3; bite++)
        {
            m.Visit(BowlAt);
            m.Bite();
        }
        // The third bite brings the count to 0 but does not end the meal. The ending waits for
        // another contact, though the food and the hints have already gone.
        Assert.False(m.T.Log.Contains("DONE"));
        Assert.False(m.Food.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal("", m.ShownHints);

        // The spoon is empty and no bites are left, yet this contact is what starts the ending.
        m.Visit(MouthAt);
        Assert.True(m.T.Log.Contains("DONE"));
        m.T.Advance(2.1f);
        // The ending is staged over time. After about two seconds the tray has slid to x 10 at its
        // own height, while the spoon is still there and the cup still hidden.
        Assert.Equal(new Vector3(10f, -2.6f), m.Tray.Transform.Position);
        Assert.False(m.Spoon.IsDestroyed);
        Assert.False(m.Cup.ActiveSelf);

        // By about three seconds the spoon is destroyed and the cup is active with its collider
        // on.
        m.T.Advance(1f);
        Assert.True(m.Spoon.IsDestroyed);
        Assert.True(m.Cup.ActiveSelf);
        Assert.True(m.Cup.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(1, m.T.Log.Lines.Count(l => l == "DONE"));
    }

    [Fact]
    public void While_the_baby_chews_the_mouth_takes_nothing_and_every_hint_is_off()
    {
        using var m = new Meal();
        m.Visit(BowlAt);
        // Any stage other than 0 will do for a busy baby; 5 is neither the ready value nor the 10
        // that a bite sets.
        m.Stage = 5;
        m.Visit(MouthAt);

        Assert.Equal(3, ThiaAn.Of(m.T.World).time2Eat);
        // A refused spoonful is not lost: the spoon stays loaded, so the same visit succeeds below
        // once the stage is back at 0.
        Assert.True(m.Loaded);
        Assert.Equal("", m.ShownHints);

        m.Stage = 0;
        m.Visit(MouthAt);
        Assert.Equal(2, ThiaAn.Of(m.T.World).time2Eat);
    }

    [Fact]
    public void Hints_lead_from_spoon_to_bowl_to_mouth()
    {
        using var m = new Meal();
        Assert.Equal("HintSpoon", m.ShownHints);

        // A tap that leaves the spoon at home moves no hint on; it only logs the refusal.
        m.T.Tap(m.Spoon);
        Assert.True(m.T.Log.Contains("NONO"));

        m.Spoon.Transform.Position = Between;
        m.T.Step();
        Assert.Equal("HintBowl", m.ShownHints);

        m.Visit(BowlAt);
        Assert.Equal("HintMouth", m.ShownHints);

        // Being at home outranks being loaded: the spoon is still full here, yet the hint points
        // at the spoon again and not at the mouth.
        m.Spoon.Transform.Position = SpoonHome;
        m.T.Step();
        Assert.Equal("HintSpoon", m.ShownHints);
    }

    [Fact]
    public void A_second_spoon_starting_gives_both_three_bites_again()
    {
        using var m = new Meal();
        m.Visit(BowlAt);
        m.Bite();
        Assert.Equal(2, ThiaAn.Of(m.T.World).time2Eat);

        // Activation lets the second spoon start, and its start resets the count held for the
        // whole world, so the bite already eaten with the first spoon is forgotten.
        m.Spoon2.SetActive(true);
        m.T.Step();
        Assert.Equal(3, ThiaAn.Of(m.T.World).time2Eat);
    }

    /// <summary>
    /// The sprite takes its name from the texture, which is how a test can tell by name which
    /// picture is being shown.
    /// </summary>
    private static Sprite Picture(string name) => Sprite.FromTexture(new Texture(8, 8, name: name));

    [Fact]
    public void Food_choice_flies_its_picture_to_the_bowl_and_changes_the_scene_when_it_lands()
    {
        using var t = new TestWorld();
        SceneObject menu = null!, target = null!, bowlFood = null!, baby = null!;
        Sprite porridge = Picture("porridge"), full = Picture("bowl-full");
        t.Scene("Feed", s =>
        {
            baby = s.Object("Baby").With<Animator>();
            target = s.Object("BowlSpot", at: (2f, -1f));
            bowlFood = s.Object("BowlFood", at: (2f, -1f)).With<SpriteRenderer>();
            menu = s.Object("Menu").With<Canvas>();
            // The button sits at -200 on the canvas, which is x -2 in the world, the point tapped
            // further down.
            FoodButton(s, menu, "Porridge", porridge, new Vector2(-200f, 0f), e =>
            {
                e.ani = baby.GetComponent<Animator>();
                e.thing2Hide = menu;
                e.touchSound = new AudioClip("pop", 0.2f);
                e.endFlyPos = target.Transform;
                e.sr2Change = [bowlFood.GetComponent<SpriteRenderer>()];
                e.s2Change = [full];
            });
            // A second button, so that the check for a single "temp" object proves that the
            // buttons share one flying picture.
            FoodButton(s, menu, "Banana", Picture("banana"), new Vector2(200f, 0f), e => e.s2Change = []);
        });
        t.Step();

        // Made ahead of the first tap and kept inactive, on the "Drag" sorting layer, until a
        // choice is made.
        SceneObject temp = Assert.Single(t.World.Objects, o => o.Name == "temp");
        Assert.False(temp.ActiveSelf);
        Assert.Equal("Drag", temp.GetComponent<SpriteRenderer>()!.SortingLayerName);

        t.TapAt(new Vector3(-2f, 0f));
        Assert.True(temp.ActiveSelf);
        Assert.Same(porridge, temp.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.False(menu.ActiveSelf);
        Assert.Contains("pop", t.PlayedSounds);

        t.Advance(0.5f);
        // Halfway through, the picture is between the button at x -2 and the bowl at x 2, and the
        // baby's stage must not have changed yet.
        Assert.True(temp.Transform.Position.X is > -2f and < 2f);
        Assert.Equal(0, baby.GetComponent<Animator>()!.GetInteger("stage"));

        t.Advance(0.6f);
        // After 1.1 seconds in all the flight is over. Landing hides the picture, sets the stage
        // to 2 and swaps the bowl's sprite together, so none of these may be checked earlier.
        Assert.False(temp.ActiveSelf);
        Assert.Equal(new Vector3(2f, -1f), temp.Transform.Position);
        Assert.Equal(2, baby.GetComponent<Animator>()!.GetInteger("stage"));
        Assert.Same(full, bowlFood.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(0, t.World.ExceptionCount);
    }

    private static void FoodButton(SceneBuilder s, SceneObject menu, string name, Sprite picture, Vector2 at, Action<EatButton> setup)
    {
        SceneObject o = s.Object(name, parent: menu);
        // The EatButton has to exist first, because the UI button takes it as its target and calls
        // its OnClick by name.
        EatButton e = o.AddComponent(setup);
        o.AddComponent<UiButton>(b =>
        {
            b.Sprite = picture;
            b.AnchoredPosition = at;
            b.Target = e;
            b.Operation = "OnClick";
        });
    }

    [Fact]
    public void Food_choice_with_too_few_sprites_says_so_and_the_flying_picture_is_made_again_in_a_new_scene()
    {
        using var t = new TestWorld();
        SceneObject a = null!, b = null!;
        t.Scene("Feed", s =>
        {
            a = s.Object("A").With<SpriteRenderer>();
            b = s.Object("B").With<SpriteRenderer>();
            SceneObject menu = s.Object("Menu").With<Canvas>();
            FoodButton(s, menu, "Carrot", Picture("carrot"), Vector2.Zero, e =>
            {
                e.sr2Change = [a.GetComponent<SpriteRenderer>(), b.GetComponent<SpriteRenderer>()];
                // One sprite for two renderers: index 0 gets the new picture, while index 1 has
                // none to take and must be logged instead of throwing.
                e.s2Change = [Picture("new")];
                // A short flight, so that the 0.3 second wait below is enough for the landing,
                // where the sprites are changed.
                e.timeFly = 0.2f;
            });
        });
        t.Step();
        SceneObject first = t.World.Objects.Single(o => o.Name == "temp");
        t.World.Find("Carrot")!.GetComponent<EatButton>()!.OnClick();
        t.Advance(0.3f);

        Assert.Equal("new", a.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // The renderer left without a new sprite keeps what it had, which here is nothing.
        Assert.Null(b.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(t.Log.Contains("no new sprite for renderer 1"));
        Assert.Equal(0, t.World.ExceptionCount);

        t.Scene("Feed2", s =>
        {
            SceneObject menu = s.Object("Menu").With<Canvas>();
            FoodButton(s, menu, "Milk", Picture("milk"), Vector2.Zero, _ => { });
        });
        t.Step();
        // Changing the scene destroys the shared flying picture, so the new scene's button must
        // make another and not hold on to the dead one.
        Assert.True(first.IsDestroyed);
        SceneObject again = Assert.Single(t.World.Objects, o => o.Name == "temp");
        Assert.False(again.IsDestroyed);
    }

    [Fact]
    public void Plate_button_opens_the_choices_once_and_locks_its_row()
    {
        using var t = new TestWorld();
        SceneObject row = null!, plate = null!, choices = null!, table = null!;
        t.Scene("Feed", s =>
        {
            table = s.Object("Table");
            s.Object("Cup", parent: table);
            s.Object("Toy", parent: table);
            choices = s.Object("Choices").Inactive();
            row = s.Object("Row");
            plate = s.Object("Plate", at: (-2f, 0f), parent: row).Box(size: new Vector2(1f, 1f));
            s.Object("Bottle", at: (0f, 0f), parent: row).Box(size: new Vector2(1f, 1f));
            // The label has no collider, so locking the row must cope with children that have
            // nothing to switch off.
            s.Object("Label", at: (2f, 0f), parent: row);
            plate.AddComponent<showEatButton>(b =>
            {
                b.touchSound = new AudioClip("plate", 0.2f);
                // The null entry checks that a gap in the list is passed over; the exception count
                // at the end would show a failure.
                b.things2Show = [choices, null];
                b.thing2HideAll = table;
            });
        });
        t.Step();

        t.Tap(plate);
        // It is the table's children that are hidden, one by one.
        Assert.All(table.Transform.Children, c => Assert.False(c.Object.ActiveSelf));
        Assert.True(choices.ActiveSelf);
        // OfType drops the null that the label yields, leaving the plate's and the bottle's
        // colliders, both of which must be off.
        Assert.All(row.Transform.Children.Select(c => c.Object.GetComponent<Collider2D>()).OfType<Collider2D>(), c => Assert.False(c.Enabled));

        // With its collider off the plate no longer receives the tap, so the sound is not played a
        // second time.
        t.Tap(plate);
        Assert.Single(t.PlayedSounds, n => n == "plate");
        Assert.Equal(0, t.World.ExceptionCount);
    }
}
