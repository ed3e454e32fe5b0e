/*
 * Checks that a tap reaches the object drawn topmost at the origin and that the rest stay silent.
 * Each theory row names a scene, which the switch builds with Fixture's helpers; the test then
 * compares the expected name with the draw list, taps, and reads the journals of the spies.
 * Fixture collects what the checks need while the scene is built: the spies by name, the menu
 * button if there is one, the hint, and the spy that receives interface clicks.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

/// <summary>What the child sees on top at the finger is what takes the press: for layered scenes the
/// pressed object is the one drawn last there, and nothing beneath it reacts, neither the scene's
/// own presses nor the menus and hints that follow the pointer themselves.</summary>
public sealed class PressOrderTests
{
    /// <summary>Counts the presses a swipe menu gives its button.</summary>
    public sealed class PressCount : Component
    {
        public int Presses;

        private void onMouseDown() => Presses++;
    }

    private static readonly Sprite Picture = Sprite.FromTexture(new Texture(8, 8, name: "square"));

    private sealed class Fixture
    {
        public readonly Dictionary<string, Spy> Spies = new();
        public SceneObject? MenuButton;
        /// <summary>
        /// Placed away from the tap at 3, 2, it goes inactive on a touch anywhere on the screen, so
        /// it tells whether the touch got past the interface.
        /// </summary>
        public SceneObject Hint = null!;
        /// <summary>
        /// Stands at 20, 20, out of the tap's reach, and is not in Spies; the ping it records comes
        /// from the interface button.
        /// </summary>
        public Spy Clicks = null!;

        // A pressable object covering the origin, drawn when given a layer.
        public SceneObject Pressable(SceneBuilder s, string name, string? layer = null, int order = 0, SceneObject? parent = null)
        {
            SceneObject o = s.Object(name, parent: parent).Box(size: new Vector2(2f, 2f)).With<Spy>(out Spy spy);
            Spies[name] = spy;
            // Without a layer there is no renderer: the object can be pressed but has no picture
            // of its own, and order is ignored.
            if (layer is not null)
            {
                Draw(o, layer, order);
            }
            return o;
        }

        /// <summary>
        /// Gives a picture with no box and no spy, so it is not pressable itself but can raise its
        /// parent in the drawing order.
        /// </summary>
        public static SceneObject Drawn(SceneBuilder s, string name, string layer, int order, SceneObject? parent = null) =>
            Draw(s.Object(name, parent: parent), layer, order);

        public static SceneObject Draw(SceneObject o, string layer, int order) =>
            o.With<SpriteRenderer>(r =>
            {
                r.Sprite = Picture;
                r.SortingLayerName = layer;
                r.SortingOrder = order;
            });

        // A strip menu on the "Item" layer whose one button lies under the origin.
        public void Menu(SceneBuilder s)
        {
            SceneObject strip = s.Object("Strip").Box(size: new Vector2(8f, 2f)).With<SwipeMenu>(m => m.Ngang = true);
            MenuButton = Drawn(s, "Menu button", "Item", 4, strip).Box(size: new Vector2(1f, 1f)).With<PressCount>();
        }

        // An interface element over the origin; a button when it has somewhere to send its click.
        public void Interface(SceneBuilder s, bool button)
        {
            SceneObject canvas = s.Object("Canvas").With<Canvas>();
            SceneObject panel = s.Object("Panel", parent: canvas);
            if (button)
            {
                // Clicks is read when the button is set up, so it must have its value by then; the
                // test creates it ahead of the switch.
                panel.AddComponent<UiButton>(b => { b.Target = Clicks; b.Operation = "Ping"; });
            }
            else
            {
                panel.AddComponent<UiImage>();
            }
        }
    }

    // Every object covers the origin, where the finger taps; "Interface" is the interface button.
    [Theory]
    [InlineData("a later layer beats a higher order", "B")]
    [InlineData("a higher order beats a newer object", "B")]
    [InlineData("the newer picture breaks a tie", "B")]
    [InlineData("a picture drawn by a child", "Next")]
    [InlineData("the topmost of several child pictures", "Next")]
    [InlineData("a hidden child draws nothing", "Mat")]
    [InlineData("a renderer added later to an older object", "Old")]
    [InlineData("an invisible touch area lies below every picture", "Mat")]
    [InlineData("the menu's own button", "Menu button")]
    [InlineData("a popup over a menu", "Popup")]
    [InlineData("an interface button over the scene", "Interface")]
    [InlineData("an interface panel over a menu", null)]
    public void The_press_goes_to_what_is_drawn_on_top_and_nothing_else_reacts(string scene, string? expected)
    {
        using var t = new TestWorld();
        // The layers are named from back to front: a picture on Drag at order 0 covers one on Item
        // at order 9.
        t.World.Rendering.Layers.Define("Default", "Item", "Drag", "Popup");
        var f = new Fixture();
        SceneObject? old = null;
        t.Scene("S", s =>
        {
            f.Clicks = s.Object("Clicks", new Vector3(20f, 20f)).AddComponent<Spy>();
            f.Hint = s.Object("Hint", new Vector3(3f, 2f)).With<Hint1time>(h => h.myMode = Hint1time.DelMode.DelWhenTouchScreen);
            switch (scene)
            {
                case "a later layer beats a higher order":
                    f.Pressable(s, "A", "Item", 9);
                    f.Pressable(s, "B", "Drag", 0);
                    break;
                case "a higher order beats a newer object":
                    f.Pressable(s, "B", "Item", 7);
                    f.Pressable(s, "A", "Item", 2);
                    break;
                case "the newer picture breaks a tie":
                    f.Pressable(s, "A", "Item", 3);
                    f.Pressable(s, "B", "Item", 3);
                    break;
                case "a picture drawn by a child":
                    // Next has no picture, so its child's order 20 ranks it above Mat at 0 on the
                    // same layer.
                    Fixture.Drawn(s, "Arrow", "Item", 20, f.Pressable(s, "Next"));
                    f.Pressable(s, "Mat", "Item", 0);
                    break;
                case "the topmost of several child pictures":
                    SceneObject next = f.Pressable(s, "Next");
                    Fixture.Drawn(s, "Shadow", "Default", 50, next);
                    // Face lies two levels below Next and is what lifts it over Mat, Item 1
                    // against Item 0. Shadow's order 50 does not help, as Default is behind Item.
                    Fixture.Drawn(s, "Face", "Item", 1, Fixture.Drawn(s, "Ring", "Default", 0, next));
                    f.Pressable(s, "Mat", "Item", 0);
                    break;
                case "a hidden child draws nothing":
                    // With its arrow inactive Next has nothing drawn, so it ranks below Mat.
                    Fixture.Drawn(s, "Arrow", "Item", 20, f.Pressable(s, "Next")).Inactive();
                    f.Pressable(s, "Mat", "Item", 0);
                    break;
                case "a renderer added later to an older object":
                    // Old is built without a renderer and gets one after the scene is complete,
                    // which makes it the older object with the newer picture.
                    old = f.Pressable(s, "Old");
                    f.Pressable(s, "New", "Item", 3);
                    break;
                case "an invisible touch area lies below every picture":
                    f.Pressable(s, "Mat", "Default", -5);
                    f.Pressable(s, "Area");
                    break;
                case "the menu's own button":
                    f.Menu(s);
                    // The button is put in Spies as well, so its press, release and click are
                    // checked along with its PressCount.
                    f.Spies["Menu button"] = f.MenuButton!.AddComponent<Spy>();
                    break;
                case "a popup over a menu":
                    f.Menu(s);
                    f.Pressable(s, "Popup", "Popup", 0).Box(size: new Vector2(10f, 6f));
                    break;
                case "an interface button over the scene":
                    f.Pressable(s, "Toy", "Popup", 99);
                    f.Interface(s, button: true);
                    break;
                case "an interface panel over a menu":
                    f.Menu(s);
                    f.Interface(s, button: false);
                    break;
                default:
                    throw new ArgumentException(scene);
            }
        });
        if (old is not null)
        {
            // drawn over "New": same layer and order, and the newer renderer draws later
            Fixture.Draw(old, "Item", 3);
        }
        t.Step();

        if (expected is not null && expected != "Interface")
        {
            // This checks the row's expectation against the world's draw list, so the test ties
            // the press to drawing order and not just to a table of names. The interface rows are
            // left out, as their elements are not among the spies.
            Assert.Equal(expected, TopmostDrawn(t.World, f.Spies.Values.Select(s => s.Object)));
        }
        t.TapAt(Vector3.Zero);

        foreach ((string name, Spy spy) in f.Spies)
        {
            string[] moments = spy.Journal.Where(l => l is "pressed" or "dragged" or "released" or "clicked").ToArray();
            // The expected object must have exactly one press, release and click, with no drag
            // between; the others must have none of the four.
            Assert.True(name == expected ? moments.SequenceEqual(new[] { "pressed", "released", "clicked" }) : moments.Length == 0,
                $"{name}: {string.Join(", ", moments)}");
        }
        Assert.Equal(expected == "Interface" ? 1 : 0, f.Clicks.Journal.Count(l => l == "ping"));
        if (f.MenuButton is not null)
        {
            Assert.Equal(expected == "Menu button" ? 1 : 0, f.MenuButton.GetComponent<PressCount>()!.Presses);
        }
        // a touch of the screen, unless the screen interface took it
        bool interfaceTook = expected is "Interface" or null;
        Assert.Equal(interfaceTook, f.Hint.ActiveSelf);
        Assert.Equal(0, t.World.ExceptionCount);
    }

    // The object whose picture comes last in the draw list: its own renderer, else its children's.
    private static string? TopmostDrawn(World world, IEnumerable<SceneObject> objects)
    {
        var drawn = new List<SpriteRenderer>();
        world.Rendering.CollectVisible(drawn);
        // The object's own renderer decides even if a child is drawn later; without one the last
        // drawn descendant does, and -1 means nothing visible. With Mat then Arrow in the list,
        // Mat ranks 0 and Next, through Arrow, ranks 1.
        int Rank(SceneObject o)
        {
            int own = drawn.FindIndex(r => r.Object == o);
            return own >= 0 ? own : drawn.FindLastIndex(r => r.Object != o && r.Object.Transform.IsChildOf(o.Transform));
        }
        return objects.Select(o => (o, rank: Rank(o))).Where(x => x.rank >= 0).MaxBy(x => x.rank).o?.Name;
    }
}
