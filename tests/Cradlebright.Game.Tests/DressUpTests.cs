/*
 * Checks the buttons that dress the baby: one that cycles through outfits, one that hands over its
 * own picture and closes its panel, and one that changes a sprite and shows an effect. Wardrobe
 * builds the scene for the cycling button and counts sparkles and sounds, while the other tests
 * build their own scenes. A press may start a flight of about a second, and the slot changes when
 * it ends, so the waits between presses and checks decide what is seen.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class DressUpTests
{
    private static readonly Vector3 ButtonAt = new(-3f, -1f);
    private static readonly Vector3 SlotAt = new(2f, 1f);

    /// <summary>
    /// The sprite takes its name from the texture, and the tests tell outfits apart by that name.
    /// </summary>
    private static Sprite Outfit(string name) => new(new Texture(4, 4, name: name), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));

    // The baby's slot on the right, a cycling button on the left, a sparkle template.
    private sealed class Wardrobe : IDisposable
    {
        public readonly TestWorld T = new();
        public SpriteRenderer Slot = null!;
        public ButtonDressUp Button = null!;
        public readonly Sprite[] Outfits = [Outfit("hat"), Outfit("crown"), Outfit("bow")];
        public readonly AudioClip Sound = new("swish", 0.2f);

        /// <summary>
        /// The outfits argument keeps the first so many of the three, so 0 gives an empty array and
        /// more than 3 would throw. The sparkle template is made before the scene because the
        /// button setup refers to it.
        /// </summary>
        public Wardrobe(bool useFly = true, int outfits = 3)
        {
            SceneObject sparkle = T.World.Templates.Create("Sparkle");
            T.Scene("DressUp", s =>
            {
                s.Object("Slot", at: SlotAt).With(out Slot);
                s.Object("Hat button", at: ButtonAt).With<SpriteRenderer>().Box(size: new Vector2(1f, 1f))
                    .With(out Button, b =>
                    {
                        b.dressTarget = Slot;
                        b.dresses = Outfits[..outfits];
                        b.effecttemp = sparkle;
                        b.sound = Sound;
                        b.useFly = useFly;
                    });
            });
            T.Step();
        }

        /// <summary>
        /// The template does not appear among the world's objects, so this counts live copies only
        /// and can be 0. Copies keep the template's name.
        /// </summary>
        public int Sparkles => T.World.Objects.Count(o => o.Name == "Sparkle" && !o.IsDestroyed);

        public int Swishes => T.PlayedSounds.Count(n => n == "swish");

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// Each wait of 1.1 s outlasts the flight, so every press finds the one before finished. The
    /// fourth press wraps to index 0 and gives hat again. The empty slot right after the first tap
    /// shows that the change waits for the landing.
    /// </summary>
    [Fact]
    public void The_first_press_flies_the_first_outfit_and_the_presses_wrap_after_the_last()
    {
        using var w = new Wardrobe();
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            w.T.Tap(w.Button.Object);
            if (i == 0)
            {
                Assert.Null(w.Slot.Sprite);
            }
            w.T.Advance(1.1f);
            seen.Add(w.Slot.Sprite!.Name);
        }
        Assert.Equal(["hat", "crown", "bow", "hat"], seen);
    }

    /// <summary>
    /// The sparkle appears with the press and is at the slot by the end of the flight. Its two
    /// seconds count from the landing: it is still there 2.9 s after the press and gone at 3.3 s.
    /// </summary>
    [Fact]
    public void One_flight_ends_in_one_change_and_one_sound_and_its_sparkle_goes_two_seconds_later()
    {
        using var w = new Wardrobe();
        w.T.Tap(w.Button.Object);
        Assert.Equal(1, w.Sparkles);
        w.T.Advance(1.2f);
        Assert.Equal(1, w.Swishes);
        SceneObject sparkle = w.T.World.Objects.Single(o => o.Name == "Sparkle");
        // It has no parent by now, so it does not depend on the object that made the flight.
        Assert.Null(sparkle.Transform.Parent);
        Assert.True(Vector3.Distance(SlotAt, sparkle.Transform.Position) < 0.05f);
        w.T.Advance(1.7f);
        Assert.Equal(1, w.Sparkles);
        w.T.Advance(0.4f);
        Assert.Equal(0, w.Sparkles);
        Assert.Equal(1, w.Swishes);
    }

    /// <summary>
    /// A press without a release is enough here, and no time is advanced: the sprite and the
    /// sparkle have to be there at once.
    /// </summary>
    [Fact]
    public void Without_flight_the_slot_changes_in_the_press_frame_with_the_sparkle_on_the_slot()
    {
        using var w = new Wardrobe(useFly: false);
        w.T.PressAt(ButtonAt);
        Assert.Equal("hat", w.Slot.Sprite?.Name);
        SceneObject sparkle = w.T.World.Objects.Single(o => o.Name == "Sparkle");
        Assert.Equal(SlotAt, sparkle.Transform.Position);
    }

    /// <summary>
    /// An empty list has to stop the press early, before a sparkle is made and before an index into
    /// the list is taken.
    /// </summary>
    [Fact]
    public void A_slot_with_no_outfits_changes_nothing()
    {
        using var w = new Wardrobe(outfits: 0);
        w.T.Tap(w.Button.Object);
        w.T.Advance(1.5f);
        Assert.Null(w.Slot.Sprite);
        Assert.Equal(0, w.Sparkles);
        Assert.Equal(0, w.T.World.ExceptionCount);
    }

    /// <summary>
    /// The clip of 30 s outlasts the taps, so one comment blocks those after it. If the chance is
    /// one in three, 30 presses without any comment have a chance of (2/3)^30, about 0.000005.
    /// </summary>
    [Fact]
    public void The_baby_speaks_on_about_one_press_in_three_and_never_over_a_line()
    {
        using var w = new Wardrobe(useFly: false);
        var voice = new AudioClip("voice", 30f);
        w.T.World.CreateObject("Voice").With<AudioSource>().With<SoundSay>(s => s.sayThings = [voice]);
        // the button looks for the voice when it starts: start a fresh one
        SceneObject b = w.T.World.Instantiate(w.Button.Object, new Vector3(-3f, 2f), Vector3.Zero);
        // This frame starts the copied button, which then finds the voice. The copy stands 3 units
        // above the first button, so the taps reach just the copy.
        w.T.Step();
        for (int i = 0; i < 30; i++)
        {
            w.T.Tap(b);
        }
        // a line lasts 30 s: only the first comment is heard
        Assert.Equal(1, w.T.PlayedSounds.Count(n => n == "voice"));
    }

    // A clothing panel: panel > row > cell > button, as the scene builds it.
    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void A_panel_button_dresses_its_slot_and_closes_the_panel_three_levels_up(int depth)
    {
        // With depth 3 the panel is the third parent above the button and gets closed. With depth
        // 1 the button sits directly in the panel, there is no third parent that is the panel, and
        // the panel has to stay open while the dressing still works.
        using var t = new TestWorld();
        SpriteRenderer slot = null!;
        SceneObject panel = null!, button = null!;
        var outfit = Outfit("dress");
        t.Scene("DressUp", s =>
        {
            s.Object("Slot", at: SlotAt).With(out slot);
            panel = s.Object("Panel");
            SceneObject parent = panel;
            // Adds depth - 1 levels between panel and button: two for depth 3, none for depth 1.
            for (int i = 1; i < depth; i++)
            {
                parent = s.Object("Level " + i, parent: parent);
            }
            button = s.Object("Dress button", at: ButtonAt, parent: parent).With<SpriteRenderer>(r => r.Sprite = outfit)
                .Box(size: new Vector2(1f, 1f))
                .With<ButtunDressOne>(b => { b.dressTarget = slot; b.effecttemp = s.Templates.Get("none"); b.sound = new AudioClip("swish", 0.1f); });
        });
        t.Step();
        t.Tap(button);
        t.Advance(1.2f);
        Assert.Equal("dress", slot.Sprite?.Name);
        Assert.Equal(depth < 3, panel.ActiveSelf);
        Assert.Equal(1, t.PlayedSounds.Count(n => n == "swish"));
        // The flight uses a helper object called temp that is kept afterwards, hidden and back at
        // the origin. Single also fails if a press left more than one behind.
        SceneObject temp = t.World.Objects.Single(o => o.Name == "temp");
        Assert.False(temp.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(Vector3.Zero, temp.Transform.Position);
    }

    /// <summary>
    /// The second tap comes about 1 s after the first, while the sparkle is still showing, and must
    /// neither add another nor extend the first. About 2.2 s after the first press it is gone,
    /// though the second press is then only 1.2 s old.
    /// </summary>
    [Fact]
    public void Two_presses_of_a_picture_button_within_two_seconds_show_one_sparkle()
    {
        using var t = new TestWorld();
        SceneObject sparkle = t.World.Templates.Create("Sparkle");
        SpriteRenderer target = null!;
        SceneObject button = null!;
        t.Scene("S", s =>
        {
            s.Object("Target", at: SlotAt).With(out target);
            button = s.Object("Bow", at: ButtonAt).With<SpriteRenderer>(r => r.Sprite = Outfit("bow")).Box(size: new Vector2(1f, 1f))
                .With<ButtonChangeSprite>(b => { b.thing2ChangeSprite = target; b.winEffect = sparkle; });
        });
        t.Step();
        t.PressAt(ButtonAt);
        // The button grows by a tenth while pressed and returns to its size on release, so press
        // and release are made separately here.
        Assert.Equal(1.1f, button.Transform.LocalScale.X, 4);
        t.Release();
        Assert.Equal(1f, button.Transform.LocalScale.X, 4);
        t.Advance(1f);
        t.Tap(button);
        Assert.Equal("bow", target.Sprite?.Name);
        Assert.Equal(1, t.World.Objects.Count(o => o.Name == "Sparkle"));
        Assert.Single(t.Log.Lines, l => l == "E");
        t.Advance(1.2f);
        Assert.Equal(0, t.World.Objects.Count(o => o.Name == "Sparkle"));
    }
}
