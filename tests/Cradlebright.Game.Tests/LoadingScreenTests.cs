/*
 * Plays the loading screen through in a test world and checks when it opens the next scene,
 * whether it shows the advertisement, and what it logs. A Setup describes one case; Visit turns it
 * into a Start scene with the services, then opens the loading scene and keeps the second it
 * began. Tests then read the state just after that first frame, or call RunToNext, which steps
 * until a scene is asked for. Times are seconds of the visit, so an expected 5.5 counts from the
 * loading scene's opening and not from the world's start.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class LoadingScreenTests
{
    // The loading scene with its policy: what the feed said, whether an advertisement is ready
    // (and from which second of the visit), and which of its objects are there.
    private sealed record Setup(int Flow = 2, int LoadTime = 5, int ShowTime = 2, double? AdFrom = null,
        bool Services = true, bool ImageLoad = true, bool Canvas = true, int MaxLoadTime = Loading.DefaultMaxLoadTime, string? Kept = "Next");

    private sealed class Visit : IDisposable
    {
        /// <summary>
        /// The order matters: the scenes are registered first, a frame in Start lets the
        /// advertisement manager create its interstitial, then the kept scene and the readiness are
        /// set, and after that the loading scene opens. Flows 1 and 3 look at the advertisement in
        /// their first frame, so setting these later would miss it.
        /// </summary>
        public Visit(Setup setup)
        {
            T = new TestWorld();
            Ads = new FakeAdService();
            T.World.App.Ads = Ads;
            T.World.Scenes.Add("Next", _ => NextBuilt++);
            T.World.Scenes.Add(Loading.FallbackScene, _ => { });
            T.World.Scenes.Add(GameNames.LoadingScene, s =>
            {
                if (setup.Canvas)
                {
                    Canvas = s.Object(Loading.CanvasName);
                }
                if (setup.ImageLoad)
                {
                    s.Object(Loading.AnimationName, parent: Canvas).With(out Animator animator);
                    // The clip lasts 2 s, so the tests expect a speed of 2 divided by the count: 2
                    // / 5 = 0.4.
                    animator.Controller = new AnimatorController { DefaultClip = new AnimationClip("walk", 2f, loop: false) };
                    Animator = animator;
                }
                s.Object("Loading").With<Loading>(l => l.maxLoadTime = setup.MaxLoadTime);
            });
            T.Scene("Start", s =>
            {
                // The advertisement manager exists in either case, under another name without the
                // services, because the constructor needs Ads.Interstitial further down.
                SceneObject services = s.Object(setup.Services ? ServicesObject.Name : "Elsewhere").With<MyAdsManager>();
                if (setup.Services)
                {
                    services.With<LoadRemotePolicy>(p =>
                    {
                        p.caseToUse = setup.Flow;
                        p.loadTime = setup.LoadTime;
                        p.showTime = setup.ShowTime;
                    });
                }
            });
            T.Step();
            GameManager.Of(T.World).nextLevelname = setup.Kept;
            Interstitial = Ads.Interstitial!;
            // Readiness from second 0 has to hold before the loading scene's first frame; later
            // times are applied by RunToNext.
            Interstitial.IsLoaded = setup.AdFrom is 0;
            T.World.LoadScene(GameNames.LoadingScene);
            T.Step();
            // The step above has already moved the clock by one frame, so that frame is taken off
            // and Now starts at one frame, which rounds to 0.0.
            StartedAt = T.World.Time.UnscaledTotalTime - T.FrameTime;
            AdFrom = setup.AdFrom;
        }

        public TestWorld T { get; }

        public FakeAdService Ads { get; }

        public FakeInterstitial Interstitial { get; }

        public SceneObject? Canvas { get; private set; }

        public Animator? Animator { get; private set; }

        public int NextBuilt { get; private set; }

        public double StartedAt { get; }

        private double? AdFrom { get; }

        public double Now => T.World.Time.UnscaledTotalTime - StartedAt;

        /// <summary>Runs frames until the loading screen asks for a scene, and gives the second of
        /// the visit it did, rounded to a tenth, and the scene; null after 20 seconds without.</summary>
        public (double At, string Scene)? RunToNext()
        {
            while (Now < 20)
            {
                // A pending scene is looked for before the step, since a further step would open
                // it; a request made in the constructor's last frame is therefore found at 0.0.
                if (T.World.PendingScene is { } asked)
                {
                    return (Math.Round(Now, 1), asked);
                }
                // The |= turns readiness on and never off. With a time of 0 each pass makes the
                // advertisement ready again, so a ShowCount of 1 means the screen held back, not
                // that nothing was left to show.
                Interstitial.IsLoaded |= AdFrom is double from && Now >= from;
                T.Step();
            }
            return null;
        }

        public int Lines(string line) => T.Log.Lines.Count(l => l == line);

        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_count_left_alone_allocates_nothing_up_to_the_frame_that_opens_the_next_scene(int flow)
    {
        long made = -1;
        // a new visit when the runtime's compiler made a few objects while it swapped in faster code
        for (int attempt = 0; attempt < 3 && made != 0; attempt++)
        {
            // A count of 8 s outlasts the 3.5 s start-up and leaves about 4.5 s to measure; with
            // the usual 5 s little would be left.
            using var v = new Visit(new Setup(Flow: flow, LoadTime: 8));
            // past the services' own start-up: the end feed, fetched once 3 s after they start
            v.T.Advance(3.5f);
            made = 0;
            // PendingScene is tested before the step, so the frame that asks for the scene is
            // measured and the one that builds it is not.
            for (int i = 0; i < 600 && v.T.World.PendingScene is null; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                v.T.Step();
                made += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.Equal("Next", v.T.World.PendingScene);
        }
        Assert.Equal(0, made);
    }

    // (when the advertisement is ready, the second the next scene opens, whether the advertisement came)
    [Theory]
    [InlineData(null, 5.0, false)]
    [InlineData(0.0, 2.0, true)]
    [InlineData(1.5, 2.0, true)]
    [InlineData(3.5, 4.0, true)]
    [InlineData(4.5, 5.0, true)]
    public void Flow_two_counts_at_once_then_each_second_tries_the_advertisement_from_second_two_and_opens_the_scene_at_five(
        double? adFrom, double opensAt, bool shown)
    {
        // Tries fall on whole seconds from ShowTime 2: ready at 1.5 waits for second 2, ready at
        // 3.5 for second 4. Ready at 4.5 meets the try at second 5, where the count ends too, so
        // the advertisement shows and "Done Loading" is logged as well.
        using var v = new Visit(new Setup(AdFrom: adFrom));
        Assert.Equal((opensAt, "Next"), v.RunToNext());
        Assert.Equal(shown ? 1 : 0, v.Interstitial.ShowCount);
        // "Done Loading" only when the count ran out
        Assert.Equal(opensAt == 5.0 ? 1 : 0, v.Lines("Done Loading"));
        Assert.True(v.Animator!.Enabled);
        Assert.Equal(0.4f, v.Animator.Speed, 4);
        v.T.Step(120);
        Assert.Equal(1, v.NextBuilt);
    }

    [Fact]
    public void Flow_two_with_the_advertisement_allowed_after_the_count_never_tries_it()
    {
        // ShowTime 7 lies past the count's end at 5, so the first try never comes, though the
        // advertisement is ready.
        using var v = new Visit(new Setup(ShowTime: 7, AdFrom: 0));
        Assert.Equal((5.0, "Next"), v.RunToNext());
        Assert.Equal(0, v.Interstitial.ShowCount);
        Assert.Equal(1, v.Lines("Done Loading"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_count_of_nothing_opens_the_scene_once_and_shows_the_advertisement_once(int loadTime)
    {
        using var v = new Visit(new Setup(LoadTime: loadTime, ShowTime: 0, AdFrom: 0));
        // The request is there in the very first frame. The 180 frames after it would reveal a
        // second show or a second build.
        Assert.Equal((0.0, "Next"), v.RunToNext());
        v.T.Step(180);
        Assert.Equal((1, 1), (v.Interstitial.ShowCount, v.NextBuilt));
        // the animation's divisor is at least 1
        Assert.Equal(2f, v.Animator!.Speed, 4);
    }

    [Fact]
    public void Flow_one_hides_the_canvas_for_the_advertisement_and_brings_it_back_half_a_second_later_for_the_count()
    {
        using var v = new Visit(new Setup(Flow: 1, AdFrom: 0));
        Assert.False(v.Canvas!.ActiveSelf);
        Assert.Equal(1, v.Interstitial.ShowCount);
        Assert.Equal(1, v.Lines("MyAdsManager.interstitial.IsLoaded()  True"));
        Assert.False(v.Animator!.Enabled);
        // The canvas returns after 0.5 s; the extra 0.05 s keeps the check clear of that edge.
        v.T.Advance(0.55f);
        Assert.True(v.Canvas.ActiveSelf);
        Assert.Equal(1, v.Lines("animationShow 0.4"));
        Assert.True(v.Animator.Enabled);

        Assert.Equal((5.5, "Next"), v.RunToNext());
        Assert.Equal(["timer 1", "timer 2", "timer 3", "timer 4", "timer 5"], v.T.Log.Lines.Where(l => l.StartsWith("timer ", StringComparison.Ordinal)));
        Assert.Equal(1, v.Interstitial.ShowCount);
    }

    /// <summary>
    /// Flow 1 raises a count of 0 or less to 1 s, where flow 2 opens at 0.0; the speed is then 2 /
    /// 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(5, 5.0, "animationShow 0.4")]
    [InlineData(0, 1.0, "animationShow 2")]
    [InlineData(-2, 1.0, "animationShow 2")]
    public void Flow_one_without_an_advertisement_counts_at_once_and_waits_at_least_one_second(int loadTime, double opensAt, string shown)
    {
        using var v = new Visit(new Setup(Flow: 1, LoadTime: loadTime));
        Assert.True(v.Canvas!.ActiveSelf);
        Assert.Equal(1, v.Lines("MyAdsManager.interstitial.IsLoaded()  False"));
        Assert.Equal(1, v.Lines(shown));
        Assert.Equal((opensAt, "Next"), v.RunToNext());
        Assert.Equal(0, v.Interstitial.ShowCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Flow_three_never_waits_and_never_starts_the_animation(bool ready)
    {
        using var v = new Visit(new Setup(Flow: 3, AdFrom: ready ? 0 : null));
        Assert.Equal("Next", v.T.World.PendingScene);
        Assert.False(v.Canvas!.ActiveSelf);
        Assert.False(v.Animator!.Enabled);
        Assert.Equal(ready ? 1 : 0, v.Interstitial.ShowCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void Any_other_flow_says_so_once_and_runs_flow_two(int flow)
    {
        using var v = new Visit(new Setup(Flow: flow));
        Assert.Equal(1, v.Lines($"Loading: flow {flow} is not 1, 2 or 3; flow 2 runs."));
        Assert.Equal((5.0, "Next"), v.RunToNext());
        Assert.Equal(1, v.Lines("Done Loading"));
    }

    // (the feed's count, the longest allowed, the second the scene opens)
    [Theory]
    [InlineData(600, Loading.DefaultMaxLoadTime, 10.0)]
    [InlineData(8, 3, 3.0)]
    [InlineData(10, 10, 10.0)]
    public void The_feed_cannot_make_the_count_longer_than_the_setting(int loadTime, int max, double opensAt)
    {
        using var v = new Visit(new Setup(LoadTime: loadTime, MaxLoadTime: max));
        // The line is expected for a count above the limit; 10 against 10 is allowed and logs
        // nothing.
        Assert.Equal(loadTime > max ? 1 : 0, v.T.Log.Lines.Count(l => l.StartsWith($"Loading: the feed asks for {loadTime} s", StringComparison.Ordinal)));
        Assert.Equal((opensAt, "Next"), v.RunToNext());
        Assert.Equal(2f / Math.Min(loadTime, max), v.Animator!.Speed, 4);
    }

    [Fact]
    public void Without_the_services_object_the_animation_or_a_kept_scene_the_screen_still_goes_on()
    {
        using (var v = new Visit(new Setup(Services: false, ImageLoad: false, Kept: null)))
        {
            Assert.Equal(1, v.T.Log.Lines.Count(l => l.StartsWith("Loading: no remote policy on \"LoadAdsApp\"; the loading screen counts 5 s, from 2 s, flow 2", StringComparison.Ordinal)));
            Assert.Equal(1, v.T.Log.Lines.Count(l => l.StartsWith("Loading: no \"ImageLoad\"", StringComparison.Ordinal)));
            Assert.Equal((5.0, Loading.FallbackScene), v.RunToNext());
            Assert.Equal(1, v.Lines($"Loading: no scene is kept to open next; \"{Loading.FallbackScene}\" opens."));
        }
        using (var v = new Visit(new Setup(Flow: 3, Kept: "Nowhere")))
        {
            Assert.Equal(Loading.FallbackScene, v.T.World.PendingScene);
            Assert.Equal(1, v.Lines($"Loading: the kept scene \"Nowhere\" is not in the game; \"{Loading.FallbackScene}\" opens."));
        }
        // Without a canvas the half second is still waited, hence 5.5 and not 5.0; the animation
        // object then has no parent.
        using (var v = new Visit(new Setup(Flow: 1, Canvas: false, AdFrom: 0)))
        {
            Assert.Equal(1, v.Lines("Loading: no \"Canvas\" to hide while the advertisement shows."));
            Assert.Equal((5.5, "Next"), v.RunToNext());
            Assert.Equal(0, v.T.World.ExceptionCount);
        }
    }
}
