/*
 * Covers World.Tweens, which moves, scales, rotates and shakes scene objects over time and reports
 * completion by sending a named message. Each test starts from a fresh world with two objects,
 * both carrying a Spy whose journal shows which of them got a message and how often. A test
 * requests tweens, advances the world by fixed frames and compares transforms, journals and the
 * number of live tweens.
 */
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Tweening;

public sealed class TweenSystemTests : IDisposable
{
    // A sixteenth of a second adds up exactly, so times and positions can be compared as they are.
    private readonly TestWorld _run = new() { FrameTime = 0.0625f };
    private readonly SceneObject _box;
    private readonly SceneObject _other;
    /// <summary>
    /// Each object has its own spy, so a message that reaches the wrong object shows up.
    /// </summary>
    private readonly Spy _spy;
    private readonly Spy _otherSpy;

    public TweenSystemTests()
    {
        // The null! placeholders only satisfy the compiler; the scene callback fills them before
        // they are copied to the fields.
        SceneObject box = null!, other = null!;
        _run.Scene("Tweens", s =>
        {
            box = s.Object("Box", at: (1f, 2f));
            other = s.Object("Other", at: (-3f, 0f));
        });
        _box = box;
        _other = other;
        _spy = _box.AddComponent<Spy>();
        _otherSpy = _other.AddComponent<Spy>();
    }

    public void Dispose() => _run.Dispose();

    private TweenSystem Tweens => _run.World.Tweens;

    /// <summary>
    /// Keeps only the completion messages, so other journal entries can't disturb the exact list
    /// comparisons.
    /// </summary>
    private static List<string> Pings(Spy spy) => spy.Journal.Where(j => j.StartsWith("ping", StringComparison.Ordinal)).ToList();

    public static TheoryData<string> Kinds => new() { "move", "scale", "rotate" };

    /// <summary>
    /// Pairs with Read: both take the same kind names and treat anything but move and scale as
    /// rotate, so a new kind needs a case in both.
    /// </summary>
    private void Request(string kind, TweenArgs args)
    {
        switch (kind)
        {
            case "move": Tweens.MoveTo(_box, args); break;
            case "scale": Tweens.ScaleTo(_box, args); break;
            default: Tweens.RotateTo(_box, args); break;
        }
    }

