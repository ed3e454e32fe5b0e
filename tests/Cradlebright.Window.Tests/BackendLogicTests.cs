using Cradlebright.Engine;
using Cradlebright.Engine.Raylib;
using Cradlebright.Engine.Services;

namespace Cradlebright.Window.Tests;

// The window backend's own arithmetic and rules, which need no window.
public sealed class BackendLogicTests
{
    /// <summary>
    /// The smaller of the two ratios is the scale, and the spare room is halved. For 500 by 600 the
    /// ratios are 0.5 and 1, so the view is 500 by 300 and bars of 150 lie above and below.
    /// </summary>
    [Theory]
    [InlineData(1000, 600, 1.0, 0, 0)]
    [InlineData(2000, 1200, 2.0, 0, 0)]
    [InlineData(1600, 600, 1.0, 300, 0)]
    [InlineData(1000, 1000, 1.0, 0, 200)]
    [InlineData(500, 600, 0.5, 0, 150)]
    public void The_logical_screen_keeps_its_shape_centred_between_bars(int w, int h, double scale, double ox, double oy)
    {
        Letterbox box = Letterbox.Fit(w, h, 1000, 600);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal((ox, oy), (Math.Round(box.OffsetX, 3), Math.Round(box.OffsetY, 3)));
        // the window's upper-left corner of the view is the logical upper left; y grows upwards
        Assert.Equal(new Vector2(0f, 600f), box.ToLogical((float)ox, (float)oy));
        Assert.Equal(new Vector2(1000f, 0f), box.ToLogical((float)(ox + 1000 * scale), (float)(oy + 600 * scale)));
        System.Numerics.Vector2 middle = box.ToWindow(new Vector2(500f, 300f));
        Assert.Equal((w / 2f, h / 2f), (middle.X, middle.Y));
    }

    [Fact]
    public void A_pointer_in_the_bars_is_kept_on_the_edge_of_the_screen()
    {
        Letterbox box = Letterbox.Fit(1600, 600, 1000, 600);

        Assert.Equal(new Vector2(0f, 300f), box.ToLogical(10f, 300f));
        // The view ends at x 1300, so 1590 is held at 1000. A y of -40 lies above the window,
        // flips to 640 and is held at 600.
        Assert.Equal(new Vector2(1000f, 600f), box.ToLogical(1590f, -40f));
    }

    [Fact]
    public void Touches_begin_move_stand_still_end_and_are_cancelled()
    {
        var tracker = new TouchTracker();
        var frames = new List<List<TouchPoint>>();
        void Frame(bool cancel, params (int, Vector2)[] fingers)
        {
            var into = new List<TouchPoint>();
            tracker.Track(fingers, cancel, into);
            frames.Add(into);
        }

        // In the third frame finger 1 moves by only 0.2 and counts as stationary, though its new
        // position is kept; finger 0 is missing, so it ends where it was last seen, listed after
        // the finger still down. The cancelled frame reports the last known 50.2, not the 60
        // passed in. The empty last frame shows that a cancelled finger does not end a second
        // time.
        Frame(false, (0, new Vector2(10, 10)));
        Frame(false, (0, new Vector2(20, 10)), (1, new Vector2(50, 50)));
        Frame(false, (1, new Vector2(50.2f, 50)));
        Frame(true, (1, new Vector2(60, 50)));
        Frame(false);

        Assert.Equal(
            [
                "0 Began (10, 10)",
                "0 Moved (20, 10) | 1 Began (50, 50)",
                "1 Stationary (50.2, 50) | 0 Ended (20, 10)",
                "1 Canceled (50.2, 50)",
                "",
            ],
            frames.Select(f => string.Join(" | ", f.Select(t => $"{t.FingerId} {t.Phase} {t.Position}"))));
    }

