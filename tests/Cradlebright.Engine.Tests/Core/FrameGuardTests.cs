/*
 * Checks that a failure in one phase of a frame is logged and does not take the rest of the frame
 * with it, and that a long frame is cut to a limit before physics catches up. For the first, a
 * backend, a collider and a component share one Faults set and throw in their own phase when its
 * flag is armed. The test runs clean frames, arms one fault for one frame, checks the log, the
 * destroys and the drawing, then disarms it and checks that the next frame draws again.
 */
using System.Collections;
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Core;

public class FrameGuardTests
{
    // Everything that can be made to throw from inside one phase of the frame.
    public enum Fault { Input, Bounds, Point, EachFrame, Routine, Scheduled, TweenDone, AnimationEvent, Destroyed, Draw }

    /// <summary>
    /// One instance is handed to the backend, the collider and both components, so arming a flag
    /// takes effect everywhere at once, in the middle of a run.
    /// </summary>
    private sealed class Faults
    {
        public readonly HashSet<Fault> Armed = new();

        public bool this[Fault f] => Armed.Contains(f);
    }

    /// <summary>
    /// Passes the work on to a headless backend, whose counters and pointer the test reaches
    /// through Inner, and throws first where a fault is armed.
    /// </summary>
    private sealed class FaultyBackend(Faults faults) : IBackend
    {
        private readonly HeadlessBackend _inner = new();

        public HeadlessBackend Inner => _inner;

        public bool HasWindow => false;

        public Vector2 ScreenSize => _inner.ScreenSize;

        public bool CloseRequested => false;

        public IAudioDevice? Audio => null;

        public float NextFrameTime() => _inner.NextFrameTime();

        public void ReadInput(InputFrame frame)
        {
            if (faults[Fault.Input])
            {
                throw new InvalidOperationException("no input");
            }
            _inner.ReadInput(frame);
        }

        public void Draw(World world)
        {
            // Throwing before the inner backend is reached leaves FramesDrawn as it was, which is
            // why the test expects no new picture for this fault.
            if (faults[Fault.Draw])
            {
                throw new InvalidOperationException("no picture");
            }
            _inner.Draw(world);
        }

        public void Dispose() => _inner.Dispose();
    }

    // A collider of its own whose shape fails: physics asks for its bounds, the pointer for a point.
    private sealed class FaultyCollider : Collider2D
    {
        /// <summary>
        /// Starts as an empty set of its own, so that the bounds can be asked for before the shared
        /// one is assigned.
        /// </summary>
        public Faults Faults = new();

        public override Rect WorldBounds => Faults[Fault.Bounds] ? throw new InvalidOperationException("no bounds") : new Rect(-1f, -1f, 2f, 2f);

        /// <summary>
        /// Without a Point fault this goes through WorldBounds, so an armed Bounds fault makes it
        /// throw as well.
        /// </summary>
        public override bool OverlapPoint(Vector2 worldPoint) =>
            Faults[Fault.Point] ? throw new InvalidOperationException("no point") : WorldBounds.Contains(worldPoint);
    }

    private sealed class Faulty : Component
    {
        public Faults Faults = new();
        public int Frames;

        protected override void OnStarted()
        {
            // The endless routine and the repeating call keep both phases occupied, so that a
            // fault armed later finds something running there.
            StartRoutine(Loop());
            Schedule(nameof(Tick), 0f, 0.01f);
        }

        protected override void OnEachFrame()
        {
            // Counted before the throw, so the number tells that the phase was entered.
            Frames++;
            if (Faults[Fault.EachFrame])
            {
                throw new InvalidOperationException("no frame");
            }
        }

        protected override void OnDestroyed()
        {
            if (Faults[Fault.Destroyed])
            {
                throw new InvalidOperationException("no goodbye");
            }
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                if (Faults[Fault.Routine])
                {
                    throw new InvalidOperationException("no routine");
                }
                yield return null;
            }
        }

        private void Tick()
        {
            if (Faults[Fault.Scheduled])
            {
                throw new InvalidOperationException("no call");
            }
        }

