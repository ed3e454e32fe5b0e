/*
 * Drives a menu of swipeable pages with simulated fingers, given in screen pixels, and checks
 * which page is current and which button gets pressed. Build lays out pages, buttons and dots and
 * starts the menu; Down, Move and Up then play one touch, and Swipe bundles them into a quick
 * drag. Results are read from a PressCount on each button, the "PRESS:" and "SWIPE" log lines, the
 * click sounds, the glow's parent and the look of the dots. With autoSelect on, starting the menu
 * already presses A0, so the totals in those tests include that first press.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public sealed class SwipeGroupMenuTests : IDisposable
{
    // Screen: 100 pixels per world unit, world (0, 0) at pixel (500, 300).
    private const float Cx = 500f, Cy = 300f;

    private readonly TestWorld tw = new();
    private readonly AudioClip click = new("click", 0.1f);
    private SceneObject menu = null!;
    private SceneObject glow = null!;
    private readonly List<SceneObject> pages = new();
    private readonly List<SceneObject> dots = new();

    public void Dispose() => tw.Dispose();

    /// <summary>Counts the menu's presses.</summary>
    public sealed class PressCount : Component
    {
        public int Presses;

        /// <summary>
        /// Reached by name as a message. A finger that merely rests on a button for 15 frames
        /// leaves the count at 0, so it is the menu that sends it, not the touch itself.
        /// </summary>
        private void onMouseDown() => Presses++;
    }

    // Three pages A, B, C, at world x 0, 5 and 10, each with buttons at local x -2, 0 and 2. Pages,
    // buttons and dots are added out of their left-to-right order, which the menu must restore.
    // With stacked pages all three sit at x 0, in child order.
    private void Build(bool autoSelect = true, bool withDots = true, bool stacked = false)
    {
        tw.Scene("Shelf", s =>
        {
            menu = s.Object("Shelf").Box(size: new Vector2(10f, 4f));
            foreach (int p in stacked ? new[] { 0, 1, 2 } : new[] { 1, 0, 2 })
            {
                string letter = ((char)('A' + p)).ToString();
                SceneObject page = s.Object("Page" + letter, new Vector3(stacked ? 0f : p * 5f, 0f), menu);
                foreach (int b in new[] { 2, 1, 0 })
                {
                    s.Object(letter + b, new Vector3(page.Transform.Position.X - 2f + b * 2f, 0f), page)
                        .Box(size: new Vector2(1f, 1f))
                        .With<PressCount>();
                }
            }
            // Looked up by name, so index 0 is page A whatever order the children were added in.
            // The dots are collected the same way below.
            pages.AddRange(new[] { "PageA", "PageB", "PageC" }.Select(n => menu.Transform.Find(n)!.Object));
            SceneObject? dotGroup = s.Object("Dots", new Vector3(0f, -2.5f));
            var dotSprite = Sprite.FromTexture(new Texture(8, 8, name: "dot"));
            foreach (int d in new[] { 2, 1, 0 })
            {
                s.Object("Dot" + d, new Vector3(-0.5f + d * 0.5f, -2.5f), dotGroup)
                    .With<SpriteRenderer>(r => r.Sprite = dotSprite);
            }
            dots.AddRange(Enumerable.Range(0, 3).Select(d => dotGroup.Transform.Find("Dot" + d)!.Object));
            glow = s.Object("Glow", new Vector3(0f, 2.8f));
            // Added last, when the pages and dots it has to sort are already in place.
            menu.With<SwipeGroupMenu>(m =>
            {
                m.AutoSelectFirst = autoSelect;
                m.ButtonEffect = glow;
                m.onButtonCickSound = click;
                // The dots exist in either case; leaving them out of the menu lets a test check
                // that they stay untouched.
                m.DotGroup = withDots ? dotGroup : null;
            });
        });
        tw.Step();
    }

    /// <summary>
    /// Searches the buttons of all pages and throws if the name is unknown, so a mistyped name
    /// fails the test instead of counting 0.
    /// </summary>
    private SceneObject Button(string name) => pages.SelectMany(p => p.Transform.Children).First(t => t.Object.Name == name).Object;

    private int Presses(string name) => Button(name).GetComponent<PressCount>()!.Presses;

    private int LogCount(string line) => tw.Log.Lines.Count(l => l == line);

    private void Down(float x, float y) => tw.PressAtScreen(new Vector2(x, y));

    private void Move(float x, float y) => tw.MoveToScreen(new Vector2(x, y));

    private void Up() => tw.Release();

    /// <summary>
    /// Takes one move only, which keeps it far below the 16 frames of a hold. It doesn't wait for
    /// the pages to slide; a test that needs their resting place must advance the clock.
    /// </summary>
    private void Swipe(float dx)
    {
        Down(Cx, Cy);
        Move(Cx + dx, Cy);
        Up();
    }

    /// <summary>
    /// The current dot is white at full size, the others grey at 0.7. Checking them all also
    /// catches a dot left lit after a page change.
    /// </summary>
    private void AssertCurrentDot(int current)
    {
        for (int d = 0; d < dots.Count; d++)
        {
            SpriteRenderer r = dots[d].GetComponent<SpriteRenderer>()!;
            Assert.Equal(d == current ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f), r.Color);
            Assert.Equal(d == current ? Vector3.One : new Vector3(0.7f, 0.7f, 1f), dots[d].Transform.LocalScale);
        }
    }

    [Fact]
    public void Start_presses_the_leftmost_button_of_the_first_page_and_lights_the_first_dot()
    {
        Build();

        Assert.Equal(1, LogCount("PRESS:A0"));
        Assert.Equal(1, Presses("A0"));
        Assert.Equal(["click"], tw.PlayedSounds);
        Assert.Same(Button("A0").Transform, glow.Transform.Parent);
        Assert.Equal(Button("A0").Transform.Position, glow.Transform.Position);
        AssertCurrentDot(0);
    }

    /// <summary>
    /// The limit itself is no swipe: 10 pixels either way changes nothing, while 10.5 moves on to
    /// page B and presses its leftmost button.
    /// </summary>
    [Theory]
    [InlineData(-10f, false)]
    [InlineData(-10.5f, true)]
    [InlineData(10f, false)]
    public void A_drag_becomes_a_swipe_only_beyond_ten_pixels(float dx, bool swipes)
    {
        Build();

        Swipe(dx);

        Assert.Equal(swipes ? 1 : 0, LogCount("SWIPE"));
        Assert.Equal(swipes ? 1 : 0, Presses("B0"));
        AssertCurrentDot(swipes ? 1 : 0);
    }

    [Fact]
    public void A_swipe_slides_the_page_out_and_its_neighbour_in()
    {
        Build();

        Swipe(-30f);
        // Long enough for the slide to finish. Pages stand 5 units apart, so page A ends at -5 and
        // page B at 0, and the swipe back reverses both.
        tw.Advance(0.6f);
        Assert.Equal(new Vector3(-5f, 0f), pages[0].Transform.Position);
        Assert.Equal(new Vector3(0f, 0f), pages[1].Transform.Position);

        Swipe(30f);
        tw.Advance(0.6f);
        Assert.Equal(new Vector3(0f, 0f), pages[0].Transform.Position);
        Assert.Equal(new Vector3(5f, 0f), pages[1].Transform.Position);
        AssertCurrentDot(0);
    }

    [Fact]
    public void A_swipe_past_either_end_moves_nothing_but_presses_the_leftmost_button_again()
    {
        Build();

        // Dragging right on the first page has no neighbour to go to, yet it counts as a swipe and
        // presses A0 a second time.
        Swipe(30f);
        Assert.Equal(1, LogCount("SWIPE"));
        Assert.Equal(2, Presses("A0"));
        // the finger stopped on A1 before it was lifted, but a swipe is no tap
        Assert.Equal(0, Presses("A1"));
        Assert.Equal(2, tw.PlayedSounds.Count);
        AssertCurrentDot(0);

        // Three swipes from A lead to B, to C, and then past the end, so C0 is pressed twice: on
        // arrival and again at the end. None of them waits for the slide before it.
        Swipe(-30f);
        Swipe(-30f);
        Swipe(-30f);
        Assert.Equal(4, LogCount("SWIPE"));
        Assert.Equal(2, Presses("C0"));
        Assert.Same(Button("C0").Transform, glow.Transform.Parent);
        AssertCurrentDot(2);
    }

    /// <summary>
    /// heldFrames includes the frame of the press, so 9 means one Down and eight Moves. A tap needs
    /// fewer than 10 frames and less than 1 pixel of movement; at 10 frames it is too long for a
    /// tap and still too short for a hold.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, true)]
    [InlineData(9, 0f, true)]
    [InlineData(10, 0f, false)]
    [InlineData(3, 0.9f, true)]
    [InlineData(3, 1f, false)]
    public void A_tap_presses_the_button_under_the_finger(int heldFrames, float moved, bool pressed)
    {
        Build();

        Down(Cx, Cy);
        for (int i = 1; i < heldFrames; i++)
        {
            Move(Cx + moved, Cy);
        }
        Up();

        Assert.Equal(pressed ? 1 : 0, Presses("A1"));
        Assert.Equal(pressed ? 1 : 0, LogCount("PRESS:A1"));
        // One click comes from the press at start, the other from the tap.
        Assert.Equal(pressed ? 2 : 1, tw.PlayedSounds.Count);
        if (pressed)
        {
            Assert.Same(Button("A1").Transform, glow.Transform.Parent);
            Assert.Equal(Vector3.One, glow.Transform.LocalScale);
        }
    }

    [Fact]
    public void A_tap_between_buttons_presses_nothing_and_is_silent()
    {
        Build();

        // 100 pixels to the right is world x 1, in the gap between A1, which ends at 0.5, and A2,
        // which begins at 1.5.
        Down(Cx + 100f, Cy);
        Up();

        Assert.Single(tw.Log.Lines, l => l.StartsWith("PRESS:", StringComparison.Ordinal));
        Assert.Single(tw.PlayedSounds);
    }

    [Theory]
    [InlineData(15, 0)]
    [InlineData(16, 1)]
    public void A_finger_held_still_for_sixteen_frames_presses_without_waiting_for_the_release(int frames, int presses)
    {
        Build();

        Down(Cx, Cy);
        for (int i = 1; i < frames; i++)
        {
            // wobbles within the hold radius
            Move(Cx + (i % 2 == 0 ? 4f : -4f), Cy + 2f);
        }
        Assert.Equal(presses, Presses("A1"));

        // After a hold the release must not press again, and after 15 frames it comes too late to
        // be a tap, so the count stays as it was in both rows.
        Up();
        Assert.Equal(presses, Presses("A1"));
    }

    [Fact]
    public void A_swipe_then_a_still_finger_presses_the_button_under_it_on_the_new_page()
    {
        // No automatic press may disturb the counts, and with every page built at x 0 the finger
        // has a button of the new page below it without travelling.
        Build(autoSelect: false, stacked: true);

        Down(Cx, Cy);
        Move(Cx - 11f, Cy);
        // The frame that makes the swipe doesn't count towards the hold: 15 still frames after it
        // press nothing, and the sixteenth presses B1.
        for (int i = 0; i < 15; i++)
        {
            Move(Cx - 11f, Cy);
        }
        Assert.Equal(0, Presses("B1"));

        Move(Cx - 11f, Cy);
        Assert.Equal(1, Presses("B1"));
        Assert.Equal(0, Presses("A1"));
        Up();
        Assert.Equal(1, Presses("B1"));
    }

    [Fact]
    public void A_touch_that_begins_outside_the_menu_is_ignored_for_its_whole_length()
    {
        Build();

        // The menu reaches 200 pixels above and below its centre at 300, so 550 lies outside. What
        // follows would otherwise be a swipe of 40 pixels and then a hold of 20 frames.
        Down(Cx, 550f);
        Move(Cx, Cy);
        Move(Cx - 40f, Cy);
        for (int i = 0; i < 20; i++)
        {
            Move(Cx - 40f, Cy);
        }
        Up();

        Assert.Equal(0, LogCount("SWIPE"));
        Assert.Single(tw.Log.Lines, l => l.StartsWith("PRESS:", StringComparison.Ordinal));
        AssertCurrentDot(0);
    }

    [Fact]
    public void Without_page_dots_the_pages_still_change_and_no_dot_is_touched()
    {
        Build(withDots: false);

        Swipe(-30f);
        Swipe(-30f);

        Assert.Equal(1, Presses("B0"));
        Assert.Equal(1, Presses("C0"));
        // White at full size is how the dots were built; a menu that dimmed them would leave grey
        // ones at 0.7.
        Assert.All(dots, d =>
        {
            Assert.Equal(Color.White, d.GetComponent<SpriteRenderer>()!.Color);
            Assert.Equal(Vector3.One, d.Transform.LocalScale);
        });
        Assert.Equal(0, tw.World.ExceptionCount);
    }

    [Fact]
    public void Short_taps_do_not_add_up_to_a_hold()
    {
        Build();

        // Three touches of 8 frames make 24, more than the 16 of a hold, so the count has to start
        // over with each touch. Each is short enough to be a tap and gives one press.
        for (int tap = 0; tap < 3; tap++)
        {
            Down(Cx, Cy);
            for (int i = 1; i < 8; i++)
            {
                Move(Cx, Cy);
            }
            Up();
        }

        Assert.Equal(3, Presses("A1"));
    }
}