    [Theory]
    [InlineData("right", true)]
    [InlineData("wrong", false)]
    [InlineData("close", false)]
    [InlineData("back", false)]
    public void The_window_gate_answers_once_for_the_typed_number_or_no_for_closing(string action, bool expected)
    {
        var gate = new RaylibParentalGate(new DebugLog(), new Random(3));
        var answers = new List<bool>();
        Vector2 screen = RaylibBackend.LogicalSize;
        gate.Ask(answers.Add);
        string digits = gate.Question!.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // The press that opened the gate is still down: lifting it does nothing.
        gate.Update(screen, Vector2.Zero, isDown: false, backPressed: false);
        if (action == "back")
        {
            gate.Update(screen, Vector2.Zero, isDown: false, backPressed: true);
        }
        else if (action == "close")
        {
            Tap(gate, ParentalGateLayout.Close(screen));
        }
        else
        {
            foreach (char c in action == "right" ? digits : "0000")
            {
                Tap(gate, ParentalGateLayout.Key(screen, c == '0' ? 10 : c - '1'));
            }
            Assert.Empty(answers);
            Tap(gate, ParentalGateLayout.Key(screen, ParentalGateLayout.OkKey));
        }

        Assert.Equal(expected || action != "wrong" ? [expected] : [], answers);
        Assert.Equal(action == "wrong", gate.IsOpen);
    }

    [Theory]
    [InlineData("ok")]
    [InlineData("close")]
    [InlineData("back")]
    public void A_refused_link_shows_why_until_the_grown_up_closes_the_notice(string action)
    {
        var gate = new RaylibParentalGate(new DebugLog(), new Random(3));
        Vector2 screen = RaylibBackend.LogicalSize;
        gate.Refused("This link was not opened.");
        Assert.True(gate.IsOpen);
        Assert.Equal("This link was not opened.", gate.Notice);
        Assert.Null(gate.Question);

        // lifting the press that asked for the link, or a press beside the buttons, keeps it up
        gate.Update(screen, Vector2.Zero, isDown: false, backPressed: false);
        gate.Update(screen, new Vector2(20f, 20f), isDown: true, backPressed: false);
        gate.Update(screen, new Vector2(20f, 20f), isDown: false, backPressed: false);
        Assert.True(gate.IsOpen);

        Rect button = action == "ok" ? ParentalGateLayout.NoticeOk(screen) : ParentalGateLayout.Close(screen);
        if (action == "back")
        {
            gate.Update(screen, Vector2.Zero, isDown: false, backPressed: true);
        }
        else
        {
            gate.Update(screen, button.Center, isDown: true, backPressed: false);
            Assert.True(gate.IsOpen);
            gate.Update(screen, button.Center, isDown: false, backPressed: false);
        }
        Assert.False(gate.IsOpen);
        Assert.Null(gate.Notice);
    }

    private static void Tap(RaylibParentalGate gate, Rect key)
    {
        gate.Update(RaylibBackend.LogicalSize, key.Center, isDown: true, backPressed: false);
        gate.Update(RaylibBackend.LogicalSize, key.Center, isDown: false, backPressed: false);
    }

    // One frame's keys: whether Alt was held (now or at the last frame), the keys whose pressed
    // state was read, then the queue of keys pressed since the last frame, in order.
    [Theory]
    [InlineData(false, "", "LeftAlt Enter", 0, true)]       // a quick chord inside one frame
    [InlineData(false, "", "RightAlt KpEnter", 0, true)]
    [InlineData(true, "", "Enter", 0, true)]                // Alt held from an earlier frame
    [InlineData(true, "Enter", "Enter", 0, true)]           // read twice, switched once
    [InlineData(false, "", "Enter LeftAlt", 0, false)]      // Enter before Alt is no chord
    [InlineData(false, "Enter", "", 0, false)]
    [InlineData(false, "", "F11", 0, true)]
    [InlineData(false, "", "A Escape", 1, false)]           // a quick back key
    [InlineData(false, "Escape", "", 1, false)]
    [InlineData(false, "Escape", "Escape", 1, false)]       // read twice, one back key
    [InlineData(false, "Escape", "Escape Escape", 2, false)] // two quick taps are two back keys
    public void Alt_and_Enter_switch_full_screen_however_quick_the_chord(bool altHeld, string held, string queued, int backs, bool fullscreen)
    {
        var read = new WindowKeys.KeyRead(altHeld);
        bool Has(string k) => held.Split(' ').Contains(k);
        read.Held(Has("Escape"), Has("F11"), Has("Enter"));
        foreach (string key in queued.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            read.Queued(Enum.Parse<Raylib_cs.KeyboardKey>(key));
        }

        Assert.Equal((backs, backs > 0, fullscreen), (read.Backs, read.Back, read.Fullscreen));
    }