        /// <summary>
        /// Called by name from the animation clip that the test builds.
        /// </summary>
        private void Event()
        {
            if (Faults[Fault.AnimationEvent])
            {
                throw new InvalidOperationException("no event");
            }
        }
    }

    /// <summary>
    /// Pairs each fault with the text its log line must contain. Failures in a component's own code
    /// are named by the moment or operation and carry the message; those in input, physics, pointer
    /// and draw are matched only up to the opening bracket after the phase.
    /// </summary>
    public static TheoryData<Fault, string> Phases => new()
    {
        { Fault.Input, "at input (in " },
        { Fault.Bounds, "at physics (in " },
        { Fault.Point, "at pointer (in " },
        { Fault.EachFrame, "at each frame: InvalidOperationException: no frame" },
        { Fault.Routine, "at routine: InvalidOperationException: no routine" },
        { Fault.Scheduled, "at Tick: InvalidOperationException: no call" },
        { Fault.TweenDone, "at tween completion: InvalidOperationException: no tween" },
        { Fault.AnimationEvent, "at Event: InvalidOperationException: no event" },
        { Fault.Destroyed, "at destroyed: InvalidOperationException: no goodbye" },
        { Fault.Draw, "at draw (in " },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void A_failure_inside_one_phase_is_logged_with_its_place_and_the_frame_still_ends_with_destroys_and_draw(Fault fault, string logged)
    {
        var faults = new Faults();
        var backend = new FaultyBackend(faults);
        using var t = new TestWorld(configure: o => o.Backend = backend);
        Faulty? faulty = null;
        SceneObject? doomed = null, mover = null;
        t.Scene("S", s =>
        {
            SceneObject o = s.Object("Faulty");
            o.AddComponent<FaultyCollider>(c => { c.Faults = faults; c.IsTrigger = true; });
            // moving, so that physics places the shape again every step
            o.AddComponent<Rigidbody2D>(b => { b.GravityScale = 0f; b.Velocity = new Vector2(0.001f, 0f); });
            faulty = o.AddComponent<Faulty>(f => f.Faults = faults);
            // The event lies at 0.005 in a looping clip of 0.01 seconds, so a frame at least as
            // long as the clip passes it.
            AnimationClip clip = new AnimationClip("Blink", 0.01f, loop: true).Event(0.005f, "Event");
            o.AddComponent<Animator>(a => a.Controller = new AnimatorController { DefaultClip = clip });
            doomed = s.Object("Doomed", at: new Vector3(5f, 0f, 0f));
            doomed.AddComponent<Faulty>(f => f.Faults = faults);
            mover = s.Object("Mover", at: new Vector3(-5f, 0f, 0f));
        });
        // Two clean frames let the components start and prove that nothing throws while no fault
        // is armed.
        t.Step(2);
        Assert.Equal(0, t.World.ExceptionCount);

        faults.Armed.Add(fault);
        // No object reads this flag. The completion callback throws by itself, and the tween is
        // short so that it completes within the next step.
        if (fault == Fault.TweenDone)
        {
            t.World.PropertyTweens.To(mover!, "position", new Vector3(-4f, 0f, 0f), 0.001f, completed: () => throw new InvalidOperationException("no tween"));
        }
        // The pointer is put at the origin, inside the collider's rectangle from -1 to 1, and
        // pressed only for the Point fault.
        backend.Inner.PointerPosition = t.ToScreen(Vector3.Zero);
        backend.Inner.PointerIsDown = fault == Fault.Point;
        // Queued before the faulty frame, so that its end has a destroy to carry out; for the
        // Destroyed fault this object is the one that throws.
        t.World.Destroy(doomed);
        int drawn = backend.Inner.FramesDrawn, frames = faulty!.Frames;
        t.Step();

        Assert.Contains(t.Log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
        Assert.True(doomed!.IsDestroyed, "the destroys ran");
        Assert.True(fault == Fault.EachFrame || faulty.Frames == frames + 1, "each frame ran");
        Assert.Equal(fault == Fault.Draw ? drawn : drawn + 1, backend.Inner.FramesDrawn);

        // With the fault gone the next frame must draw normally: one picture in all after a Draw
        // fault, two after the others.
        faults.Armed.Remove(fault);
        backend.Inner.PointerIsDown = false;
        t.Step();
        Assert.Equal(fault == Fault.Draw ? drawn + 1 : drawn + 2, backend.Inner.FramesDrawn);
    }

    /// <summary>
    /// The speed is 1 unit a second, so the distance equals the scaled time. The frame of 1 second
    /// is clamped first and scaled after: a limit of 0.1 at double speed gives 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 0.1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.1f, 2f, 0.2f)]
    public void A_long_frame_catches_up_exactly_the_clamped_time_in_physics_steps(float maxDelta, float timeScale, float moved)
    {
        using var t = new TestWorld();
        t.FrameTime = 1f;
        t.World.Time.MaxDeltaTime = maxDelta;
        t.World.Time.TimeScale = timeScale;
        SceneObject? ball = null;
        t.Scene("S", s =>
        {
            ball = s.Object("Ball");
            ball.AddComponent<Rigidbody2D>(b => { b.GravityScale = 0f; b.Velocity = new Vector2(1f, 0f); });
        });
        // The first step is left out of the measurement, which covers just the second.
        t.Step();
        float x = ball!.Transform.Position.X;
        t.Step();
        Assert.Equal(moved, ball.Transform.Position.X - x, 3);
    }
}
