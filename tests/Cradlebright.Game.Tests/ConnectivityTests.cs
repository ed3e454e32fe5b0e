/*
 * Checks the connection probe, the services object that carries it, and the OpenUrl button. The
 * probe runs across two threads: the fetch ends on the thread pool and its result is posted back
 * to the world, which takes it up while stepping. Tests that wait for a fetch therefore use
 * StepUntil, which gives both sides time, while ProbeHandler answers in place of a network and
 * counts requests. The handler, probe address and clock must be in place before Services builds
 * the scene that starts the probing.
 */
using System.Net;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class ConnectivityTests
{
    private const string Probe = "http://probe.test/probe";

    // Answers every probe at once, well or not as the test says.
    private sealed class ProbeHandler : HttpMessageHandler
    {
        /// <summary>
        /// Written by the test while a fetch may read it on a pool thread, hence volatile; the
        /// counter uses Interlocked for the same reason.
        /// </summary>
        public volatile bool Succeed;
        private int _count;

        public int Count => Volatile.Read(ref _count);

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref _count);
            // A failing probe still gets an answer, with status 503, rather than an exception.
            return Task.FromResult(new HttpResponseMessage(Succeed ? HttpStatusCode.OK : HttpStatusCode.ServiceUnavailable)
            {
                Content = new StringContent("ok"),
            });
        }
    }

    private static TestWorld NewWorld(ProbeHandler handler)
    {
        // The variable is set to null first because the lambda below captures it. The lambda only
        // runs when a fetch has work to post, and by then t holds the world.
        TestWorld t = null!;
        t = new TestWorld(configure: o => o.Http = new HttpFetcher(work => t.World.Post(work), null, null, new HttpClient(handler)));
        t.World.App.Addresses.Probe = Probe;
        return t;
    }

    private static TestConnect Services(TestWorld t)
    {
        t.Scene("Terms", s => s.Object(ServicesObject.Name).With<TestConnect>());
        return t.World.Find(ServicesObject.Name)!.GetComponent<TestConnect>()!;
    }

    // Steps until the condition holds, giving the fetch on the thread pool time to end.
    private static void StepUntil(TestWorld t, Func<bool> condition)
    {
        // Gives up after 2000 frames, about 33 seconds of game time and at least two real ones, so
        // a condition that never comes true fails the test instead of hanging it.
        for (int i = 0; i < 2000 && !condition(); i++)
        {
            t.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "the condition never held");
    }

    [Fact]
    public void Probes_never_overlap_and_each_starts_a_pause_and_a_frame_after_the_last_one_ended()
    {
        var handler = new ProbeHandler();
        using TestWorld t = NewWorld(handler);
        TestConnect connect = Services(t);

        Assert.False(connect.Connected);
        StepUntil(t, () => t.World.Http.RunningCount == 1);
        Assert.False(connect.Connected);

        var gaps = new List<double>();
        bool sawTwo = false;
        for (int probe = 0; probe < 3; probe++)
        {
            if (probe == 2)
            {
                handler.Succeed = true;
            }
            StepUntil(t, () => t.World.Http.RunningCount == 0);
            double ended = t.World.Time.TotalTime;
            // The first two probes are refused and must leave it offline; only the third, after
            // Succeed is set, may turn it online.
            Assert.Equal(probe == 2, connect.Connected);
            while (t.World.Http.RunningCount == 0)
            {
                t.Step();
            }
            gaps.Add(t.World.Time.TotalTime - ended);
            sawTwo |= t.World.Http.RunningCount > 1;
        }

        Assert.False(sawTwo);
        // The pause is 1.5 seconds, plus one frame before the next probe and up to one more
        // because a pause can only end on a frame. At 60 frames a second that is 1.517 to 1.533,
        // with a small margin for rounding.
        Assert.All(gaps, g => Assert.InRange(g, 1.5 + 1 / 60.0 - 1e-4, 1.5 + 2 / 60.0 + 1e-4));
        Assert.True(connect.Connected);
    }

    /// <summary>
    /// A clock that moves only when the test raises Seconds. Frequency and timestamp use the same
    /// unit, so adding 1.5 is measured as exactly 1.5 seconds.
    /// </summary>
    private sealed class StillClock : TimeProvider
    {
        public double Seconds;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => (long)(Seconds * TimeSpan.TicksPerSecond);
    }

    [Fact]
    public void Probes_never_go_faster_than_the_wall_clock_however_far_game_time_runs_ahead()
    {
        var handler = new ProbeHandler { Succeed = true };
        using TestWorld t = NewWorld(handler);
        var clock = new StillClock();
        t.World.App.Clock = clock;
        TestConnect connect = Services(t);
        StepUntil(t, () => connect.Connected);

        // Thirty seconds of game time would hold twenty pauses, yet the clock has not moved, so no
        // second probe may start.
        t.Advance(30f);
        Assert.Equal(1, handler.Count);
        clock.Seconds += 1.5;
        StepUntil(t, () => handler.Count == 2);

        // a headless run: frames as fast as they come, on the system's clock
        var fastHandler = new ProbeHandler { Succeed = true };
        using TestWorld headless = NewWorld(fastHandler);
        headless.World.App.Clock = TimeProvider.System;
        Services(headless);
        var real = System.Diagnostics.Stopwatch.StartNew();
        // 1.2 real seconds are less than the 1.5 second pause, so a probe that keeps to the clock
        // cannot come twice.
        while (real.Elapsed < TimeSpan.FromSeconds(1.2))
        {
            headless.Step();
        }
        // Guards the assert after it: had game time not run far past the pause, a single probe
        // would prove nothing.
        Assert.True(headless.World.Time.TotalTime > 10, "game time ran ahead of the clock");
        Assert.Equal(1, fastHandler.Count);
    }

    [Fact]
    public void Probes_go_on_after_the_services_object_was_switched_off_and_on_between_two_probes()
    {
        var handler = new ProbeHandler { Succeed = true };
        using TestWorld t = NewWorld(handler);
        TestConnect connect = Services(t);
        StepUntil(t, () => connect.Connected);
        SceneObject services = connect.Object;

        // switched off in the pause: its waiting routine ends with it
        services.SetActive(false);
        // Longer than the pause, so a routine that had survived the switch-off would have probed
        // by now.
        t.Advance(2f);
        int fetches = handler.Count;
        services.SetActive(true);

        // Asks for two more probes: one could come from switching on alone, the second shows that
        // the loop is running again.
        StepUntil(t, () => handler.Count > fetches + 1);
        StepUntil(t, () => t.World.Http.RunningCount == 0);
        Assert.True(connect.Connected);
        Assert.True(t.World.Routines.Count <= 1, "one probe routine at a time");
    }

    [Fact]
    public void Without_any_network_InternetConnect_says_offline_at_once_and_with_one_it_leaves_Connected_alone()
    {
        var handler = new ProbeHandler { Succeed = true };
        using TestWorld t = NewWorld(handler);
        TestConnect connect = Services(t);
        StepUntil(t, () => connect.Connected);

        Assert.True(connect.InternetConnect());
        Assert.True(connect.Connected);
        t.World.App.InternetReachable = false;
        Assert.False(connect.InternetConnect());
        Assert.False(connect.Connected);

        // reachable, but the probe fails: the device's answer does not make it online
        t.World.App.InternetReachable = true;
        handler.Succeed = false;
        // No frame runs in between, so Connected still holds the false set above, and the true
        // returned here must not raise it.
        Assert.True(connect.InternetConnect());
        Assert.False(connect.Connected);
    }

    [Fact]
    public void The_services_object_survives_scene_loads_and_a_second_copy_removes_itself_before_any_fetch()
    {
        var handler = new ProbeHandler { Succeed = true };
        using TestWorld t = NewWorld(handler);
        TestConnect first = Services(t);
        StepUntil(t, () => first.Connected);
        int fetches = handler.Count;

        // Loading the same scene again builds a second services object beside the one that was
        // kept.
        t.World.LoadScene("Terms");
        t.Step(3);

        SceneObject kept = Assert.Single(t.World.Objects, o => o.Name == ServicesObject.Name);
        Assert.Same(first, kept.GetComponent<TestConnect>());
        Assert.Same(first, ServicesObject.Connection(t.World));
        // One extra fetch is allowed because the kept object may reach its own next probe in these
        // frames.
        Assert.InRange(handler.Count, fetches, fetches + 1);
        Assert.True(t.World.Http.RunningCount <= 1);
    }

    /// <summary>
    /// On Home, with the button at (2, 3), Sound ends at (2, 1.6) and the other two at (2, 2.3). On
    /// the menu the siblings keep their places.
    /// </summary>
    [Theory]
    [InlineData("Home", -1.4f, -0.7f)]
    [InlineData("Menu", 0f, 0f)]
    public void OpenUrl_lines_up_its_siblings_beneath_itself_except_on_the_menu(string scene, float soundDrop, float otherDrop)
    {
        using var t = new TestWorld();
        t.Scene(scene, s =>
        {
            SceneObject panel = s.Object("Panel", new Vector3(1f, 1f, 0f));
            s.Object("Sound", new Vector3(5f, 5f, 0f), panel).With<SoundButtonScript>();
            s.Object("More", new Vector3(2f, 3f, 0f), panel).Box().With<OpenUrl>();
            s.Object("Privacy", new Vector3(5f, 5f, 0f), panel);
            s.Object("Rate", new Vector3(5f, 5f, 0f), panel);
        });
        Vector3 p = t.World.Find("More")!.Transform.Position;
        Vector3 At(string name) => t.World.Find(name)!.Transform.Position;

        if (scene == "Menu")
        {
            Assert.All(["Sound", "Privacy", "Rate"], n => Assert.Equal(new Vector3(5f, 5f, 0f), At(n)));
        }
        else
        {
            Assert.Equal(p + new Vector3(0f, soundDrop, 0f), At("Sound"));
            Assert.Equal(p + new Vector3(0f, otherDrop, 0f), At("Privacy"));
            Assert.Equal(At("Privacy"), At("Rate"));
        }
        // The button itself must not move. This also shows that the scene takes world positions,
        // since its panel stands at (1, 1).
        Assert.Equal(new Vector3(2f, 3f, 0f), p);
    }

    [Fact]
    public void Pressing_OpenUrl_opens_the_publisher_search_online_or_not()
    {
        using var t = new TestWorld();
        // Set to unreachable so that a button which asked for a connection first would open
        // nothing.
        t.World.App.InternetReachable = false;
        t.Scene("Home", s =>
        {
            SceneObject panel = s.Object("Panel");
            s.Object("More", new Vector3(0f, 0f, 0f), panel).Box().With<OpenUrl>();
        });
        t.Tap(t.World.Find("More")!);

        Assert.Equal(["https://play.google.com/store/search?q=pub%3APellowick&c=apps"], t.Launcher.Opened);
    }
}
