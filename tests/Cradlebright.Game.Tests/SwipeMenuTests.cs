/*
 * Tests two touch components: SwipeMenu, a strip of buttons that follows the finger along one
 * axis, and SwipeScript, which recognises swipes. The strip tests call Build and then play a touch
 * with Down, Move and Up in screen pixels, reading the strip's position, its log and each button's
 * PressCount. The gesture tests use BuildGesture and feed raw touch points to the backend through
 * Touch, while SwipeLog notes which callback ran. Unlike a menu that selects at start, this strip
 * begins with no press, so counts start at 0.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public sealed class SwipeMenuTests : IDisposable
{
    // Screen: 100 pixels per world unit, world (0, 0) at pixel (500, 300).
    private const float Cx = 500f, Cy = 300f;

    private readonly TestWorld tw = new();
    private SceneObject strip = null!;
    private SceneObject glow = null!;

    public void Dispose() => tw.Dispose();

    /// <summary>Counts the strip's presses.</summary>
    public sealed class PressCount : Component
    {
        public int Presses;

        private void onMouseDown() => Presses++;
    }

    /// <summary>Writes down the swipes it recognises.</summary>
    public sealed class SwipeLog : SwipeScript
    {
        public List<string> Swipes = new();

        public override void OnSwipeRight() => Swipes.Add("right");

        public override void OnSwipeLeft() => Swipes.Add("left");

        public override void OnSwipeUp() => Swipes.Add("up");

        public override void OnSwipeDown() => Swipes.Add("down");
    }

    // Five buttons B0..B4, two units apart along the strip's axis, the middle one at the origin.
    private void Build(bool ngang = true, bool doc = false)
    {
        tw.Scene("Strip", s =>
        {
            bool vertical = doc && !ngang;
            strip = s.Object("Strip").Box(size: vertical ? new Vector2(1.5f, 12f) : new Vector2(12f, 1.5f));
            for (int b = 0; b < 5; b++)
            {
                float along = -4f + b * 2f;
                s.Object("B" + b, vertical ? new Vector3(0f, along) : new Vector3(along, 0f), strip)
                    .Box(size: new Vector2(1f, 1f))
                    .With<PressCount>();
            }
            glow = s.Object("Glow", new Vector3(0f, 2.8f));
            strip.With<SwipeMenu>(m =>
            {
                m.Ngang = ngang;
                m.Doc = doc;
                m.L = -4f;
                m.R = 1f;
                m.D = -4f;
                m.U = 1f;
                m.ButtonEffect = glow;
                m.onButtonCickSound = new AudioClip("click", 0.1f);
            });
        });
        tw.Step();
    }

    private SceneObject Button(int b) => strip.Transform.Find("B" + b)!.Object;

    private int Presses(int b) => Button(b).GetComponent<PressCount>()!.Presses;

    private void Down(float x, float y) => tw.PressAtScreen(new Vector2(x, y));

    private void Move(float x, float y) => tw.MoveToScreen(new Vector2(x, y));

    private void Up() => tw.Release();

    [Theory]
    [InlineData(false, 20f, false)]
    [InlineData(false, 21f, true)]
    [InlineData(true, 20f, false)]
    [InlineData(true, 21f, true)]
    public void A_pull_across_the_axis_of_more_than_twenty_pixels_presses_at_once_and_ends_the_touch(bool vertical, float pull, bool pressed)
    {
        Build(ngang: !vertical, doc: vertical);
        // along the axis, then across it, then along again
        (float x, float y) At(float along, float across) => vertical ? (Cx + across, Cy + along) : (Cx + along, Cy + across);
        float Along() => vertical ? strip.Transform.Position.Y : strip.Transform.Position.X;

        Down(At(0f, 0f).x, At(0f, 0f).y);
        // The strip follows at once: 30 pixels along are 0.3 units, while 10 pixels across are not
        // yet a pull.
        Move(At(30f, 10f).x, At(30f, 10f).y);
        Assert.Equal(0.3f, Along(), 4);
        // The pull is counted over the whole touch, as this frame adds only 11 pixels to the 10
        // before. Exactly 20 is not enough; 21 presses the middle button.
        Move(At(30f, pull).x, At(30f, pull).y);
        Move(At(60f, pull).x, At(60f, pull).y);

        Assert.Equal(pressed ? 1 : 0, Presses(2));
        // A press ends the touch, so the strip stays at 0.3 and ignores the last move; without one
        // it goes on to 0.6.
        Assert.Equal(pressed ? 0.3f : 0.6f, Along(), 4);
        Assert.Equal(pressed ? new Vector3(1.2f, 1.2f, 1f) : Vector3.One, Button(2).Transform.LocalScale);
        Assert.Contains(tw.Log.Lines, l => l.StartsWith("DRAG DIRECT:", StringComparison.Ordinal));
        Up();
        Assert.Equal(pressed ? 1 : 0, Presses(2));
    }

    [Theory]
    [InlineData(-500f, -4f)]
    [InlineData(-200f, -2f)]
    [InlineData(150f, 1f)]
    public void A_strip_let_go_beyond_a_limit_slides_back_to_it_in_one_second(float dragPixels, float restX)
    {
        Build();

        Down(Cx, Cy);
        // Ten equal moves after the press make 11 frames, the number expected in the "TOUCH TIME"
        // log line at the end.
        for (int i = 1; i <= 10; i++)
        {
            Move(Cx + dragPixels * i / 10f, Cy);
        }
        Up();
        // The strip may be dragged past its limits and turns back only after the release: -500
        // pixels put it at -5 and it comes to rest at -4, 150 put it at 1.5 and it rests at 1. At
        // -2 it is within them and stays.
        Assert.Equal(dragPixels / 100f, strip.Transform.Position.X, 4);

        tw.Advance(1.05f);
        Assert.Equal(restX, strip.Transform.Position.X, 3);
        // Another second shows that the strip has come to rest and isn't just passing the limit.
        tw.Advance(1f);
        Assert.Equal(restX, strip.Transform.Position.X, 3);
        Assert.Contains("TOUCH TIME:11", tw.Log.Lines);
    }

    [Fact]
    public void A_tap_presses_the_button_under_the_finger_and_a_press_between_buttons_only_ends_the_touch()
    {
        Build();

        Down(Cx, Cy);
        Up();
        // 200 pixels to the right is world x 2, where B3 lies. Pressing it must return B2 to its
        // normal size, as one button at a time is enlarged.
        Down(Cx + 200f, Cy);
        Up();

        Assert.Equal(1, Presses(2));
        Assert.Equal(1, Presses(3));
        Assert.Equal(Vector3.One, Button(2).Transform.LocalScale);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), Button(3).Transform.LocalScale);
        Assert.Same(Button(3).Transform, glow.Transform.Parent);
        Assert.Equal(Button(3).Transform.Position, glow.Transform.Position);
        Assert.Contains("PRESS:B3", tw.Log.Lines);
        Assert.Equal(2, tw.PlayedSounds.Count);

        // World x 1 lies in the gap between B2 and B3: no click sounds, and B3 keeps its
        // highlight.
        Down(Cx + 100f, Cy);
        Up();
        Assert.Equal(2, tw.PlayedSounds.Count);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), Button(3).Transform.LocalScale);
        Assert.Equal(0f, strip.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(15, 0)]
    [InlineData(16, 1)]
    public void A_finger_held_still_for_sixteen_frames_presses_and_ends_the_touch(int frames, int presses)
    {
        Build();

        Down(Cx, Cy);
        for (int i = 1; i < frames; i++)
        {
            Move(Cx + 3f, Cy - 3f);
        }
        Assert.Equal(presses, Presses(2));

        // after a hold the strip no longer follows
        Move(Cx - 100f, Cy);
        // A hold ends the touch with the strip where the small wobble had put it, 3 pixels or 0.03
        // units along. In the 15 frame row the touch is still alive and the strip follows to -1.
        Assert.Equal(presses == 1 ? 0.03f : -1f, strip.Transform.Position.X, 4);
        Up();
        Assert.Equal(presses, Presses(2));
    }

    [Fact]
    public void A_strip_with_no_axis_never_moves_but_still_presses()
    {
        Build(ngang: false, doc: false);

        Down(Cx, Cy);
        Move(Cx + 100f, Cy + 100f);
        Move(Cx + 200f, Cy - 100f);
        Up();
        Assert.Equal(Vector3.Zero, strip.Transform.Position);

        // World x -2 is where B1 was built, so this press also confirms that the drag before it
        // moved nothing.
        Down(Cx - 200f, Cy);
        Up();
        Assert.Equal(1, Presses(1));
    }

    [Fact]
    public void Short_taps_do_not_add_up_to_a_hold()
    {
        Build();

        // Each tap lasts 8 frames, 24 in all, so a frame count carried from touch to touch would
        // pass the 16 of a hold.
        for (int tap = 0; tap < 3; tap++)
        {
            Down(Cx, Cy);
            for (int i = 1; i < 8; i++)
            {
                Move(Cx, Cy);
            }
            Up();
        }

        Assert.Equal(3, Presses(2));
    }

    // ---------------------------------------------------------------- SwipeScript

    private SwipeLog BuildGesture()
    {
        SwipeLog gesture = null!;
        tw.Scene("Gesture", s => s.Object("Pad").With(out gesture));
        tw.Step();
        return gesture;
    }

    /// <summary>
    /// Plays one touch, putting one touch point on the backend per frame; the end arrives the given
    /// number of frames after the start. The finger is reported at its starting point until the
    /// last frame, which carries the whole distance. A cancel falls on the second frame, so it
    /// needs at least 2 frames, and the touch still runs on to its end.
    /// </summary>
    private void Touch(Vector2 from, Vector2 to, int frames, bool cancel = false)
    {
        tw.Backend.Touches.Add(new TouchPoint(0, from, Vector2.Zero, TouchPhase.Began));
        tw.Step();
        for (int i = 1; i < frames; i++)
        {
            TouchPhase phase = cancel && i == 1 ? TouchPhase.Canceled : TouchPhase.Moved;
            tw.Backend.Touches.Add(new TouchPoint(0, from, Vector2.Zero, phase));
            tw.Step();
        }
        tw.Backend.Touches.Add(new TouchPoint(0, to, to - from, TouchPhase.Ended));
        tw.Step();
    }

    /// <summary>
    /// The same 60 pixels count in 24 frames but not in 36, and 40 pixels are too short even in 12.
    /// The larger part decides the direction: 40 right and 45 down is "down".
    /// </summary>
    [Theory]
    [InlineData(60f, 0f, 24, "right")]
    [InlineData(60f, 0f, 36, "")]
    [InlineData(40f, 0f, 12, "")]
    [InlineData(-60f, 10f, 12, "left")]
    [InlineData(5f, 70f, 12, "up")]
    [InlineData(40f, -45f, 12, "down")]
    public void A_quick_long_enough_touch_is_a_swipe_in_its_main_direction(float dx, float dy, int frames, string expected)
    {
        SwipeLog gesture = BuildGesture();

        Touch(new Vector2(400f, 300f), new Vector2(400f + dx, 300f + dy), frames);

        string[] want = expected.Length == 0 ? [] : [expected];
        Assert.Equal(want, gesture.Swipes);
    }

    [Fact]
    public void A_cancelled_touch_is_no_swipe()
    {
        SwipeLog gesture = BuildGesture();

        // 100 pixels in 6 frames would be a clear swipe to the right, so only the cancel can keep
        // the list empty.
        Touch(new Vector2(400f, 300f), new Vector2(500f, 300f), 6, cancel: true);

        Assert.Empty(gesture.Swipes);
    }

    /// <summary>
    /// The object keeps 1 - 10 × frame time of its distance from the origin: of 6 units, 1/60
    /// second leaves 5, 0.05 leaves 3, and 0.1 brings it all the way home.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 5f)]
    [InlineData(0.05f, 3f)]
    [InlineData(0.1f, 0f)]
    public void A_moved_gesture_object_is_drawn_back_by_the_share_of_frame_time_times_ten(float frameTime, float x)
    {
        SwipeLog gesture = BuildGesture();
        tw.FrameTime = frameTime;

        gesture.Transform.Position = new Vector3(6f, 0f);
        tw.Step();

        Assert.Equal(x, gesture.Transform.Position.X, 4);
    }
}
