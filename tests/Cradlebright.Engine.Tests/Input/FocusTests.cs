/*
 * Drives the focus, which lets a game be played with keys or a single button, through scenes built
 * in each test. The helper types stand in for what a game has: something to press, something to
 * carry, a popup and a list of places to carry to. A test sets keys on the fake backend, steps
 * frames and then reads the focus's current thing, its target order and what the components
 * recorded. Steps are sixtieths of a second, so frame counts also stand for time. Objects need a
 * box to be reachable, since the focus works on what can be pressed.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Input;

public class FocusTests
{
    // A button: answers a press and nothing else.
    private sealed class Button : Component
    {
        /// <summary>
        /// Keeps the order of the calls too, so a press made by the focus can be compared with one
        /// made by a real tap.
        /// </summary>
        public List<string> Moments { get; } = new();

        protected override void OnPressed() => Moments.Add("pressed");

        protected override void OnReleased() => Moments.Add("released");

        protected override void OnClicked() => Moments.Add("clicked");
    }

    // A carried thing that follows the finger keeping its grip, and goes home when let go.
    private sealed class Carried : Component
    {
        /// <summary>
        /// Distance from the finger to the object's centre, fixed at the press. An object at (2, 1)
        /// pressed at (2.3, 1.1) gets a grip of (-0.3, -0.1); with the finger at (5, 1.1) it then
        /// sits at (4.7, 1) and does not jump to the fingertip.
        /// </summary>
        private Vector3 _grip;

        public Vector3 Home { get; set; }

        /// <summary>
        /// One position for each drag call, which lets a test check the whole way travelled and not
        /// just where it ended.
        /// </summary>
        public List<Vector3> Path { get; } = new();

        public int Drags { get; private set; }

        /// <summary>
        /// Stays true after the first release, so it says nothing about a second carry.
        /// </summary>
        public bool Released { get; private set; }

        protected override void OnPressed()
        {
            Home = Transform.Position;
            _grip = Transform.Position - Finger();
        }

        protected override void OnDragged()
        {
            Drags++;
            Transform.Position = Finger() + _grip;
            Path.Add(Transform.Position);
        }

        /// <summary>
        /// Leaves the object where it was let go; a test that wants it back at its start has to
        /// move it there.
        /// </summary>
        protected override void OnReleased() => Released = true;

        /// <summary>
        /// Gives the pointer in world space with z at 0. The grip then holds the object's whole z,
        /// and dragging leaves its depth unchanged.
        /// </summary>
        private Vector3 Finger()
        {
            Vector3 w = World.Camera.ScreenToWorld(new Vector3(World.Input.PointerPosition.X, World.Input.PointerPosition.Y, 0f));
            return new Vector3(w.X, w.Y, 0f);
        }
    }

    // Stands first in line for the back key while open, as a popup does.
    private sealed class Popup : Component
    {
        protected override void OnEnabled() => World.Input.Back.StandFirst(this);
    }

    private sealed class Places(params SceneObject[] places) : ICarryPlaces
    {
        /// <summary>
        /// Adds the same places whatever is carried, in the order given to the constructor, so a
        /// test can pass them out of reading order and see whether the focus sorts them.
        /// </summary>
        public void AddPlaces(SceneObject carried, List<SceneObject> into) => into.AddRange(places);
    }

    /// <summary>
    /// Names of the targets in the order the focus visits them. The tests use it only where each
    /// target has a thing behind it.
    /// </summary>
    private static string[] Order(TestWorld t) => t.World.Focus.Targets.Select(x => x.Thing!.Name).ToArray();

    /// <summary>
    /// Presses the keys and runs the frames. A key counts once however many frames follow; the
    /// extra ones give a press time to be released and clicked, or a carried thing time to travel.
    /// </summary>
    private static void Key(TestWorld t, FocusKeys keys, int frames = 1)
    {
        t.Backend.KeysPressed = keys;
        t.Step(frames);
    }

    [Fact]
    public void The_focus_walks_what_can_be_pressed_in_reading_order_with_Tab_Shift_Tab_and_the_arrows()
    {
        using var t = new TestWorld();
        t.Scene("S", s =>
        {
            // two rows; the right one of the top row sits a little lower, still in the row
            s.Object("Bottom left", new Vector3(-2f, -1.5f)).With<Button>().Box(trigger: false, size: new Vector2(1f, 1f));
            s.Object("Top right", new Vector3(2f, 1.3f)).With<Button>().Box(trigger: false, size: new Vector2(1f, 1f));
            s.Object("Top left", new Vector3(-2f, 1.5f)).With<Button>().Box(trigger: false, size: new Vector2(1f, 1f));
            s.Object("Bottom right", new Vector3(2f, -1.5f)).With<Carried>().Box(trigger: false, size: new Vector2(1f, 1f));
            // neither pressable nor on the screen: never visited
            s.Object("Wall", new Vector3(0f, 0f)).Box(trigger: false, size: new Vector2(0.5f, 0.5f));
            s.Object("Far away", new Vector3(40f, 0f)).With<Button>().Box(trigger: false, size: new Vector2(1f, 1f));
        });
        t.Step();
        Assert.False(t.World.Focus.Visible);
        Key(t, FocusKeys.Next);
        Assert.Equal(["Top left", "Top right", "Bottom left", "Bottom right"], Order(t));
        Assert.Equal("Top left", t.World.Focus.Current?.Thing?.Name);
        // Only Bottom right has a component that answers drags, and that is what makes a target
        // carriable.
        Assert.Equal([false, false, false, true], t.World.Focus.Targets.Select(x => x.Carriable).ToArray());

        Key(t, FocusKeys.Next);
        Assert.Equal("Top right", t.World.Focus.Current?.Thing?.Name);
        Key(t, FocusKeys.Down);
        Assert.Equal("Bottom right", t.World.Focus.Current?.Thing?.Name);
        Key(t, FocusKeys.Left);
        Assert.Equal("Bottom left", t.World.Focus.Current?.Thing?.Name);
        Key(t, FocusKeys.Up);
        Assert.Equal("Top left", t.World.Focus.Current?.Thing?.Name);
        // round at the ends
        Key(t, FocusKeys.Previous);
        Assert.Equal("Bottom right", t.World.Focus.Current?.Thing?.Name);
        // Six keys were pressed, but the first only showed the focus on its starting thing, so
        // five moves count.
        Assert.Equal(5, t.World.Focus.Moves);

        // a press of the real pointer hands the game back to it
        t.PressAtScreen(new Vector2(1f, 1f));
        Assert.False(t.World.Focus.Visible);
        t.Release();
    }

    [Fact]
    public void The_focus_starts_on_the_first_thing_not_set_aside_and_goes_on_to_one_that_comes_later_until_it_is_moved()
    {
        using var t = new TestWorld();
        SceneObject card = null!, popup = null!;
        t.Scene("S", s =>
        {
            // a switch in the top corner, set aside; the card below it comes later
            s.Object("Switch", new Vector3(4f, 2f)).With<Button>().With<FocusAside>().Box(trigger: false, size: new Vector2(0.8f, 0.8f));
            card = s.Object("Card", new Vector3(0f, -1f)).With<Button>().Box(trigger: false, size: new Vector2(1.5f, 1.5f));
            s.Object("Card 2", new Vector3(2f, -1f)).With<Button>().Box(trigger: false, size: new Vector2(1.5f, 1.5f));
            popup = s.Object("Popup", Vector3.Zero);
        });
        // Switched off before the first step, so the focus starts without having seen it.
        card.SetActive(false);
        t.Step();
        // only the switch and the second card: the card
        Key(t, FocusKeys.Next);
        // The switch lies higher and comes first in the order, but being set aside it is passed
        // over as a starting point.
        Assert.Equal("Card 2", t.World.Focus.Current?.Thing?.Name);

        // the order is as ever; moved, the focus stays where it was put
        Key(t, FocusKeys.Previous);
        // Being set aside matters only for where the focus goes by itself; a key still walks to
        // it.
        Assert.Equal("Switch", t.World.Focus.Current?.Thing?.Name);
        card.SetActive(true);
        t.Step(2);
        Assert.Equal(["Switch", "Card", "Card 2"], Order(t));
        // The card is now a target between the two, yet the focus was moved by a key and so is not
        // drawn away to it.
        Assert.Equal("Switch", t.World.Focus.Current?.Thing?.Name);

        // a popup that opens: its first thing not set aside
        SceneObject more = t.World.CreateObject("More", popup.Transform);
        more.Transform.Position = new Vector3(-3f, 1f);
        more.AddComponent<Button>();
        more.AddComponent<FocusAside>();
        more.Box(trigger: false, size: new Vector2(1f, 1f));
        SceneObject ok = t.World.CreateObject("OK", popup.Transform);
        ok.Transform.Position = new Vector3(0f, 1f);
        ok.AddComponent<Button>();
        ok.Box(trigger: false, size: new Vector2(1f, 1f));
        popup.AddComponent<Popup>();
        t.Step();
        Assert.Equal("More", t.World.Focus.Targets[0].Thing?.Name);
        // Opening a popup does take the focus, even from a thing it was moved to. More comes first
        // in the order but is set aside, so the focus lands on OK.
        Assert.Equal("OK", t.World.Focus.Current?.Thing?.Name);
    }

    [Fact]
    public void The_first_thing_to_do_that_comes_after_the_scene_opens_takes_the_focus_from_a_thing_set_aside()
    {
        using var t = new TestWorld();
        SceneObject towel = null!;
        t.Scene("S", s =>
        {
            s.Object("Switch", new Vector3(4f, 2f)).With<Button>().With<FocusAside>().Box(trigger: false, size: new Vector2(0.8f, 0.8f));
            towel = s.Object("Towel", new Vector3(2f, -1f)).With<Button>().Box(trigger: false, size: new Vector2(1f, 1f));
        });
        towel.SetActive(false);
        // With one button the focus shows without a key, so it is already on the switch, the only
        // thing there, when the towel comes.
        t.World.Focus.Options = new FocusOptions { OneButton = true, ScanSeconds = 2f };
        t.Step(2);
        Assert.Equal("Switch", t.World.Focus.Current?.Thing?.Name);
        towel.SetActive(true);
        t.Step();
        // A single frame after the towel appears, far short of the two-second interval, so this is
        // not the scan stepping on.
        Assert.Equal("Towel", t.World.Focus.Current?.Thing?.Name);
    }

    [Fact]
    public void A_select_on_a_thing_set_aside_that_the_focus_came_to_by_itself_presses_nothing_until_it_is_moved()
    {
        using var t = new TestWorld();
        Button sound = null!, star = null!;
        t.Scene("S", s =>
        {
            // a scene with nothing to do yet: only corner controls, set aside
            s.Object("Sound", new Vector3(4f, 2f)).With(out sound).With<FocusAside>().Box(trigger: false, size: new Vector2(0.8f, 0.8f));
            s.Object("Star", new Vector3(4f, 0.5f)).With(out star).With<FocusAside>().Box(trigger: false, size: new Vector2(0.8f, 0.8f));
        });
        t.Step();
        // the first key shows the ring where it starts
        Key(t, FocusKeys.Next);
        Assert.Equal("Sound", t.World.Focus.Current?.Thing?.Name);
        Key(t, FocusKeys.Select, frames: 3);
        // Three frames would be enough for a full press, release and click, so an empty list means
        // that the select was held back and not just late.
        Assert.Empty(sound.Moments);

        // moved there by the child, it is a choice
        Key(t, FocusKeys.Next);
        Key(t, FocusKeys.Previous);
        Assert.Equal("Sound", t.World.Focus.Current?.Thing?.Name);
        Key(t, FocusKeys.Select, frames: 3);
        Assert.Equal(["pressed", "released", "clicked"], sound.Moments);
        // The focus only passed over the star on its way out and back, and passing presses
        // nothing.
        Assert.Empty(star.Moments);
    }

    [Fact]
    public void One_button_switched_on_with_the_pointer_starts_on_what_the_pointer_is_on()
    {
        using var t = new TestWorld();
        SceneObject toggle = null!;
        t.Scene("S", s =>
        {
            s.Object("First", new Vector3(-3f, 1f)).With<Button>().Box(trigger: false, size: new Vector2(1f, 1f));
            toggle = s.Object("One button", new Vector3(2f, -1f)).With<Button>().Box(trigger: false, size: new Vector2(1f, 1f));
        });
        // Sets the mode off explicitly, so that the later assignment is a real change from off to
        // on.
        t.World.Focus.Options = new FocusOptions();
        t.Step();
        // a grown-up clicks the switch, which turns the one-button mode on
        t.Tap(toggle);
        t.World.Focus.Options = new FocusOptions { OneButton = true };
        t.Step();
        // First would win by reading order; the pointer's place goes before it.
        Assert.Equal("One button", t.World.Focus.Current?.Thing?.Name);
    }

    [Fact]
    public void Select_on_a_button_gives_it_the_moments_of_a_tap()
    {
        using var t = new TestWorld();
        Button tapped = null!, selected = null!;
        t.Scene("S", s =>
        {
            s.Object("Tapped", new Vector3(-2f, 0f)).With(out tapped).Box(trigger: false, size: new Vector2(1f, 1f));
            s.Object("Selected", new Vector3(2f, 0f)).With(out selected).Box(trigger: false, size: new Vector2(1f, 1f));
        });
        t.Step();
        t.Tap(tapped.Object);
        // The first key shows the focus on Tapped, the second moves it to Selected.
        Key(t, FocusKeys.Next);
        Key(t, FocusKeys.Next);
        Assert.Equal("Selected", t.World.Focus.Current?.Thing?.Name);
        Key(t, FocusKeys.Select, frames: 3);
        Assert.Equal(["pressed", "released", "clicked"], tapped.Moments);
        // Compared with the real tap's record, so the two ways of pressing have to stay alike if
        // the moments ever change.
        Assert.Equal(tapped.Moments, selected.Moments);
        Assert.False(t.World.Focus.IsBusy);
    }

    [Fact]
    public void Nothing_under_a_veil_is_reachable_and_an_open_popup_comes_first()
    {
        using var t = new TestWorld();
        // The veil and the button name the Popup layer below, and its place after Default is what
        // draws them over the rest.
        t.World.Rendering.Layers.Define("Default", "Popup");
        SceneObject popup = null!;
        t.Scene("S", s =>
        {
            s.Object("Under", new Vector3(-2f, 1f)).With<Button>().With<SpriteRenderer>().Box(trigger: false, size: new Vector2(1f, 1f));
            s.Object("Beside", new Vector3(4f, -2f)).With<Button>().With<SpriteRenderer>().Box(trigger: false, size: new Vector2(1f, 1f));
            popup = s.Object("Popup", Vector3.Zero);
        });
        // the popup: a veil drawn over the left of the screen, a card on it with a button
        SceneObject veil = t.World.CreateObject("Veil", popup.Transform);
        veil.Transform.Position = new Vector3(-1f, 0f);
        veil.AddComponent<SpriteRenderer>(r => r.SortingLayerName = "Popup");
        // Covers x from -4 to 2 and y from -2.5 to 2.5. Under, at (-2, 1), is hidden beneath it;
        // Beside, whose box starts at x = 3.5, is clear of it and stays reachable.
        veil.Box(trigger: false, size: new Vector2(6f, 5f));
        SceneObject ok = t.World.CreateObject("OK", popup.Transform);
        ok.Transform.Position = new Vector3(-1f, -1f);
        ok.AddComponent<Button>();
        // Order 1 puts the button above its own veil, which would otherwise cover it like the
        // things below.
        ok.AddComponent<SpriteRenderer>(r => { r.SortingLayerName = "Popup"; r.SortingOrder = 1; });
        ok.Box(trigger: false, size: new Vector2(1f, 1f));
        popup.AddComponent<Popup>();
        t.Step();
        Key(t, FocusKeys.Next);
        Assert.Equal(["OK", "Beside"], Order(t));
        Assert.Equal("OK", t.World.Focus.Current?.Thing?.Name);

        popup.SetActive(false);
        t.Step();
        Assert.Equal(["Under", "Beside"], Order(t));
    }

    [Fact]
    public void A_carried_thing_follows_the_focus_among_its_places_is_rubbed_over_the_one_chosen_and_back_puts_it_home()
    {
        using var t = new TestWorld();
        Carried item = null!;
        SceneObject near = null!, far = null!;
        t.Scene("S", s =>
        {
            item = s.Object("Item", new Vector3(-3f, -1f)).With<Carried>().Box(trigger: false, size: new Vector2(1f, 1f)).GetComponent<Carried>()!;
            near = s.Object("Near", new Vector3(0f, 1f)).Box(trigger: true, size: new Vector2(2f, 1f));
            far = s.Object("Far", new Vector3(3f, 1f)).Box(trigger: true, size: new Vector2(2f, 1f));
        });
        // Given far first, though the order checked below is Near, Far: the places are sorted as
        // other targets are.
        t.World.Focus.Places = new Places(far, near);
        t.Step();
        Key(t, FocusKeys.Next);
        Key(t, FocusKeys.Select, frames: 2);
        Assert.Same(item.Object, t.World.Focus.Carried);
        // While something is carried the targets are its places and no longer the things to press.
        Assert.Equal(["Near", "Far"], Order(t));
        Key(t, FocusKeys.Next);
        t.Step(60);
        // it waits beside the place, on the side it came from, touching nothing on the way
        Vector3 waiting = item.Transform.Position;
        Assert.InRange(waiting.X, 2.9f, 3.1f);
        // Far's box spans y from 0.5 to 1.5. The item came from y = -1, so it waits under the
        // lower edge, level with the centre at x = 3.
        Assert.True(waiting.Y < 0.5f, $"waits at {waiting}");
        Assert.DoesNotContain(item.Path, p => far.GetComponent<Collider2D>()!.OverlapPoint((Vector2)p) || near.GetComponent<Collider2D>()!.OverlapPoint((Vector2)p));
        Assert.False(item.Released);

        Key(t, FocusKeys.Select);
        t.Step(150);
        Assert.Null(t.World.Focus.Carried);
        Assert.True(item.Released);
        // rubbed back and forth over the place, and let go on it
        List<Vector3> over = item.Path.Where(p => far.GetComponent<Collider2D>()!.OverlapPoint((Vector2)p)).ToList();
        // More than 40 frames is over two thirds of a second, longer than merely crossing to the
        // drop point would need, and the spread in x checked next shows a swing from side to side.
        Assert.True(over.Count > 40, $"{over.Count} frames over the place");
        Assert.True(over.Max(p => p.X) - over.Min(p => p.X) > 0.4f);
        Assert.True(far.GetComponent<Collider2D>()!.OverlapPoint((Vector2)item.Transform.Position));

        // picked up again and taken home with the back key
        item.Transform.Position = new Vector3(-3f, -1f);
        t.Step();
        Assert.Equal("Item", t.World.Focus.Current?.Thing?.Name);
        Key(t, FocusKeys.Select, frames: 2);
        Key(t, FocusKeys.Next, frames: 30);
        // Marks where the way home begins in the path, since the way out and the earlier rub over
        // Far are in the same list.
        int before = item.Path.Count;
        t.Backend.BackPressed = true;
        t.Step(40);
        Assert.Null(t.World.Focus.Carried);
        Assert.Equal(-3f, item.Transform.Position.X, 2);
        Assert.Equal(-1f, item.Transform.Position.Y, 2);
        // straight home, never over the place between (which would take it)
        Assert.DoesNotContain(item.Path.Skip(before), p => near.GetComponent<Collider2D>()!.OverlapPoint((Vector2)p));
    }

    [Fact]
    public void A_carried_thing_rises_before_it_goes_along_so_that_it_brushes_no_corner_of_its_place()
    {
        using var t = new TestWorld();
        Carried item = null!;
        Collider2D place = null!;
        t.Scene("S", s =>
        {
            // straight from the item to above the place would cut the place's upper left corner
            item = s.Object("Item", new Vector3(-3f, 0f)).With<Carried>().Box(trigger: false, size: new Vector2(1f, 1f)).GetComponent<Carried>()!;
            place = s.Object("Place", new Vector3(0f, -0.6f)).Box(trigger: true, size: new Vector2(2f, 1f)).GetComponent<Collider2D>()!;
        });
        t.World.Focus.Places = new Places(place.Object);
        t.Step();
        Key(t, FocusKeys.Next);
        // Ninety frames, a second and a half, cover the pick-up and the whole way to the waiting
        // point above the place.
        Key(t, FocusKeys.Select, frames: 90);
        Assert.Same(item.Object, t.World.Focus.Carried);
        Assert.InRange(item.Transform.Position.X, -0.1f, 0.1f);
        Rect r = place.WorldBounds;
        // Tests the item's whole box, half a unit each way, and not just its centre. The place
        // spans x from -1 to 1 with its top at y = -0.1, so wherever the centre is between x =
        // -1.5 and 1.5 it must be at y = 0.4 or higher. The item starts at y = 0 and therefore has
        // to climb before it gets that far.
        Assert.All(item.Path, p => Assert.False(p.X + 0.5f > r.X && p.X - 0.5f < r.XMax && p.Y - 0.5f < r.YMax, $"brushed the place at {p}"));
    }

    [Fact]
    public void One_button_steps_by_itself_every_interval_waits_while_something_moves_and_any_button_selects()
    {
        using var t = new TestWorld();
        Button a = null!, b = null!;
        t.Scene("S", s =>
        {
            s.Object("A", new Vector3(-2f, 0f)).With(out a).Box(trigger: false, size: new Vector2(1f, 1f));
            s.Object("B", new Vector3(2f, 0f)).With(out b).Box(trigger: false, size: new Vector2(1f, 1f));
        });
        t.World.Focus.Options = new FocusOptions { OneButton = true, ScanSeconds = 2f };
        t.Step(2);
        Assert.Equal("A", t.World.Focus.Current?.Thing?.Name);
        t.Advance(1.9f);
        Assert.Equal("A", t.World.Focus.Current?.Thing?.Name);
        // Brings the time on A to 2.1 seconds, just past the interval; the check before it, at
        // 1.9, shows that the step does not come early.
        t.Advance(0.2f);
        Assert.Equal("B", t.World.Focus.Current?.Thing?.Name);

        // while B slides along, the scan waits
        for (int i = 0; i < 150; i++)
        {
            b.Transform.Position += new Vector3(0.01f, 0f);
            t.Step();
        }
        // The slide took 150 frames, 2.5 seconds, which is longer than the interval, and still no
        // step was made.
        Assert.True(t.World.Focus.ScanPaused);
        Assert.Equal("B", t.World.Focus.Current?.Thing?.Name);
        // The interval starts afresh once B rests: another 1.9 seconds change nothing, and 0.2
        // more bring the step.
        t.Advance(1.9f);
        Assert.Equal("B", t.World.Focus.Current?.Thing?.Name);
        t.Advance(0.2f);
        Assert.Equal("A", t.World.Focus.Current?.Thing?.Name);

        // the mouse's button, any key, the back key: each selects
        t.PressAtScreen(new Vector2(999f, 599f));
        t.Step(2);
        t.Release();
        Assert.Equal(["pressed", "released", "clicked"], a.Moments);
        Assert.Empty(b.Moments);
        t.Backend.BackPressed = true;
        t.Step(3);
        // Three moments from the mouse press and three more from the back key.
        Assert.Equal(6, a.Moments.Count);
    }

    // B bobs for half a second and rests a third of one, or pulses a quarter of a second in every
    // second (the next button's pulse), over and over
    [Theory]
    [InlineData(30, 50)]
    [InlineData(15, 60)]
    public void One_button_waits_for_a_voice_line_but_a_bob_that_never_rests_holds_a_step_three_seconds_at_most(int movingFrames, int everyFrames)
    {
        using var t = new TestWorld();
        SceneObject b = null!;
        t.Scene("S", s =>
        {
            s.Object("A", new Vector3(-2f, 0f)).With<Button>().Box(trigger: false, size: new Vector2(1f, 1f));
            b = s.Object("B", new Vector3(2f, 0f)).With<Button>().Box(trigger: false, size: new Vector2(1f, 1f));
        });
        t.World.Focus.Options = new FocusOptions { OneButton = true, ScanSeconds = 2f };
        t.Step(2);
        Assert.Equal("A", t.World.Focus.Current?.Thing?.Name);

        // the step waits for it, but comes at most three seconds after the interval, the rests
        // between counted in the hold
        int frames = 0;
        // The limit of 1200 frames, 20 seconds, ends the loop if the step never comes; the check
        // after it then fails instead of the test hanging.
        while (t.World.Focus.Current?.Thing?.Name == "A" && frames < 1200)
        {
            // Moves B in the first part of each cycle and rests it for the remainder: with 30 and
            // 50, frames 0 to 29 move and 30 to 49 rest.
            b.Transform.Position += new Vector3(0f, frames % everyFrames < movingFrames ? 0.01f : 0f);
            t.Step();
            frames++;
        }
        Assert.Equal("B", t.World.Focus.Current?.Thing?.Name);
        // Above 3 seconds shows that the two-second interval was really held up; 5.5 is that
        // interval plus the longest hold of three, with half a second to spare.
        Assert.InRange(frames / 60f, 3f, 5.5f);

        // a voice line holds the scan for as long as it speaks
        t.World.Audio.PlayClipAtPoint(new AudioClip("voice-hello", 4f), Vector3.Zero);
        t.Advance(3.9f);
        Assert.True(t.World.Focus.ScanPaused);
        Assert.Equal("B", t.World.Focus.Current?.Thing?.Name);
        // The last 0.1 second of the line and then a full interval make 2.1 seconds, so 2.2 is
        // just enough for the step.
        t.Advance(2.2f);
        Assert.Equal("A", t.World.Focus.Current?.Thing?.Name);
    }

    [Fact]
    public void One_button_goes_to_what_comes_after_a_select_but_not_to_what_comes_as_the_scene_settles()
    {
        using var t = new TestWorld();
        SceneObject late = null!, answer = null!;
        t.Scene("S", s =>
        {
            s.Object("A", new Vector3(-3f, 1f)).With<Button>().Box(trigger: false, size: new Vector2(1f, 1f));
            s.Object("B", new Vector3(0f, 1f)).With<Button>().Box(trigger: false, size: new Vector2(1f, 1f));
            late = s.Object("Late", new Vector3(3f, 1f)).With<Button>().Box(trigger: false, size: new Vector2(1f, 1f));
            answer = s.Object("Answer", new Vector3(3f, -2f)).With<Button>().Box(trigger: false, size: new Vector2(1f, 1f));
        });
        late.SetActive(false);
        answer.SetActive(false);
        t.World.Focus.Options = new FocusOptions { OneButton = true, ScanSeconds = 2f };
        t.Step(2);
        // Comes two frames after the scene opened and before anything was selected, so it counts
        // as part of the scene settling and not as an arrival.
        late.SetActive(true);
        t.Step(2);
        Assert.Equal("A", t.World.Focus.Current?.Thing?.Name);
        Assert.Equal(0, t.World.Focus.Arrivals);

        // A is selected; what that brings has the focus at once, with no wait for the scan
        t.Backend.KeysPressed = FocusKeys.Select;
        // Four frames let the press, release and click run out before the answer appears.
        t.Step(4);
        answer.SetActive(true);
        t.Step();
        // Reached one frame after it appeared, ahead of B and Late, which lie before it in reading
        // order.
        Assert.Equal("Answer", t.World.Focus.Current?.Thing?.Name);
        Assert.Equal(1, t.World.Focus.Arrivals);
    }

    /// <summary>
    /// 0.2 is raised to 1 and 9 lowered to 5, while 3 passes unchanged. NaN needs its own case,
    /// since comparisons with it are false and a plain clamp would let it through; it gives 2.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(3f, 3f)]
    [InlineData(9f, 5f)]
    [InlineData(float.NaN, 2f)]
    public void The_scan_interval_stays_within_one_to_five_seconds(float asked, float used) =>
        Assert.Equal(used, new FocusOptions { ScanSeconds = asked }.ScanInterval);
}
