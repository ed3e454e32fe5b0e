/*
 * Plays through the bath and toy rules: soap laying and removing foam, water fading it, the
 * shower, toys that sound or go away, and the end of the bath. Tests build a scene in a TestWorld,
 * move objects by hand, and run it with Step for frames or Advance for seconds. Timed rules are
 * checked just before and just after the moment they fall due, so the Advance calls in a test add
 * up and changing one shifts those after it. Fade and Shower hold the setups that several tests
 * share.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class BathingAndToysTests
{
    private static TestWorld NewWorld() => new();

    /// <summary>
    /// Builds the piece that Player2 copies. It is made through Templates, so it is not part of the
    /// scene and FindAll does not count it.
    /// </summary>
    private static SceneObject FoamTemplate(TestWorld t, string tag = "Untagged")
    {
        SceneObject foam = t.World.Templates.Create("Foam");
        foam.Tag = tag;
        foam.AddComponent<ParticleSystem>();
        foam.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(0.2f, 0.2f); b.IsTrigger = true; });
        foam.AddComponent<XaPhongCheckIn>();
        return foam;
    }

    private static int FoamCount(TestWorld t) => t.World.FindAll<XaPhongCheckIn>().Count;

    [Fact]
    public void Soap_lays_foam_on_the_body_only_while_it_moves()
    {
        using TestWorld t = NewWorld();
        SceneObject template = FoamTemplate(t);
        SceneObject body = null!, soap = null!;
        t.Scene("Bath", s =>
        {
            body = s.Object("Arm").Tagged("BabyBody").Box(size: new Vector2(4f, 2f));
            // The body spans x from -2 to 2 and the soap reaches 1.75 at most during the rub, so
            // the two overlap from the first frame to the last.
            soap = s.Object("Soap", at: (0.5f, 0f)).Box(size: new Vector2(0.5f, 0.5f));
            soap.AddComponent<AudioSource>(a => { a.Clip = new AudioClip("rub", 10f); a.Loop = true; });
            soap.AddComponent<Player2>(p => p.xaphongTemplate = template);
        });

        t.Step(30);
        int afterRest = FoamCount(t);
        // Touching the body lays one piece even at rest; thirty more resting frames must not add a
        // second.
        Assert.Equal(1, afterRest);
        t.Step(30);
        Assert.Equal(afterRest, FoamCount(t));

        for (int i = 1; i <= 10; i++)
        {
            soap.Transform.Position = new Vector3(0.5f + i * 0.1f, 0f);
            t.Step(2);
        }
        int afterRub = FoamCount(t);
        // The total includes the piece laid at rest, so ten moves of 0.1 must add between 9 and 19
        // more.
        Assert.InRange(afterRub, 10, 20);
        Assert.All(t.World.FindAll<XaPhongCheckIn>(), f => Assert.Same(body.Transform, f.Transform.Parent));
        Assert.True(soap.GetComponent<AudioSource>()!.IsPlaying);

        // the foam rides along with its body part
        XaPhongCheckIn first = t.World.FindAll<XaPhongCheckIn>()[0];
        Vector3 before = first.Transform.Position;
        body.Transform.Position = new Vector3(0f, 1f);
        Assert.Equal(before + new Vector3(0f, 1f), first.Transform.Position);
    }

    [Fact]
    public void Soap_takes_away_foam_it_runs_into()
    {
        using TestWorld t = NewWorld();
        SceneObject lump = null!, other = null!;
        t.Scene("Bath", s =>
        {
            // Lump and duck have the same size and the soap at x = 0.1 overlaps both, so only the
            // XaPhong tag can decide which one goes.
            lump = s.Object("Lump", at: (0f, 0f)).Tagged("XaPhong").Box(size: new Vector2(0.5f, 0.5f));
            other = s.Object("Duck", at: (0.2f, 0f)).Box(size: new Vector2(0.5f, 0.5f));
            s.Object("Soap", at: (2f, 0f)).Box(size: new Vector2(0.5f, 0.5f)).With<Player2>();
        });
        SceneObject soap = t.World.Find("Soap")!;
        soap.Transform.Position = new Vector3(0.1f, 0f);
        t.Step(10);

        Assert.True(lump.IsDestroyed);
        Assert.False(other.IsDestroyed);
        Assert.Empty(t.World.FindAll<XaPhongCheckIn>());
    }

    /// <summary>
    /// One piece of foam and one drop of water, 3 apart and so not touching until a test moves the
    /// water. The constructor steps once, so the components have started before the test acts. The
    /// test disposes it, and the world with it.
    /// </summary>
    private sealed class Fade : IDisposable
    {
        public readonly TestWorld T = NewWorld();
        public readonly SceneObject Foam;
        public readonly SceneObject Water;

        public Fade(bool withBubbles = true)
        {
            SceneObject foam = null!, water = null!;
            T.Scene("Bath", s =>
            {
                foam = s.Object("Foam").Box(size: new Vector2(0.5f, 0.5f));
                if (withBubbles)
                {
                    foam.AddComponent<ParticleSystem>();
                }
                foam.AddComponent<XaPhongCheckIn>();
                water = s.Object("Drop", at: (3f, 0f)).Tagged("Water").Box(size: new Vector2(0.3f, 0.3f));
            });
            Foam = foam;
            Water = water;
            T.Step();
        }

        /// <summary>
        /// Reads the particle system, so it can only be used when the foam was built with bubbles.
        /// </summary>
        public float Alpha => Foam.GetComponent<ParticleSystem>()!.StartColor.A;

        // Puts the water on the foam and runs until the first physics step sees it.
        public void Touch()
        {
            Water.Transform.Position = Vector3.Zero;
            T.Step(2);
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Water_fades_the_foam_once_and_it_is_gone_after_five_seconds()
    {
        using var f = new Fade();
        f.Touch();
        // water staying on, leaving and coming back: still one fade
        f.T.Advance(0.3f);
        f.Water.Transform.Position = new Vector3(3f, 0f);
        f.T.Advance(0.1f);
        f.Water.Transform.Position = Vector3.Zero;
        f.T.Advance(0.8f);

        // A fade takes 0.1 off the alpha every half second. About 1.2 seconds after the touch two
        // steps are done, which leaves 0.8; a second fade begun by the returning water would have
        // taken it lower.
        Assert.Equal(0.8f, f.Alpha, 3);
        f.T.Advance(3.5f);
        Assert.False(f.Foam.IsDestroyed);
        // About 4.7 seconds in, nine steps have left roughly 0.1. The range leaves room for
        // rounding from the repeated subtraction.
        Assert.InRange(f.Alpha, 0.05f, 0.15f);
        // This passes the tenth step at five seconds, which uses up the last of the alpha and
        // removes the foam.
        f.T.Advance(0.6f);
        Assert.True(f.Foam.IsDestroyed);
    }

    [Fact]
    public void Kill_starts_a_fade_without_water_and_twice_fades_twice_as_fast()
    {
        using var f = new Fade();
        var foam = f.Foam.GetComponent<XaPhongCheckIn>()!;
        foam.Kill();
        f.T.Advance(0.55f);
        Assert.Equal(0.9f, f.Alpha, 3);

        // The second fade runs beside the first with its own half-second beat. By 1.07 seconds the
        // first has stepped twice, at 0.5 and 1.0, and the second once, at 1.05, so 1 - 0.3 = 0.7
        // is left.
        foam.Kill();
        f.T.Advance(0.52f);
        Assert.Equal(0.7f, f.Alpha, 3);
        // The 0.7 left needs seven more steps. Two fades manage that by about 3.0 seconds, where a
        // single one would still be going at 3.27.
        f.T.Advance(2.2f);
        Assert.True(f.Foam.IsDestroyed);
    }

    [Fact]
    public void Foam_without_bubbles_is_washed_away_at_the_first_fade_step()
    {
        using var f = new Fade(withBubbles: false);
        f.Touch();
        // With no particle system there is no alpha to lower, so the foam goes at the first step,
        // half a second after the touch: still there at 0.4, gone by 0.6.
        f.T.Advance(0.4f);
        Assert.False(f.Foam.IsDestroyed);
        f.T.Advance(0.2f);
        Assert.True(f.Foam.IsDestroyed);
    }

    /// <summary>
    /// Returns a running world that the caller must dispose. A maybeHave of 1 takes chance out, so
    /// that a missing drop can only come from the shower's state.
    /// </summary>
    private static (TestWorld T, SceneObject Source) Shower(int maybeHave, bool rendererOn = true, bool active = true, bool withRenderer = true)
    {
        TestWorld t = NewWorld();
        // The tag and the 30 degree turn are there so that the test can see the copies keep them.
        SceneObject drop = t.World.Templates.Create("Drop").Tagged("Water").Rotated(30f);
        SceneObject source = null!;
        t.Scene("Bath", s =>
        {
            source = s.Object("Shower", at: (1f, 2f));
            if (withRenderer)
            {
                source.AddComponent<SpriteRenderer>(r => r.Enabled = rendererOn);
            }
            source.AddComponent<WaterDrop>(w =>
            {
                w._thing = drop;
                w.MaybeHave = maybeHave;
                w.SoundWater = new AudioClip("splash", 0.2f);
            });
        });
        if (!active)
        {
            // switched off after it started: its attempts go on, and make nothing
            t.Step();
            source.SetActive(false);
        }
        return (t, source);
    }

    [Fact]
    public void Shower_with_one_in_one_drops_at_every_attempt_around_itself()
    {
        var (t, source) = Shower(maybeHave: 1);
        using (t)
        {
            // The first attempt comes at about 0.1 seconds and the next ones two seconds apart, at
            // 2.1 and 4.1. That gives no drop at 0.05, one at 0.15 and three at 4.15.
            t.Advance(0.05f);
            Assert.Equal(0, source.Transform.ChildCount);
            t.Advance(0.1f);
            Assert.Equal(1, source.Transform.ChildCount);
            t.Advance(4f);
            Assert.Equal(3, source.Transform.ChildCount);
            foreach (Transform drop in source.Transform.Children)
            {
                Vector3 d = drop.Position - source.Transform.Position;
                Assert.InRange(d.X, -0.2f, 0.2f);
                Assert.InRange(d.Y, -0.2f, 0.2f);
                Assert.Equal(30f, drop.EulerAngles.Z, 3);
                Assert.Equal("Water", drop.Object.Tag);
            }
            Assert.Equal(3, t.PlayedSounds.Count(n => n == "splash"));
        }
    }

    /// <summary>
    /// Each row switches off just one thing: the renderer, the object, or the renderer's presence.
    /// Any one of them must be enough to stop both drops and sound.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void Shower_that_is_hidden_makes_no_drops(bool rendererOn, bool active, bool withRenderer)
    {
        var (t, source) = Shower(maybeHave: 1, rendererOn, active, withRenderer);
        using (t)
        {
            // Five seconds span three attempts, so silence here is not just a matter of asking too
            // early.
            t.Advance(5f);
            Assert.Equal(0, source.Transform.ChildCount);
            Assert.Empty(t.PlayedSounds);
        }
    }

    [Fact]
    public void Shower_with_the_defaults_drops_about_once_every_four_seconds()
    {
        var (t, source) = Shower(maybeHave: 2);
        using (t)
        {
            // Longer frames keep the run short: 400 seconds take 4000 frames.
            t.FrameTime = 0.1f;
            t.Advance(400f);
            // An attempt every two seconds makes 200, and one in two succeeds, so about 100 drops
            // are expected. The range is more than four standard deviations wide on either side,
            // so chance hardly ever fails it.
            Assert.InRange(source.Transform.ChildCount, 70, 130);
        }
    }

    [Fact]
    public void Carried_toy_sounds_while_away_and_falls_silent_back_at_its_place()
    {
        using TestWorld t = NewWorld();
        SceneObject duck = null!;
        t.Scene("Toys", s =>
        {
            duck = s.Object("Duck", at: (1f, 1f));
            // The long looping clip cannot run out during the test, and PlayOnStart makes it sound
            // unless SoundItem stops it at its place.
            duck.AddComponent<AudioSource>(a => { a.Clip = new AudioClip("quack", 30f); a.Loop = true; a.PlayOnStart = true; });
            duck.AddComponent<SoundItem>(i => i.playOnMove = true);
        });
        AudioSource voice = duck.GetComponent<AudioSource>()!;
        t.Step(3);
        Assert.False(voice.IsPlaying);

        duck.Transform.LocalPosition = new Vector3(2f, 1.5f);
        t.Step();
        Assert.True(voice.IsPlaying);
        // Off by a millionth, which a float near 1 can still tell apart, so the toy must accept
        // being close to its place rather than exactly on it.
        duck.Transform.LocalPosition = new Vector3(1.000001f, 1f);
        t.Step();
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Pressed_toy_goes_away_cannot_be_pressed_again_and_comes_back()
    {
        using TestWorld t = NewWorld();
        SceneObject toy = null!, splash = null!, spawn = null!, next = null!, child = null!, baby = null!;
        t.Scene("Toys", s =>
        {
            baby = s.Object("Baby").With<Animator>();
            splash = s.Object("Splash", at: (3f, 0f)).Inactive();
            spawn = s.Object("Bubbles", at: (-3f, 2f)).Inactive();
            next = s.Object("Ball", at: (3f, 2f)).Inactive();
            toy = s.Object("Duck");
            toy.AddComponent<SpriteRenderer>();
            toy.Box(size: new Vector2(1f, 1f));
            child = s.Object("Eyes", parent: toy);
            toy.AddComponent<ToyItem>(i =>
            {
                i.SpawnThing = true;
                i.ActiveThing = true;
                i.thing2Active = splash;
                i.thing2Ins = spawn;
                i.time2Back = 2f;
                i.nextThing = next;
                i.myAni = baby.GetComponent<Animator>();
                i.AniStage = 4;
            });
        });
        t.Step();

        t.Tap(toy);
        Assert.Equal(4, baby.GetComponent<Animator>()!.GetInteger("stage"));
        Assert.True(splash.ActiveSelf);
        Assert.False(toy.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(child.ActiveSelf);
        Assert.False(toy.GetComponent<Collider2D>()!.Enabled);
        int copies = t.World.Objects.Count(o => o.Name == "Bubbles");
        // The inactive source stays in the scene and its copy has the same name, so one press
        // makes two.
        Assert.Equal(2, copies);
        // Relies on the world listing a new copy after its source.
        SceneObject copy = t.World.Objects.Last(o => o.Name == "Bubbles");
        Assert.Equal(new Vector3(-3f, 2f), copy.Transform.Position);

        // Halfway through the two seconds the toy's collider is off, so the tap finds nothing to
        // press and no copy is made.
        t.Advance(1f);
        t.Tap(toy);
        Assert.Equal(copies, t.World.Objects.Count(o => o.Name == "Bubbles"));

        // 2.1 seconds after the press, just past time2Back: the splash goes, the toy returns and
        // the next thing appears.
        t.Advance(1.1f);
        Assert.False(splash.ActiveSelf);
        Assert.True(next.ActiveSelf);
        Assert.True(toy.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(child.ActiveSelf);
        Assert.True(toy.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(4, baby.GetComponent<Animator>()!.GetInteger("stage"));

        t.Tap(toy);
        Assert.Equal(copies + 1, t.World.Objects.Count(o => o.Name == "Bubbles"));
    }

    [Fact]
    public void Bath_end_washes_all_foam_at_five_seconds_and_switches_the_scene_at_seven()
    {
        using TestWorld t = NewWorld();
        SceneObject win = t.World.Templates.Create("Confetti");
        SceneObject water = null!, soap = null!, next = null!, perfect = null!, off = null!, killah = null!;
        var foams = new List<SceneObject>();
        t.Scene("Bath", s =>
        {
            SceneObject arm = s.Object("Arm");
            foams.Add(s.Object("Foam").With<XaPhongCheckIn>());
            // Sits under another object, so the final wash has to reach nested foam as well as
            // foam at the top level.
            foams.Add(s.Object("Foam", parent: arm).With<XaPhongCheckIn>());
            water = s.Object("Water").Inactive();
            soap = s.Object("Soap");
            next = s.Object("Towel").Box(size: new Vector2(1f, 1f)).Inactive();
            // Switched off separately, because activating the towel alone would not enable its
            // collider; the end of the bath has to do both.
            next.GetComponent<Collider2D>()!.Enabled = false;
            perfect = s.Object("WaterPerfect");
            off = s.Object("WaterOff").Inactive();
            killah = s.Object("BathEnd", at: (1f, 2f)).With<XPKillah>(k =>
            {
                k.water = water;
                k.killthing = soap;
                k.nextThing = next;
                k.winThing = win;
                k.waterPerfect = perfect;
                k.waterOff = off;
            });
        });
        t.Advance(4.9f);
        Assert.All(foams, f => Assert.False(f.IsDestroyed));
        t.Advance(0.2f);
        Assert.All(foams, f => Assert.True(f.IsDestroyed));

        // The total is now 6.9 seconds. The foam has been gone for a while, but the objects must
        // not switch before seven.
        t.Advance(1.8f);
        Assert.False(water.ActiveSelf);
        Assert.True(soap.ActiveSelf);
        t.Advance(0.2f);
        Assert.True(water.ActiveSelf);
        Assert.False(soap.ActiveSelf);
        Assert.True(next.ActiveSelf);
        Assert.True(next.GetComponent<Collider2D>()!.Enabled);
        Assert.False(perfect.ActiveSelf);
        Assert.True(off.ActiveSelf);
        Assert.True(t.Log.Contains("Instantiaza WinnerEffect???"));
        // The template carries the same name but is not among the world's objects, so the single
        // match is the copy, placed where the BathEnd object stands.
        SceneObject copy = Assert.Single(t.World.Objects, o => o.Name == "Confetti");
        Assert.Equal(new Vector3(1f, 2f), copy.Transform.Position);
    }
}