    // Frames separated by spaces, each the button's state then its events since the last frame
    // ("v" a press, "^" a release); the states given, one a frame ("1" down, "0" up).
    [Theory]
    [InlineData("0 1 1 0 0", "01100")]                 // no events known: the state is followed
    [InlineData("0v^ 0 0", "100")]                      // a tap inside one frame: down, then up
    [InlineData("0v^v^ 0 0 0 0", "10100")]              // two taps inside one frame
    [InlineData("0v 0^ 0", "100")]                      // the state lags behind the events
    [InlineData("1v 1 1^ 0", "1100")]                   // a held press as usual
    [InlineData("0v 1 1^v 1 1", "11011")]               // let go and pressed again inside one frame
    [InlineData("0v^v^v^v^v^v^ 0 0 0 0 0 0 0 0 0", "1010101000")] // a burst keeps its last taps
    public void The_button_gives_every_press_and_release_at_least_one_frame(string frames, string given)
    {
        var queue = new PointerButtonQueue();
        var seen = new System.Text.StringBuilder();
        foreach (string frame in frames.Split(' '))
        {
            PointerButtonEvent[] events = frame.Skip(1).Select(c => PointerButtonEvent.Unplaced(c == 'v')).ToArray();
            seen.Append(queue.Next(frame[0] == '1', events) ? '1' : '0');
        }
        Assert.Equal(given, seen.ToString());

        queue.Reset(false);
        Assert.False(queue.Next(false, []));
    }

    [Fact]
    public void A_press_and_a_release_known_by_position_are_given_where_they_happened()
    {
        var queue = new PointerButtonQueue();
        // pressed at (10, 20) and let go at (90, 20), both before the frame
        Assert.True(queue.Next(false, [PointerButtonEvent.At(true, 10f, 20f), PointerButtonEvent.At(false, 90f, 20f)]));
        Assert.True(queue.GivenHasPosition);
        Assert.Equal((10f, 20f), (queue.GivenX, queue.GivenY));
        Assert.False(queue.Next(false, []));
        Assert.Equal((90f, 20f), (queue.GivenX, queue.GivenY));
        // nothing new: the pointer counts where it is
        Assert.False(queue.Next(false, []));
        Assert.False(queue.GivenHasPosition);
        Assert.True(queue.Next(true, [PointerButtonEvent.Unplaced(true)]));
        Assert.False(queue.GivenHasPosition);
    }

    [Fact]
    public void Where_the_events_come_late_a_press_the_window_saw_first_waits_for_its_event_and_its_place()
    {
        var late = new PointerButtonQueue(eventsComeLate: true);
        // the window sees the button down before the press's event arrives
        Assert.False(late.Next(true, []));
        Assert.True(late.Next(true, [PointerButtonEvent.At(true, 10f, 20f)]));
        Assert.True(late.GivenHasPosition);
        Assert.Equal((10f, 20f), (late.GivenX, late.GivenY));
        Assert.True(late.Next(true, []));
        Assert.False(late.GivenHasPosition);

        // an event that never comes: the window's state is followed after two frames
        Assert.True(late.Next(false, []));
        Assert.True(late.Next(false, []));
        Assert.False(late.Next(false, []));
        // and a release event arriving afterwards changes nothing
        Assert.False(late.Next(false, [PointerButtonEvent.At(false, 1f, 1f)]));
    }

    [Fact]
    public void Pixels_go_to_the_window_with_their_colour_times_alpha()
    {
        byte[] straight = [200, 100, 50, 255, 200, 100, 50, 128, 200, 100, 50, 0];
        var sent = new byte[straight.Length];

        // Each colour is multiplied by alpha / 255 while alpha itself stays: at 128, 200 becomes
        // 100 and 50 becomes 25. At alpha 0 the colour is lost.
        GpuTextures.Premultiply(straight, sent);

        Assert.Equal([200, 100, 50, 255, 100, 50, 25, 128, 0, 0, 0, 0], sent);
    }
}