    private Vector3 Read(string kind) => kind switch
    {
        "move" => _box.Transform.Position,
        "scale" => _box.Transform.LocalScale,
        _ => _box.Transform.EulerAngles,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tween_with_the_defaults_reaches_its_target_exactly_and_completes_once(string kind)
    {
        // These fractions have no exact binary form, so a tween that summed up small steps would
        // be likely to end beside them. It has to set the target itself on its last step.
        var target = new Vector3(0.3f, -7.1f, 0.7f);
        // Time and Ease are left out. The checks below require the default duration to be longer
        // than half a second and no longer than one.
        Request(kind, new TweenArgs { To = target, OnComplete = "Ping" });
        Assert.True(Tweens.IsTweening(_box));

        _run.Advance(0.5f);
        Vector3 half = Read(kind);
        Assert.NotEqual(target, half);
        Assert.Empty(Pings(_spy));

        _run.Advance(0.5f);
        Vector3 end = Read(kind);
        // Compared as tuples of floats, so each component must match exactly whatever equality
        // Vector3 itself uses.
        Assert.Equal((target.X, target.Y, target.Z), (end.X, end.Y, end.Z));
        Assert.Equal(["ping"], Pings(_spy));

        // An extra second shows that a finished tween is removed and can't send its message again.
        _run.Advance(1f);
        Assert.Equal(["ping"], Pings(_spy));
        Assert.False(Tweens.IsTweening(_box));
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void The_completion_goes_to_the_named_target_with_its_argument()
    {
        // Without OnCompleteTarget the message goes to the tweened object; here it must go to the
        // other one alone, with the parameter handed to the method.
        Tweens.MoveTo(_box, new TweenArgs { To = (5f, 5f), Time = 0.5f, OnComplete = "PingWith", OnCompleteTarget = _other, OnCompleteParams = "landed" });
        _run.Advance(1f);

        Assert.Equal(["ping landed"], Pings(_otherSpy));
        Assert.Empty(Pings(_spy));
    }

    [Fact]
    public void Start_values_are_taken_when_the_delay_ends()
    {
        Tweens.MoveTo(_box, new TweenArgs { To = (4f, 0f), Time = 1f, Delay = 0.5f, Ease = EaseType.Linear, OnComplete = "Ping" });
        _run.Advance(0.25f);
        Assert.Equal(new Vector3(1f, 2f), _box.Transform.Position);
        // A tween that is still waiting out its delay already counts as live.
        Assert.Equal(1, Tweens.Count);

        // moved by someone else while the tween waits: the tween starts from here
        _box.Transform.Position = (0f, 0f);
        // One second has passed since the request, half of it delay, so the tween is half way from
        // (0, 0) to (4, 0). Had it kept the position from the request, it would be at (2.5, 1).
        _run.Advance(0.75f);
        Assert.Equal(new Vector3(2f, 0f), _box.Transform.Position);

        _run.Advance(0.5f);
        Assert.Equal(new Vector3(4f, 0f), _box.Transform.Position);
        Assert.Equal(["ping"], Pings(_spy));
    }

    [Fact]
    public void World_and_local_tweens_under_a_moved_turned_and_scaled_parent()
    {
        SceneObject parent = _run.World.CreateObject("Parent");
        parent.Transform.Position = (5f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        SceneObject inWorld = _run.World.CreateObject("InWorld", parent.Transform);
        SceneObject inLocal = _run.World.CreateObject("InLocal", parent.Transform);

        Tweens.MoveTo(inWorld, new TweenArgs { To = (1f, 1f), Time = 1f });
        Tweens.MoveTo(inLocal, new TweenArgs { To = (1f, 1f), Time = 1f, IsLocal = true });
        Tweens.RotateTo(inWorld, new TweenArgs { To = (0f, 0f, 90f), Time = 1f });
        Tweens.RotateTo(inLocal, new TweenArgs { To = (0f, 0f, 90f), Time = 1f, IsLocal = true });
        _run.Advance(0.5f);
        // The parent moves and turns in the middle of the tweens. World tweens must still hit
        // their world values, so the local angle ends at 90 - 30 = 60. Local tweens ignore the
        // parent, so the world angle ends at 90 + 30 = 120.
        parent.Transform.Position = (6f, 0f);
        parent.Transform.EulerAngles = (0f, 0f, 30f);
        _run.Advance(0.5f);

        Assert.Equal(new Vector3(1f, 1f), inWorld.Transform.Position);
        Assert.Equal(90f, inWorld.Transform.EulerAngles.Z, 1e-4f);
        Assert.Equal(60f, inWorld.Transform.LocalEulerAngles.Z, 1e-4f);
        Assert.Equal(new Vector3(1f, 1f), inLocal.Transform.LocalPosition);
        Assert.Equal(90f, inLocal.Transform.LocalEulerAngles.Z);
        Assert.Equal(120f, inLocal.Transform.EulerAngles.Z, 1e-4f);
    }

    [Fact]
    public void Loop_restarts_from_the_start_and_never_completes()
    {
        _box.Transform.Position = (0f, 0f);
        Tweens.MoveTo(_box, new TweenArgs { To = (4f, 0f), Time = 1f, Ease = EaseType.Linear, Loop = LoopType.Loop, OnComplete = "Ping" });

        // 1.25 seconds is a quarter into the second lap, x = 1. Another 1.25 makes 2.5, half way
        // through the third lap, x = 2. The time left over at a restart is carried on, or these
        // values would drift.
        _run.Advance(1.25f);
        Assert.Equal(new Vector3(1f, 0f), _box.Transform.Position);
        _run.Advance(1.25f);
        Assert.Equal(new Vector3(2f, 0f), _box.Transform.Position);

        _run.Advance(10f);
        Assert.Empty(Pings(_spy));
        Assert.True(Tweens.IsTweening(_box));
    }

    [Fact]
    public void Ping_pong_goes_out_comes_back_and_is_at_the_start_after_two_periods()
    {
        _box.Transform.Position = (0f, 0f);
        // QuadIn tells the two ways of returning apart. At 1.5 seconds the object is back at a
        // quarter of the way, x = 1; easing afresh from 4 to 0 would put it at 3.
        Tweens.MoveTo(_box, new TweenArgs { To = (4f, 0f), Time = 1f, Ease = EaseType.QuadIn, Loop = LoopType.PingPong, OnComplete = "Ping" });

        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            _run.Advance(0.5f);
            seen.Add(_box.Transform.Position.X);
        }

        // out along the curve, back along the same curve
        Assert.Equal([1f, 4f, 1f, 0f], seen);
        Assert.Empty(Pings(_spy));
        // The third half-lap goes outwards again, so x is 1 as it was after the first half second.
        _run.Advance(0.5f);
        Assert.Equal(1f, _box.Transform.Position.X);
    }

    [Fact]
    public void Stop_leaves_the_object_where_it_is_and_sends_nothing()
    {
        Tweens.MoveTo(_box, new TweenArgs { To = (9f, 9f), OnComplete = "Ping" });
        Tweens.ScaleTo(_box, new TweenArgs { To = (3f, 3f, 3f), OnComplete = "Ping" });
        // Still waiting when Stop is called. If Stop missed delayed tweens, this one would start
        // within the three seconds that follow and turn the box.
        Tweens.RotateTo(_box, new TweenArgs { To = (0f, 0f, 45f), Delay = 2f, OnComplete = "Ping" });
        _run.Advance(0.5f);
        Vector3 where = _box.Transform.Position, size = _box.Transform.LocalScale;

        Tweens.Stop(_box);
        Assert.False(Tweens.IsTweening(_box));
        Assert.Equal(0, Tweens.Count);
        _run.Advance(3f);

        Assert.Equal(where, _box.Transform.Position);
        Assert.Equal(size, _box.Transform.LocalScale);
        Assert.Equal(0f, _box.Transform.EulerAngles.Z);
        Assert.Empty(Pings(_spy));
    }

    [Fact]
    public void A_tween_dies_silently_with_its_object_and_with_a_destroyed_parent()
    {
        SceneObject child = _run.World.CreateObject("Child", _box.Transform);
        // The messages are addressed to the object that survives, so an empty journal means that
        // the tweens died, not that their receiver was gone.
        Tweens.MoveTo(_box, new TweenArgs { To = (9f, 9f), OnComplete = "Ping", OnCompleteTarget = _other });
        Tweens.ScaleTo(child, new TweenArgs { To = (2f, 2f, 2f), OnComplete = "Ping", OnCompleteTarget = _other });
        _run.Advance(0.5f);

        _run.World.Destroy(_box);
        // Longer than the tweens had left, so one that outlived its object would have pinged or
        // thrown by now.
        _run.Advance(2f);

        Assert.True(child.IsDestroyed);
        Assert.Equal(0, Tweens.Count);
        Assert.Empty(Pings(_otherSpy));
        Assert.Equal(0, _run.World.ExceptionCount);
    }

    [Fact]
    public void Time_scale_0_holds_tweens_unless_they_ignore_it()
    {
        Tweens.MoveTo(_box, new TweenArgs { To = (9f, 2f), Time = 1f, OnComplete = "Ping" });
        Tweens.MoveTo(_other, new TweenArgs { To = (-3f, 5f), Time = 1f, IgnoreTimeScale = true, OnComplete = "Ping" });
        // Scaled time stands still from here. The box tween is held, not cancelled, and needs its
        // full second once the scale is back at 1.
        _run.World.Time.TimeScale = 0f;
        _run.Advance(2f);

        Assert.Equal(new Vector3(1f, 2f), _box.Transform.Position);
        Assert.Equal(new Vector3(-3f, 5f), _other.Transform.Position);
        Assert.Equal(["ping"], Pings(_otherSpy));

        _run.World.Time.TimeScale = 1f;
        _run.Advance(1f);
        Assert.Equal(new Vector3(9f, 2f), _box.Transform.Position);
        Assert.Equal(["ping"], Pings(_spy));
    }

    /// <summary>
    /// A timed loop never completes, but a loop with no duration has no lap to repeat, so it
    /// behaves like a single tween: apply, ping once, go.
    /// </summary>
    [Theory]
    [InlineData(LoopType.None)]
    [InlineData(LoopType.Loop)]
    public void A_tween_of_time_0_applies_and_completes_in_one_step(LoopType loop)
    {
        Tweens.ScaleTo(_box, new TweenArgs { To = (2f, 3f, 1f), Time = 0f, Loop = loop, OnComplete = "Ping" });
        _run.Step();

        Assert.Equal(new Vector3(2f, 3f, 1f), _box.Transform.LocalScale);
        Assert.Equal(["ping"], Pings(_spy));
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_newer_tween_of_a_kind_takes_over_when_it_starts()
    {
        _box.Transform.Position = (0f, 0f);
        // a hop up, then, once it is over, the landing: both asked for at once
        Tweens.MoveTo(_box, new TweenArgs { To = (0f, 2f), Time = 1f, Ease = EaseType.Linear, OnComplete = "PingWith", OnCompleteParams = "hop" });
        // Requesting this tween must not end the hop; it takes over only when its delay is up. At
        // 1.5 seconds it is half way from (0, 2) to (4, 2).
        Tweens.MoveTo(_box, new TweenArgs { To = (4f, 2f), Time = 1f, Delay = 1f, Ease = EaseType.Linear, OnComplete = "PingWith", OnCompleteParams = "land" });
        // A tween of another kind on the same object is not replaced by the moves and runs its
        // full two seconds.
        Tweens.ScaleTo(_box, new TweenArgs { To = (2f, 2f, 2f), Time = 2f, Ease = EaseType.Linear });

        _run.Advance(1.5f);
        Assert.Equal(new Vector3(2f, 2f), _box.Transform.Position);
        _run.Advance(0.5f);
        Assert.Equal(new Vector3(4f, 2f), _box.Transform.Position);
        Assert.Equal(["ping hop", "ping land"], Pings(_spy));
        Assert.Equal(new Vector3(2f, 2f, 2f), _box.Transform.LocalScale);

        // asked for while another one runs: the old one stops where it is, without completion
        Tweens.MoveTo(_box, new TweenArgs { To = (8f, 2f), Time = 1f, OnComplete = "PingWith", OnCompleteParams = "old" });
        _run.Advance(0.5f);
        // This one has no delay, so it replaces the running move at once. The missing "ping old"
        // below shows that a replaced tween sends no completion.
        Tweens.MoveTo(_box, new TweenArgs { To = (0f, 0f), Time = 1f, OnComplete = "PingWith", OnCompleteParams = "new" });
        _run.Advance(2f);
        Assert.Equal(new Vector3(0f, 0f), _box.Transform.Position);
        Assert.Equal(["ping hop", "ping land", "ping new"], Pings(_spy));
    }

    [Fact]
    public void Shake_stays_within_the_amount_and_puts_the_object_back()
    {
        var start = new Vector3(1f, 2f);
        // The negative Y amount is used by its size: the offset may go 0.25 to either side.
        Tweens.ShakePosition(_box, new Vector3(0.5f, -0.25f, 0f), new TweenArgs { Time = 1f, OnComplete = "Ping" });

        bool moved = false;
        // Fourteen frames are 0.875 seconds, so every sample is taken before the shake ends and
        // the object is put back.
        for (int i = 0; i < 14; i++)
        {
            _run.Step();
            Vector3 d = _box.Transform.Position - start;
            Assert.InRange(d.X, -0.5f, 0.5f);
            Assert.InRange(d.Y, -0.25f, 0.25f);
            Assert.Equal(0f, d.Z);
            // Counts as moved once the offset is longer than 0.01, so rounding noise is not taken
            // for a shake.
            moved |= d.SqrMagnitude > 1e-4f;
        }
        Assert.True(moved);

        _run.Advance(0.5f);
        Assert.Equal(start, _box.Transform.Position);
        Assert.Equal(["ping"], Pings(_spy));
    }

    [Fact]
    public void A_shake_of_nothing_runs_its_time_without_moving()
    {
        // A zero amount is no reason to finish early: whoever waits for the end still gets the
        // full second.
        Tweens.ShakePosition(_box, Vector3.Zero, new TweenArgs { Time = 1f });
        _run.Advance(0.5f);
        Assert.True(Tweens.IsTweening(_box));
        Assert.Equal(new Vector3(1f, 2f), _box.Transform.Position);
        _run.Advance(0.5f);
        Assert.False(Tweens.IsTweening(_box));
    }

    [Fact]
    public void A_tween_keeps_running_on_an_inactive_object()
    {
        // Switched off before the request, so both starting and running a tween must work without
        // an active object.
        _box.SetActive(false);
        Tweens.MoveTo(_box, new TweenArgs { To = (3f, 3f), Time = 0.5f, OnComplete = "Ping" });
        _run.Advance(1f);
        Assert.Equal(new Vector3(3f, 3f), _box.Transform.Position);
    }

    [Fact]
    public void Completions_that_ask_for_instant_tweens_forever_do_not_freeze_the_frame()
    {
        // Each completion asks for another instant tween, which would never end within one frame.
        // The system has to cut the chain after a bounded number of completions and leave one
        // tween for the next frame, which is why Count is 1 and the calls go on rising.
        var echo = _other.AddComponent<Echo>();
        Tweens.MoveTo(_other, new TweenArgs { Time = 0f, OnComplete = "Again" });
        _run.Step();
        int firstFrame = echo.Calls;
        _run.Step();

        Assert.InRange(firstFrame, 1_000, 100_000);
        Assert.True(echo.Calls > firstFrame);
        Assert.Equal(1, Tweens.Count);
    }

    private sealed class Echo : Component
    {
        public int Calls;

        /// <summary>
        /// Reached only by its name through OnComplete, so renaming it means changing the strings
        /// as well.
        /// </summary>
        private void Again()
        {
            Calls++;
            World.Tweens.MoveTo(Object, new TweenArgs { Time = 0f, OnComplete = "Again" });
        }
    }
}
