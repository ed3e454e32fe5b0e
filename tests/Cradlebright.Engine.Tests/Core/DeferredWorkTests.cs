/*
 * Checks work that a component puts off: calls scheduled by name, routines that yield waits, and
 * messages sent to an object by operation name. Most tests take a world with one Counter from
 * Make, queue work on it, move time on with Advance or Step, and read Ticks or Steps to see what
 * has run. The amounts of time are chosen to fall clearly before or after a due moment. Several
 * tests also look at the counts of the scheduler and the routines, to see that ended work is
 * removed and not just silent.
 */
using System.Collections;
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Core;

public class DeferredWorkTests
{
    private sealed class Counter : Component
    {
        public int Ticks;
        public List<string> Steps = new();

        /// <summary>
        /// Private on purpose of the tests: scheduling finds the operation by its name, whatever
        /// its access.
        /// </summary>
        private void Tick() => Ticks++;

        /// <summary>
        /// Adds 100 where Tick adds 1, so the total tells which of the two ran and how often.
        /// </summary>
        public void Go() => Ticks += 100;

        /// <summary>
        /// Each step is noted only after the wait before it has ended, so the last entry in Steps
        /// shows which wait the routine is in. With a null download that wait is skipped.
        /// </summary>
        public IEnumerator Waits(IWaitable? download)
        {
            Steps.Add("begin");
            yield return null;
            Steps.Add("next frame");
            yield return new WaitSeconds(0.5f);
            Steps.Add("half a second");
            if (download is not null)
            {
                yield return download;
                Steps.Add("downloaded");
            }
            // Yielding another routine holds this one until the inner one has finished, so "inner"
            // must come before "end".
            yield return Inner();
            Steps.Add("end");
        }

        private IEnumerator Inner()
        {
            Steps.Add("inner");
            yield return null;
        }
    }

    private sealed class Flag : IWaitable
    {
        public bool IsDone { get; set; }
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it. The counter is assigned inside the
    /// scene callback, so Scene has to run that callback before it returns.
    /// </summary>
    private static (TestWorld, Counter) Make()
    {
        var t = new TestWorld();
        Counter? c = null;
        t.Scene("S", s => c = s.Object("C").AddComponent<Counter>());
        return (t, c!);
    }

    [Fact]
    public void A_scheduled_call_runs_after_its_delay_and_a_repeating_one_until_cancelled()
    {
        var (t, c) = Make();
        using (t)
        {
            c.Schedule("Tick", 0.5f);
            t.Advance(0.45f);
            Assert.Equal(0, c.Ticks);
            // The total is now 0.55 seconds, past the delay of 0.5, while the 0.45 before was
            // still short of it.
            t.Advance(0.1f);
            Assert.Equal(1, c.Ticks);

            c.Schedule("Tick", 0.1f, 0.25f);
            t.Advance(1.1f);
            Assert.Equal(1 + 5, c.Ticks); // at 0.1, 0.35, 0.6, 0.85, 1.1
            c.CancelScheduled();
            t.Advance(1f);
            Assert.Equal(6, c.Ticks);
        }
    }

    [Fact]
    public void A_scheduled_call_runs_even_when_the_operation_already_ran_and_stops_with_its_component()
    {
        var (t, c) = Make();
        using (t)
        {
            c.Schedule("Go", 0.2f);
            c.Go();
            // The direct call gave 100 and must not use up the scheduled one, which brings the
            // total to 200.
            t.Advance(0.3f);
            Assert.Equal(200, c.Ticks);

            c.Schedule("Tick", 0.2f);
            t.World.Destroy(c.Object);
            t.Advance(0.5f);
            Assert.Equal(200, c.Ticks);
            Assert.Equal(0, t.World.Scheduler.Count);
        }
    }

    [Fact]
    public void Time_scale_zero_holds_scheduled_calls_and_waits()
    {
        var (t, c) = Make();
        using (t)
        {
            c.Schedule("Tick", 0.1f);
            t.World.Time.TimeScale = 0f;
            t.Advance(1f);
            Assert.Equal(0, c.Ticks);
            Assert.Equal(0f, t.World.Time.DeltaTime);
            Assert.True(t.World.Time.UnscaledDeltaTime > 0f);
            // No scaled time passed during the hold, so the whole delay of 0.1 is still to run and
            // 0.15 seconds cover it.
            t.World.Time.TimeScale = 1f;
            t.Advance(0.15f);
            Assert.Equal(1, c.Ticks);
        }
    }

    [Fact]
    public void A_long_pause_counts_as_one_short_frame()
    {
        var (t, _) = Make();
        using (t)
        {
            t.FrameTime = 5f;
            t.Step();
            Assert.Equal(t.World.Time.MaxDeltaTime, t.World.Time.DeltaTime);
        }
    }

