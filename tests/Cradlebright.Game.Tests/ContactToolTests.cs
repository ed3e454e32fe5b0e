/*
 * Checks the tools that act on touch: a spot that fades under a sponge, soap that leaves foam,
 * sounds that follow a rub or a drag, and a sprite picked at random. The tests build a small scene
 * in a TestWorld, step it once or more, then mostly hand contact messages straight to a component
 * or call its fading step, instead of waiting for physics to find an overlap. Results are read
 * back from the objects, the log and the list of played sounds. Mud and Soap build the two scenes
 * that several tests share.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class ContactToolTests
{
    private static readonly AudioClip Scrub = new("scrub", 0.5f);
    private static readonly AudioClip Win = new("win", 1f);

    private static Sprite Square() => Sprite.FromTexture(new Texture(100, 100, name: "square"));

    private static int Plays(TestWorld t, string clip) => t.PlayedSounds.Count(n => n == clip);

    /// <summary>
    /// Goes round the physics: the component gets the message wherever the two colliders are, so a
    /// test decides exactly how many contacts happen.
    /// </summary>
    private static void Persist(TestWorld t, Component c, Collider2D other) => t.World.Deliver(c, Moment.ContactPersists, other);

    // Mud at the origin with its scrubbing sound, and a sponge tagged "WaterKill".
    private static (TestWorld, DestroyWhenTouchTag, Collider2D sponge) Mud(Action<DestroyWhenTouchTag>? setup = null, bool withSound = true)
    {
        // The caller owns the world that comes back and has to dispose it, which is why the tests
        // wrap their body in using (t).
        var t = new TestWorld();
        DestroyWhenTouchTag mud = null!;
        Collider2D sponge = null!;
        t.Scene("Bath", s =>
        {
            SceneObject m = s.Object("Mud").With<SpriteRenderer>(r => r.Sprite = Square()).Box();
            if (withSound)
            {
                m.With<AudioSource>(a => { a.Clip = Scrub; a.Loop = true; });
            }
            mud = m.AddComponent(setup);
            SceneObject sp = s.Object("Sponge", at: (3f, 0f)).Tagged("WaterKill");
            sponge = sp.AddComponent<BoxCollider2D>(b => b.IsTrigger = true);
        });
        t.Step();
        return (t, mud, sponge);
    }

    /// <summary>
    /// A call lowers the alpha by 0.01 only if the lowered value passes the mode's test; otherwise
    /// the spot is done and the alpha stays. Going small from 1, 70 calls reach 0.30 and the 71st
    /// would give 0.29, under the target of 0.3, so it ends. Going big, 0.315 would become 0.305,
    /// which is above 0.3, so the very first call ends it.
    /// </summary>
    [Theory]
    [InlineData(DestroyWhenTouchTag.mode.GoToSMALL, 1f, 70)] // the defaults: down to 0.3, then done
    [InlineData(DestroyWhenTouchTag.mode.GoToBIG, 1f, 0)] // above targetStep + killStep: done at once
    [InlineData(DestroyWhenTouchTag.mode.GoToBIG, 0.315f, 0)]
    [InlineData((DestroyWhenTouchTag.mode)7, 1f, 0)] // an unknown mode never lets it fade
    public void A_spot_fades_by_killStep_until_the_lowered_alpha_fails_the_mode_test(DestroyWhenTouchTag.mode mode, float alpha, int fadingSteps)
    {
        var (t, mud, _) = Mud(d => d.MyMode = mode, withSound: false);
        using (t)
        {
            SpriteRenderer look = mud.GetComponent<SpriteRenderer>()!;
            look.Color = new Color(0.2f, 0.4f, 0.6f, alpha);
            mud.soundOnWin = Win;
            int steps = 0;
            // The win sound is the signal that the spot is done. If it never comes, the limit of
            // 200 ends the loop and the count below fails, where the test would otherwise hang.
            while (Plays(t, "win") == 0 && steps < 200)
            {
                mud.UpdateMi();
                steps++;
            }
            // One call more than the fades, because the call that finds the spot done does not
            // lower the alpha.
            Assert.Equal(fadingSteps + 1, steps);
            Assert.Equal(alpha - 0.01f * fadingSteps, look.Color.A, 4);
            Assert.Equal(0.4f, look.Color.G);
        }
    }

    [Fact]
    public void In_GoToBIG_a_faint_spot_keeps_fading_below_targetStep()
    {
        var (t, mud, _) = Mud(d => d.MyMode = DestroyWhenTouchTag.mode.GoToBIG);
        using (t)
        {
            SpriteRenderer look = mud.GetComponent<SpriteRenderer>()!;
            // From 0.2 the lowered values run from 0.19 to 0.10, all below the target, so each of
            // the ten calls passes the test and fades.
            look.Color = Color.White.WithAlpha(0.2f);
            for (int i = 0; i < 10; i++)
            {
                mud.UpdateMi();
            }
            Assert.Equal(0.1f, look.Color.A, 4);
            // Here true means that a lowered alpha may still be used, not that the spot is
            // finished: 0.3, equal to the target, passes and 0.31 does not.
            Assert.True(mud.checkDone(0.3f) && !mud.checkDone(0.31f));
        }
    }

    // Five contact steps with the sponge moving by `move` each step.
    [Theory]
    [InlineData(true, 0f, "WaterKill", 0)]
    [InlineData(true, 0.09f, "WaterKill", 0)]
    [InlineData(true, 0.15f, "WaterKill", 5)]
    [InlineData(false, 0f, "WaterKill", 5)]
    [InlineData(true, 0.5f, "Water", 0)]
    public void Rubbing_fades_only_while_the_tagged_sponge_moves_more_than_a_tenth_per_step(bool justDelOnMove, float move, string tag, int fades)
    {
        // With JustDelOnMove on, a contact fades only if the sponge has moved more than 0.1 since
        // the contact before. At 0.09 per step it travels 0.45 in all and still nothing fades, so
        // the distance is taken from the last contact and not added up.
        var (t, mud, sponge) = Mud(d => d.JustDelOnMove = justDelOnMove);
        using (t)
        {
            sponge.Object.Tag = tag;
            sponge.Transform.Position = new Vector3(0.2f, 0f);
            Persist(t, mud, sponge); // the first step only records where the sponge is
            // Read after the first contact, so anything that contact does to the alpha stays out
            // of the sum.
            float before = mud.GetComponent<SpriteRenderer>()!.Color.A;
            for (int i = 1; i <= 5; i++)
            {
                sponge.Transform.Position = new Vector3(0.2f + move * i, 0f);
                Persist(t, mud, sponge);
            }
            float after = mud.GetComponent<SpriteRenderer>()!.Color.A;
            Assert.Equal(fades * 0.01f, before - after, 4);
            // Six is the first contact plus the five in the loop. The line is logged for a sponge
            // that lies still too, but not for one with another tag.
            Assert.Equal(tag == "WaterKill" ? 6 : 0, t.Log.Lines.Count(l => l == "AAAAAAAAAAAAAA"));
        }
    }

    /// <summary>
    /// With alpha 1, a killStep of 0.5 and a targetStep of 0.6, the first call would lower the
    /// alpha to 0.5, below the target, so a single UpdateMi goes straight to the ending.
    /// </summary>
    [Fact]
    public void A_finished_spot_does_its_whole_ending_once_and_is_removed()
    {
        using var t = new TestWorld();
        SceneObject mud = null!, shown = null!, hidden = null!, opened = null!, closed = null!;
        Animator baby = null!;
        t.Scene("Bath", s =>
        {
            // Only a template: the Sparkle found in the world at the end must be a copy made at
            // the mud's place.
            SceneObject sparkle = s.Templates.Create("Sparkle");
            shown = s.Object("Shown").Inactive();
            hidden = s.Object("Hidden");
            opened = s.Object("Opened").Box();
            opened.GetComponent<Collider2D>()!.Enabled = false;
            closed = s.Object("Closed").Box();
            baby = s.Object("Baby").AddComponent<Animator>();
            mud = s.Object("Mud", at: (1f, 2f)).With<SpriteRenderer>(r => r.Sprite = Square())
                .With<DestroyWhenTouchTag>(d =>
                {
                    d.wineffect = sparkle;
                    d.soundOnWin = Win;
                    // The null entry checks that a gap in the list is passed over and the rest of
                    // the ending still runs.
                    d.thing2ActiveOnDone = new[] { shown, null };
                    d.thing2DisActiveOnDone = new[] { hidden };
                    d.thing2ColliderOnDone = new[] { opened };
                    d.thing2ColliderOffDone = new[] { closed };
                    d.myAni = baby;
                    d.killStep = 0.5f;
                    d.targetStep = 0.6f;
                });
        });
        t.Step();
        mud.GetComponent<DestroyWhenTouchTag>()!.UpdateMi();
        t.Step();

        Assert.True(mud.IsDestroyed);
        Assert.Equal(new Vector3(1f, 2f), t.World.Find("Sparkle")!.Transform.Position);
        Assert.Equal(1, Plays(t, "win"));
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        Assert.True(opened.GetComponent<Collider2D>()!.Enabled);
        Assert.False(closed.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(1, baby.GetInteger("stage"));
        Assert.Equal(0, t.World.ExceptionCount);
    }

    /// <summary>
    /// From alpha 1 the first call gives 0.5, still above 0.4. The second would give 0, so the spot
    /// is done and keeps 0.5. With DelThisOnDone off the component lives on and can be called
    /// again.
    /// </summary>
    [Fact]
    public void A_kept_spot_only_scrubs_once_done_and_after_Reset_finishes_again_on_the_next_step()
    {
        var (t, mud, sponge) = Mud(d => { d.DelThisOnDone = false; d.soundOnWin = Win; d.killStep = 0.5f; d.targetStep = 0.4f; });
        using (t)
        {
            AudioSource work = mud.GetComponent<AudioSource>()!;
            SpriteRenderer look = mud.GetComponent<SpriteRenderer>()!;
            mud.UpdateMi(); // 0.5
            mud.UpdateMi(); // done
            Assert.Equal(1, Plays(t, "win"));
            Assert.Equal(0.5f, look.Color.A);

            // Stopped by hand, so that the sound heard after the next call can only have been
            // started by that call.
            work.Stop();
            mud.UpdateMi();
            Assert.True(work.IsPlaying);
            Assert.Equal(0.5f, look.Color.A);
            Assert.Equal(1, Plays(t, "win"));

            // once done, the end of a contact no longer stops the sound
            t.World.Deliver(mud, Moment.ContactEnds, sponge);
            Assert.True(work.IsPlaying);

            // Reset makes the spot unfinished again but leaves its alpha at 0.5, so the next call
            // again meets a lowered value of 0 and plays the win sound a second time.
            mud.Reset();
            mud.UpdateMi();
            Assert.Equal(2, Plays(t, "win"));
            Assert.False(mud.Object.IsDestroyed);
        }
    }

    [Fact]
    public void The_scrubbing_sound_stops_when_the_sponge_leaves_is_switched_off_or_loses_its_collider()
    {
        var (t, mud, sponge) = Mud();
        using (t)
        {
            AudioSource work = mud.GetComponent<AudioSource>()!;
            sponge.Transform.Position = new Vector3(0.5f, 0f);
            Persist(t, mud, sponge);
            Assert.True(work.IsPlaying);

            t.World.Deliver(mud, Moment.ContactEnds, sponge);
            Assert.False(work.IsPlaying);

            // Started by hand, because only the stopping matters here: with the sponge's collider
            // off, one step has to silence the sound, though the test sends no end of contact.
            work.Play();
            sponge.Enabled = false;
            t.Step();
            Assert.False(work.IsPlaying);

            // The collider goes back on so that the next stop is down to the inactive object and
            // not to the collider.
            sponge.Enabled = true;
            work.Play();
            sponge.Object.SetActive(false);
            t.Step();
            Assert.False(work.IsPlaying);
        }
    }

    /// <summary>
    /// The object has neither a sprite renderer nor an audio source, so a contact, its end and a
    /// plain step all meet the missing parts. The missing sprite must be reported in the log
    /// without an exception.
    /// </summary>
    [Fact]
    public void Without_an_audio_source_or_a_sprite_rubbing_is_harmless()
    {
        using var t = new TestWorld();
        DestroyWhenTouchTag bare = null!;
        Collider2D sponge = null!;
        t.Scene("Bath", s =>
        {
            bare = s.Object("Bare").AddComponent<DestroyWhenTouchTag>();
            sponge = s.Object("Sponge", at: (1f, 0f)).Tagged("WaterKill").AddComponent<BoxCollider2D>();
        });
        t.Step();
        Persist(t, bare, sponge);
        t.World.Deliver(bare, Moment.ContactEnds, sponge);
        t.Step();
        Assert.Equal(0, t.World.ExceptionCount);
        Assert.Contains(t.Log.Lines, l => l.Contains("has no sprite to fade"));
    }

    // Soap at `x` over a dirty baby, with foam as the template.
    private sealed class Soap : IDisposable
    {
        public readonly TestWorld T = new();
        /// <summary>
        /// Checker is in the scene but is not handed to Maker; a test that wants foam to depend on
        /// it sets Maker.checker itself.
        /// </summary>
        public SceneObject Body = null!, Tool = null!, Checker = null!;
        public makeWhenTouchTag Maker = null!;
        public Collider2D BodyCollider = null!;

        public Soap(Action<makeWhenTouchTag>? setup = null)
        {
            T.Scene("Soap", s =>
            {
                SceneObject foam = s.Templates.Create("Foam");
                Checker = s.Object("Checker");
                Body = s.Object("Body").Tagged("Dust");
                BodyCollider = Body.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(8f, 4f));
                Tool = s.Object("Soap", at: (-3f, 0f)).With<AudioSource>(a => { a.Clip = Scrub; a.Loop = true; });
                Tool.AddComponent<BoxCollider2D>(b => b.IsTrigger = true);
                Maker = Tool.AddComponent<makeWhenTouchTag>(m =>
                {
                    m.xaphongTemplate = foam;
                    // Runs after the template is set, so a test can change that value too.
                    setup?.Invoke(m);
                });
            });
            // This step has to come while the soap is still at x -3, the place that later counts
            // as its start.
            T.Step();
        }

        // Rubs from x -3 to +3 in steps of 0.125.
        public void Rub()
        {
            // Makes 49 contacts with no world step between them. 0.125 is exact in binary, so the
            // positions carry no rounding error.
            for (int i = 0; i <= 48; i++)
            {
                Tool.Transform.Position = new Vector3(-3f + 0.125f * i, 0f);
                T.World.Deliver(Maker, Moment.ContactPersists, BodyCollider);
            }
        }

        /// <summary>
        /// In child order, which has to be the order of spawning, as the spacing check compares
        /// neighbours.
        /// </summary>
        public List<float> FoamX() => Body.Transform.Children.Select(c => c.Position.X).ToList();

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// Foam comes with the first contact, then whenever the soap is more than Dis from the last
    /// copy. For Dis 1, eight moves of 0.125 give exactly 1, which is not enough, so the ninth
    /// makes foam: -3, -1.875, -0.75, 0.375, 1.5, 2.625, six copies. For Dis 0.05 each move is far
    /// enough and only the cap stops it, at 11 or 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, 6)]
    [InlineData(0.05f, 10, 11)]
    [InlineData(0.05f, 2, 3)]
    public void Soap_leaves_foam_every_Dis_units_until_the_parent_holds_maxSpawn_plus_one(float dis, int maxSpawn, int copies)
    {
        using var soap = new Soap(m => { m.Dis = dis; m.maxSpawn = maxSpawn; });
        soap.Rub();
        List<float> xs = soap.FoamX();
        Assert.Equal(copies, xs.Count);
        Assert.Equal(-3f, xs[0], 4);
        for (int i = 1; i < xs.Count; i++)
        {
            Assert.InRange(xs[i] - xs[i - 1], dis, dis + 0.125f);
        }
        // The sound goes on after the cap has stopped the foam: it follows the rubbing, not the
        // copies.
        Assert.True(soap.Tool.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Contains("Make", soap.T.Log.Lines);
    }

    [Fact]
    public void Foam_rides_on_the_rubbed_object_or_on_the_chosen_parent()
    {
        using (var soap = new Soap())
        {
            soap.Rub();
            // The foam was laid at height 0, so finding it at 1 shows that the copies move with
            // the body.
            soap.Body.Transform.Position = new Vector3(0f, 1f);
            Assert.All(soap.Body.Transform.Children, c => Assert.Equal(1f, c.Position.Y, 4));
        }

        using var other = new Soap();
        SceneObject tray = other.T.World.CreateObject("Tray");
        // Set after the world has stepped, so the parent must be looked up when foam is made and
        // not fixed at the start.
        other.Maker.thing2Parent = tray.Transform;
        other.Rub();
        Assert.Equal(6, tray.Transform.ChildCount);
        Assert.Equal(0, other.Body.Transform.ChildCount);
    }

    [Fact]
    public void No_foam_while_the_checker_is_off_on_another_tag_and_the_sound_stops_when_the_rub_ends_or_the_soap_is_home()
    {
        using var soap = new Soap(m => { });
        soap.Maker.checker = soap.Checker;
        soap.Checker.SetActive(false);
        soap.Rub();
        Assert.Empty(soap.FoamX());

        soap.Checker.SetActive(true);
        soap.Body.Tag = "Untagged";
        soap.Rub();
        Assert.Empty(soap.FoamX());
        // The log keeps the lines of both rubs, so this covers the inactive checker as well as the
        // wrong tag.
        Assert.DoesNotContain("Make", soap.T.Log.Lines);

        soap.Body.Tag = "Dust";
        soap.Rub();
        AudioSource work = soap.Tool.GetComponent<AudioSource>()!;
        Assert.True(work.IsPlaying);
        soap.T.World.Deliver(soap.Maker, Moment.ContactEnds, soap.BodyCollider);
        Assert.False(work.IsPlaying);

        // The rub left the soap at x 3. Playing by hand and then moving it leaves its place as the
        // reason for the stop.
        work.Play();
        soap.Tool.Transform.Position = new Vector3(-3f, 0f); // its start
        soap.T.Step();
        Assert.False(work.IsPlaying);
    }

    [Fact]
    public void DragSound_on_a_trigger_plays_while_touching_and_stops_when_the_touch_ends_or_the_other_is_off()
    {
        using var t = new TestWorld();
        DragSound tool = null!;
        Collider2D body = null!;
        t.Scene("Soap", s =>
        {
            body = s.Object("Body").Tagged("Dust").AddComponent<BoxCollider2D>();
            SceneObject o = s.Object("Soap").With<AudioSource>(a => { a.Clip = Scrub; a.Loop = true; });
            o.AddComponent<BoxCollider2D>(b => b.IsTrigger = true);
            // delayStart keeps the tool silent at first: the contact after one step is ignored,
            // the one after a further 0.6 seconds is not.
            tool = o.AddComponent<DragSound>(d => { d.playoundOnTrigger = true; d.delayStart = 0.5f; });
        });
        t.Step();
        AudioSource work = tool.GetComponent<AudioSource>()!;
        t.World.Deliver(tool, Moment.ContactPersists, body);
        Assert.False(work.IsPlaying); // not ready yet

        t.Advance(0.6f);
        t.World.Deliver(tool, Moment.ContactPersists, body);
        Assert.True(work.IsPlaying);
        t.World.Deliver(tool, Moment.ContactEnds, body);
        Assert.False(work.IsPlaying);

        t.World.Deliver(tool, Moment.ContactPersists, body);
        // The stop comes with the next contact, which finds the other collider switched off.
        body.Enabled = false;
        t.World.Deliver(tool, Moment.ContactPersists, body);
        Assert.False(work.IsPlaying);

        body.Enabled = true;
        t.World.Deliver(tool, Moment.ContactPersists, body);
        // Now the tool's own collider is off, and a plain step has to notice it without a contact
        // from the test.
        tool.GetComponent<Collider2D>()!.Enabled = false;
        t.Step();
        Assert.False(work.IsPlaying);
    }

    [Fact]
    public void DragSound_plays_while_the_tool_is_away_and_stops_for_good_once_it_is_home()
    {
        using var t = new TestWorld();
        SceneObject sponge = null!;
        t.Scene("Bath", s =>
        {
            sponge = s.Object("Sponge", at: (2f, -1f)).With<AudioSource>(a => { a.Clip = Scrub; a.Loop = true; }).Box(size: new Vector2(1f, 1f))
                .With<Drag>().With<DragSound>(d => d.justPlayOnDrag = true);
        });
        t.Step(3);
        AudioSource work = sponge.GetComponent<AudioSource>()!;
        Assert.False(work.IsPlaying);

        t.DragFrom(new Vector3(2f, -1f), new Vector3(-1f, 1f), frames: 10, release: false);
        Assert.True(work.IsPlaying);
        // IsPlaying alone cannot tell a sound that went on from one that was stopped and started
        // again, so the number of starts is compared.
        int started = Plays(t, "scrub");

        t.Release();
        Assert.True(Plays(t, "scrub") > started); // stopped by the release, started again on the way home
        Assert.True(work.IsPlaying);

        t.Advance(2f);
        Assert.Equal(new Vector3(2f, -1f), sponge.Transform.Position);
        Assert.False(work.IsPlaying);
    }

    [Fact]
    public void RandomSpawn_shows_one_of_its_sprites_picked_by_the_run_and_complains_about_an_empty_list()
    {
        var sprites = new[] { Square(), Square(), Square(), Square() };
        var picked = new HashSet<Sprite?>();
        // A seed fixes the pick, so the test gives the same result on each run. Several are tried
        // because one pick cannot show that the choice varies.
        for (int seed = 1; seed <= 8; seed++)
        {
            using var t = new TestWorld(seed);
            SpriteRenderer look = null!;
            t.Scene("Toys", s => look = s.Object("Duck").With<RandomSpawn>(r => r.s = sprites).AddComponent<SpriteRenderer>());
            t.Step();
            Assert.Contains(look.Sprite, sprites);
            picked.Add(look.Sprite);
        }
        Assert.True(picked.Count > 1);

        // With no list set there is nothing to pick; the component must say so in the log, naming
        // its object, and not throw.
        using var empty = new TestWorld();
        empty.Scene("Toys", s => s.Object("Duck").With<SpriteRenderer>().With<RandomSpawn>());
        empty.Step();
        Assert.Equal(0, empty.World.ExceptionCount);
        Assert.Contains(empty.Log.Lines, l => l.Contains("RandomSpawn on \"Duck\""));
    }
}