    [Fact]
    public void A_waiting_routine_waits_for_the_next_frame_seconds_a_download_and_a_nested_routine()
    {
        var (t, c) = Make();
        using (t)
        {
            var download = new Flag();
            c.StartRoutine(c.Waits(download));
            // The routine runs up to its first yield inside StartRoutine, before any frame.
            Assert.Equal(new[] { "begin" }, c.Steps);
            t.Step();
            Assert.Equal("next frame", c.Steps[^1]);
            t.Advance(0.4f);
            Assert.Equal("next frame", c.Steps[^1]);
            t.Advance(0.15f);
            Assert.Equal("half a second", c.Steps[^1]);
            // A full second changes nothing, because this wait ends with the flag and not with
            // time.
            t.Advance(1f);
            Assert.Equal("half a second", c.Steps[^1]);
            download.IsDone = true;
            t.Step(3);
            Assert.Equal(new[] { "begin", "next frame", "half a second", "downloaded", "inner", "end" }, c.Steps);
            Assert.Equal(0, t.World.Routines.Count);
        }
    }

    [Theory]
    [InlineData("deactivate", true)]
    [InlineData("destroy", true)]
    [InlineData("disable", false)]
    public void A_waiting_routine_ends_with_its_component_or_its_objects_deactivation_not_with_disabling(string how, bool ends)
    {
        var (t, c) = Make();
        using (t)
        {
            c.StartRoutine(c.Waits(null));
            switch (how)
            {
                case "deactivate": c.Object.SetActive(false); break;
                case "destroy": t.World.Destroy(c); break;
                case "disable": c.Enabled = false; break;
            }
            t.Advance(1f);
            // Activating the object again shows that the routine was ended and not merely paused;
            // a paused one would reach "end" in the second that follows.
            c.Object.SetActive(true);
            t.Advance(1f);
            Assert.Equal(ends, !c.Steps.Contains("end"));
        }
    }

    [Fact]
    public void Destroying_a_crowd_ends_exactly_the_routines_and_calls_of_the_destroyed_and_keeps_the_rest()
    {
        using var t = new TestWorld();
        var crowd = new List<Counter>();
        t.Scene("S", s =>
        {
            for (int i = 0; i < 30; i++)
            {
                crowd.Add(s.Object("C" + i).AddComponent<Counter>());
            }
        });
        foreach (Counter c in crowd)
        {
            c.Schedule("Tick", 0.1f, 0.1f);
            c.StartRoutine(c.Waits(null));
        }
        crowd[3].CancelScheduled("Tick");
        for (int i = 0; i < crowd.Count; i += 2)
        {
            t.World.Destroy(crowd[i].Object);
        }
        // Only the routine of this one must end. Its repeating call goes on, as the counts below
        // show.
        crowd[1].Object.SetActive(false);
        t.Advance(1f);

        // Of 30 counters the 15 with even index are destroyed, and number 3 cancelled its call,
        // which leaves 14. The deactivated number 1 is among them.
        Assert.Equal(14, t.World.Scheduler.Count);
        Assert.Equal(0, t.World.Routines.Count);
        // A call each 0.1 seconds comes 9 or 10 times in one second, depending on how the frame
        // times add up. Number 3 must stay at zero.
        Assert.All(crowd.Where((c, i) => i % 2 == 1), c => Assert.InRange(c.Ticks, c == crowd[3] ? 0 : 9, c == crowd[3] ? 0 : 10));
        Assert.All(crowd.Where((c, i) => i % 2 == 1 && i != 1), c => Assert.Equal("end", c.Steps[^1]));
        Assert.DoesNotContain("end", crowd[1].Steps);
    }

    [Fact]
    public void Object_messages_reach_every_component_with_the_operation_public_or_private_with_an_argument()
    {
        using var t = new TestWorld();
        SceneObject? o = null;
        t.Scene("S", s => o = s.Object("O").With<Spy>().With<Spy>().With<Counter>());
        o!.SendMessage("Ping");
        o.SendMessage("PingWith", 7);
        o.SendMessage("NobodyHasThis");
        o.SendMessage("Go");
        List<Spy> spies = o.GetComponents<Spy>();
        // The journal also holds lifecycle entries, so only the pings are compared; each spy must
        // have received both, once and in order.
        Assert.All(spies, s => Assert.Equal(new[] { "ping", "ping 7" }, s.Journal.Where(j => j.StartsWith("ping"))));
        Assert.Equal(100, o.GetComponent<Counter>()!.Ticks);
        Assert.Equal(0, t.World.ExceptionCount);
    }
}
