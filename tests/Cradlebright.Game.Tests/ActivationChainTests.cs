/*
 * Plays small scenes to check ActiveOther, which waits for a trigger (tap, start, contact, child
 * count, destruction and others) and then plays a sound and switches other objects. Most tests
 * build a Chain, set the link's flags in its setup callback, cause the trigger and count dings,
 * since each activation plays one. The helpers around it (animator setters, AutoDestroy,
 * GUIactive) are tested at the end on a plain TestWorld. Time moves only through Step, Advance and
 * the other TestWorld calls, so each assertion belongs to a known moment.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class ActivationChainTests
{
    private static readonly AudioClip Ding = new("ding", 0.3f);
    private static readonly AudioClip Line = new("line", 0.5f);

    /// <summary>
    /// Counts plays over the whole test, including sounds that have ended, so expected numbers add
    /// up from one activation to the next.
    /// </summary>
    private static int Plays(TestWorld t, string clip) => t.PlayedSounds.Count(n => n == clip);

    private static int Stars(TestWorld t) => t.World.Objects.Count(o => o.Name.StartsWith("Stars", StringComparison.Ordinal));

    // A link at the origin with a touch area, a box of children, a ding on every activation and a
    // hidden object that it switches on.
    private sealed class Chain : IDisposable
    {
        public readonly TestWorld T = new();
        /// <summary>
        /// Filled while the constructor builds the scene, hence usable by tests but not yet inside
        /// the setup callback, which gets the component as its argument.
        /// </summary>
        public ActiveOther Link = null!;
        public SceneObject Shown = null!;

        /// <summary>
        /// The callbacks run in the order more, inside, setup. A test can thus create objects in
        /// the first two, keep them in locals and hand them to the link in setup.
        /// </summary>
        public Chain(Action<ActiveOther, SceneBuilder> setup, Action<SceneBuilder>? more = null, Action<SceneBuilder, SceneObject>? inside = null)
        {
            T.Scene("Play", s =>
            {
                Shown = s.Object("Shown", at: (2f, 0f)).Inactive();
                more?.Invoke(s);
                SceneObject link = s.Object("Link").Box();
                inside?.Invoke(s, link);
                Link = link.AddComponent<ActiveOther>(a =>
                {
                    // These defaults come before setup, so a test may replace the targets or
                    // actions and still keep the ding as its counter.
                    a.soundOnAction = Ding;
                    a.thing2controls = new SceneObject?[] { Shown };
                    a.action2controls = new[] { ActiveOther.ACTIVEMODE.ACTIVE };
                    setup(a, s);
                });
            });
            // The first frame runs here, so triggers on start and tests made each frame may
            // already have fired when the constructor returns.
            T.Step();
        }

        public int Dings => Plays(T, "ding");

        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_container_fires_on_the_next_frame_whether_its_last_child_left_or_was_destroyed(bool moved)
    {
        SceneObject toy = null!, shelf = null!;
        using var c = new Chain((a, s) => a.ActiveIfNoChild = true,
            s => shelf = s.Object("Shelf"),
            (s, link) => toy = s.Object("Toy", parent: link));
        // While the toy is inside, frames pass without firing; this shows that the later ding
        // comes from its leaving.
        c.T.Step(2);
        Assert.Equal(0, c.Dings);
        if (moved)
        {
            toy.Transform.SetParent(shelf.Transform);
        }
        else
        {
            c.T.World.Destroy(toy);
        }
        // Destruction and reparenting are both noticed by the check made each frame, so the test
        // gives the link frames to see the empty container.
        c.T.Step(2);
        Assert.Equal(1, c.Dings);
        Assert.True(c.Shown.ActiveSelf);
        Assert.True(c.T.Log.Contains("LinkZERO ACTIVE"));
    }

    [Fact]
    public void A_child_count_fires_once_when_first_reached_and_not_when_it_comes_back()
    {
        var kids = new List<SceneObject>();
        using var c = new Chain((a, _) => { a.ActiveIfHaveNumChild = true; a.numChild = 2; });
        // All three are added between two frames, so the link sees 3 and not the passing count of
        // 2.
        for (int i = 0; i < 3; i++)
        {
            kids.Add(c.T.World.CreateObject("Sock" + i, c.Link.Transform));
        }
        c.T.Step();
        Assert.Equal(0, c.Dings);
        // Going down from 3 to 2 reaches the wanted number for the first time; the match is on
        // equality, not on growth.
        c.T.World.Destroy(kids[0]);
        c.T.Step(2);
        Assert.Equal(1, c.Dings);
        // The count goes to 3 and back to 2, and the second arrival at 2 must stay silent.
        c.T.World.CreateObject("Sock3", c.Link.Transform);
        c.T.Step();
        c.T.World.Destroy(kids[1]);
        c.T.Step(2);
        Assert.Equal(1, c.Dings);
        Assert.Single(c.T.Log.Lines, l => l == "LinkNUM ACTIVE");
    }

    [Fact]
    public void A_closed_gate_holds_every_trigger_and_uses_up_the_target_trigger()
    {
        SceneObject gate = null!;
        Collider2D spoon = null!;
        using var c = new Chain((a, s) =>
        {
            // The checker is the gate: while that object is inactive, no trigger may activate the
            // link.
            a.checker = gate;
            a.ActiveOnClick = true;
            a.ActiveIfNoChild = true;
            a.ActiveIfOnTarget = true;
            a.target = spoon;
        }, s =>
        {
            gate = s.Object("Gate").Inactive();
            spoon = s.Object("Spoon", at: (4f, 2f)).Box().GetComponent<Collider2D>()!;
        });
        // Three triggers meet the closed gate: the empty container in these frames, then a tap,
        // then a contact with the target.
        c.T.Step(3);
        c.T.Tap(c.Link.Object);
        c.T.World.Deliver(c.Link, Moment.ContactBegins, spoon);
        c.T.Step();
        Assert.Equal(0, c.Dings);
        Assert.False(c.Shown.ActiveSelf);
        // The tap is logged although the gate is closed, so this line is proof of a received tap
        // and not of an activation.
        Assert.True(c.T.Log.Contains("Link on click"));

        gate.SetActive(true);
        c.T.Step();
        Assert.Equal(1, c.Dings); // the empty-container trigger, held until now
        // The earlier contact was spent while the gate was closed, so touching the target again
        // does nothing.
        c.T.World.Deliver(c.Link, Moment.ContactBegins, spoon);
        Assert.Equal(1, c.Dings);
    }

    [Fact]
    public void The_target_trigger_fires_once_and_only_for_its_target()
    {
        Collider2D spoon = null!, cup = null!;
        using var c = new Chain((a, _) => { a.ActiveIfOnTarget = true; a.target = spoon; }, s =>
        {
            spoon = s.Object("Spoon", at: (4f, 2f)).Box().GetComponent<Collider2D>()!;
            cup = s.Object("Cup", at: (-4f, 2f)).Box().GetComponent<Collider2D>()!;
        });
        // Contacts are delivered directly and act at once, which is why no frame is stepped before
        // counting.
        c.T.World.Deliver(c.Link, Moment.ContactBegins, cup);
        Assert.Equal(0, c.Dings);
        c.T.World.Deliver(c.Link, Moment.ContactBegins, spoon);
        c.T.World.Deliver(c.Link, Moment.ContactBegins, spoon);
        Assert.Equal(1, c.Dings);
    }

    [Fact]
    public void Checker_triggers_fire_on_every_frame_their_test_holds_until_an_activation_completes()
    {
        // No checkers are assigned, so the list has nothing in it that could fail either test.
        using var c = new Chain((a, _) =>
        {
            a.useChecker = true;
            a.ActiveIfcheckerDellAll = true;
            a.ActiveIfcheckerNoChild = true;
        });
        // Both hold for an empty list, in the same frame; then the link is done.
        Assert.Equal(2, c.Dings);
        c.T.Step(3);
        Assert.Equal(2, c.Dings);
    }

    [Fact]
    public void The_checker_tests_look_at_every_entry()
    {
        // The setup sets no trigger; the test calls the checker methods directly and needs the
        // link only as their owner.
        using var c = new Chain((_, _) => { });
        World w = c.T.World;
        SceneObject withChild = w.CreateObject("Bowl");
        w.CreateObject("Peas", withChild.Transform);
        SceneObject withCollider = w.CreateObject("Cup");
        Collider2D col = withCollider.AddComponent<BoxCollider2D>();
        SceneObject gone = w.CreateObject("Crumb");
        w.Destroy(gone);
        c.T.Step();

        // A null entry and a destroyed object both count as gone, so all three tests pass.
        c.Link.checkers = new SceneObject?[] { null, gone };
        Assert.Equal((true, true, true), (c.Link.checker_delAll(), c.Link.checker_noCol(), c.Link.checker_noChild()));
        // One living object with an enabled collider is enough to fail the first two tests; it has
        // no child, so the third still passes.
        c.Link.checkers = new SceneObject?[] { gone, withCollider };
        Assert.Equal((false, false, true), (c.Link.checker_delAll(), c.Link.checker_noCol(), c.Link.checker_noChild()));
        // A disabled collider counts the same as none.
        col.Enabled = false;
        Assert.True(c.Link.checker_noCol());
        // The bowl is alive and has a child but no collider, so only the middle test passes.
        c.Link.checkers = new SceneObject?[] { withChild };
        Assert.Equal((false, true, false), (c.Link.checker_delAll(), c.Link.checker_noCol(), c.Link.checker_noChild()));
    }

    [Fact]
    public void A_second_activation_repeats_sound_voice_and_actions_but_not_the_win_effect()
    {
        SoundSay baby = null!;
        SceneObject stars = null!;
        using var c = new Chain((a, _) =>
        {
            a.ActiveOnClick = true;
            a.SayOnAction = true;
            a.winEffect = stars;
            // The action hides the target, so Shown, which starts hidden, has to be switched on
            // before each tap for the effect to be visible.
            a.action2controls = new[] { ActiveOther.ACTIVEMODE.DISACTIVE };
        }, s =>
        {
            stars = s.Templates.Create("Stars");
            baby = s.Object("Baby", at: (-3f, 0f)).With<AudioSource>().AddComponent<SoundSay>(b => b.sayThings = new AudioClip?[] { Line });
        });
        c.Shown.SetActive(true);
        c.T.Tap(c.Link.Object);
        Assert.Equal((1, 1, 1), (c.Dings, Plays(c.T, "line"), Stars(c.T)));
        Assert.False(c.Shown.ActiveSelf);
        Assert.True(c.T.Log.Contains("Action on click"));

        // Lets the voice line of half a second run out before the second tap.
        c.T.Advance(1f);
        c.Shown.SetActive(true);
        c.T.Tap(c.Link.Object);
        // Ding and voice go up to 2, but there is still one star object: the win effect belongs to
        // the first activation alone.
        Assert.Equal((2, 2, 1), (c.Dings, Plays(c.T, "line"), Stars(c.T)));
        Assert.False(c.Shown.ActiveSelf);
    }

    [Fact]
    public void An_activation_on_start_without_delay_does_not_speak()
    {
        // No delay is set, so the activation happens in the very first frame; the ding and the
        // action take place, and only the voice is left out.
        using var c = new Chain((a, _) => { a.ActiveOnStart = true; a.SayOnAction = true; },
            s => s.Object("Baby").With<AudioSource>().With<SoundSay>(b => b.sayThings = new AudioClip?[] { Line }));
        Assert.Equal(1, c.Dings);
        Assert.Equal(0, Plays(c.T, "line"));
        Assert.True(c.Shown.ActiveSelf);
    }

    [Fact]
    public void A_fly_in_starts_off_to_the_side_and_the_landing_place_becomes_the_drag_home()
    {
        SceneObject towel = null!;
        using var c = new Chain((a, _) =>
        {
            a.useFlyEffect = true;
            // The towel's place is x = 2, so with an offset of -20 the flight starts at x = -18.
            a.invisionOffset = new Vector3(-20f, 0f, 0f);
            a.thing2controls = new SceneObject?[] { towel };
            a.usedelay = true;
            a.delayTime = 0.5f;
            a.ActiveOnStart = true;
        }, s => towel = s.Object("Towel", at: (2f, 1f)).Box().With<Drag>().Inactive());
        // Only the delay has passed, so the towel is visible but may be anywhere between its
        // starting point and its place; the range allows for a first step of the flight.
        c.T.Advance(0.5f);
        Assert.True(towel.ActiveSelf);
        Assert.InRange(towel.Transform.Position.X, -18.001f, 2f);
        Assert.Equal(1f, towel.Transform.Position.Y, 4);

        // The flight takes about a second. Drag must then take the landing place as home, or a
        // dropped towel would go back to a point off to the side.
        c.T.Advance(1.1f);
        Assert.Equal(new Vector3(2f, 1f), towel.Transform.Position);
        Assert.Equal(new Vector3(2f, 1f), towel.GetComponent<Drag>()!.getStartPos());
        Assert.True(c.T.Log.Contains("AcTIVETowel"));
    }

    [Theory]
    [InlineData(ActiveOther.ACTIVEMODE.DISACTIVE)]
    [InlineData(ActiveOther.ACTIVEMODE.DESTROY)]
    public void A_fly_out_leaves_by_the_offset_and_ends_hidden_or_gone(ActiveOther.ACTIVEMODE mode)
    {
        using var c = new Chain((a, _) =>
        {
            a.useFlyEffect = true;
            a.invisionOffset = new Vector3(0f, 5f, 0f);
            a.action2controls = new[] { mode };
            a.ActiveOnClick = true;
            a.DestroyMeAfterActive = true;
        });
        c.Shown.SetActive(true);
        c.T.Tap(c.Link.Object);
        // Halfway through the flight the target must still be visible, because hiding or
        // destroying it is left to the flight's end.
        c.T.Advance(0.5f);
        Assert.True(c.Shown.ActiveSelf && !c.Shown.IsDestroyed);
        // The link asked to be destroyed after activating, but has to outlive the flight, whose
        // end it handles.
        Assert.False(c.Link.Object.IsDestroyed);
        c.T.Advance(0.6f);
        Assert.Equal(mode == ActiveOther.ACTIVEMODE.DESTROY, c.Shown.IsDestroyed);
        // Holds for both modes: a destroyed object is not active in the hierarchy either.
        Assert.False(c.Shown.ActiveInHierarchy);
        Assert.False(c.Link.Object.IsDestroyed);
        // The link goes later than its target: it is still there 1.1 seconds after the tap and
        // gone at 1.6.
        c.T.Advance(0.5f);
        Assert.True(c.Link.Object.IsDestroyed);
    }

    [Fact]
    public void Without_the_link_the_flights_do_not_complete()
    {
        using var c = new Chain((a, _) =>
        {
            a.useFlyEffect = true;
            a.invisionOffset = new Vector3(0f, 5f, 0f);
            a.action2controls = new[] { ActiveOther.ACTIVEMODE.DISACTIVE };
            a.ActiveOnClick = true;
            // Removes the component and keeps its object, so the flight loses the receiver that
            // would hide the target when it ends.
            a.DelThisScriptOnDone = true;
        });
        c.Shown.SetActive(true);
        c.T.Tap(c.Link.Object);
        c.T.Advance(1.5f);
        Assert.True(c.Link.IsDestroyed);
        // The flight itself runs on without the link and reaches the offset of 5, but the target
        // stays visible there.
        Assert.True(c.Shown.ActiveSelf);
        Assert.Equal(5f, c.Shown.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(ActiveOther.ACTIVEMODE.ACTIVECOLLIDER, false, true)]
    [InlineData(ActiveOther.ACTIVEMODE.DISACTIVECOLLIDER, true, false)]
    public void Collider_actions_switch_the_first_collider(ActiveOther.ACTIVEMODE mode, bool before, bool after)
    {
        SceneObject duck = null!;
        using var c = new Chain((a, _) =>
        {
            // The null entry must be skipped; the exception count at the end of the test would
            // show it if it were not.
            a.thing2controls = new SceneObject?[] { duck, null };
            a.action2controls = new[] { mode, mode };
            a.ActiveOnClick = true;
            a.DelColOnAction = true;
        }, s => duck = s.Object("Duck", at: (3f, 2f)).Box());
        Collider2D col = duck.GetComponent<Collider2D>()!;
        col.Enabled = before;
        c.T.Tap(c.Link.Object);
        Assert.Equal(after, col.Enabled);
        // DelColOnAction takes away the link's own collider, not that of the duck.
        Assert.Null(c.Link.GetComponent<Collider2D>());
        Assert.Equal(0, c.T.World.ExceptionCount);
    }

    [Fact]
    public void ACTIVEDRAG_wakes_a_disabled_drag_with_its_present_place_as_home()
    {
        SceneObject spoon = null!;
        using var c = new Chain((a, _) =>
        {
            a.thing2controls = new SceneObject?[] { spoon };
            a.action2controls = new[] { ActiveOther.ACTIVEMODE.ACTIVEDRAG };
            a.ActiveOnClick = true;
        }, s => spoon = s.Object("Spoon", at: (3f, 2f)).Box().With<Drag>(d => d.Enabled = false));
        Drag drag = spoon.GetComponent<Drag>()!;
        // Moved while its Drag is disabled, so the home checked below can only be the place at the
        // moment of activation, not the one in the scene.
        spoon.Transform.Position = new Vector3(-3f, 2f);
        c.T.Tap(c.Link.Object);
        Assert.True(drag.Enabled);
        Assert.Equal(new Vector3(-3f, 2f), drag.getStartPos());
    }

    [Fact]
    public void Activation_on_destruction_but_not_in_the_teardown_of_a_quit()
    {
        using (var c = new Chain((a, _) => a.ActiveOnDestroy = true))
        {
            // Destruction is the trigger here, so the link still has to play its sound and switch
            // Shown while it is being removed.
            c.T.World.Destroy(c.Link.Object);
            c.T.Step();
            Assert.Equal(1, c.Dings);
            Assert.True(c.Shown.ActiveSelf);
            Assert.True(c.T.Log.Contains("FROM Link"));
        }
        using (var c = new Chain((a, _) => a.ActiveOnDestroy = true))
        {
            // Quit comes first, so the destruction after it counts as teardown and must not
            // activate anything.
            c.T.World.Quit();
            c.T.World.Destroy(c.Link.Object);
            c.T.Step();
            Assert.Equal(0, c.Dings);
        }
    }

    [Fact]
    public void A_stopped_animation_and_wiped_dirt_each_fire_once()
    {
        ClearDust dirt = null!;
        using var c = new Chain((a, _) =>
        {
            a.ActiveIfAnimationZero = true;
            a.ActiveIfDustClearn = true;
            a.myDust = dirt;
        }, s => dirt = s.Object("Dirt", at: (-3f, 2f)).AddComponent<ClearDust>(d => d.canClear = true));
        // Added once the link has already run a frame, so the link must look for its Animator
        // later than at its start. A running animation does not fire.
        Animator ani = c.Link.Object.AddComponent<Animator>();
        c.T.Step(2);
        Assert.Equal(0, c.Dings);

        // A speed of zero is what counts as a stopped animation; over three frames it may fire
        // only once.
        ani.Speed = 0f;
        c.T.Step(3);
        Assert.Equal(1, c.Dings);
        // isDone now stops the each-frame triggers: the dirt is too late.
        dirt.SendMessage("Finish_Clear");
        // The dirt did report that it is clean, so the unchanged ding count is due to the link
        // being done and not to a lost message.
        Assert.True(dirt.checkDone());
        c.T.Step(3);
        Assert.Equal(1, c.Dings);
    }

    [Fact]
    public void Wiped_dirt_fires_the_link()
    {
        ClearDust dirt = null!;
        // Only the dirt trigger is set, with no animation to finish the link first, so here the
        // cleaned dirt does activate it.
        using var c = new Chain((a, _) => { a.ActiveIfDustClearn = true; a.myDust = dirt; },
            s => dirt = s.Object("Dirt", at: (-3f, 2f)).AddComponent<ClearDust>(d => d.canClear = true));
        c.T.Step(2);
        Assert.Equal(0, c.Dings);
        dirt.SendMessage("Finish_Clear");
        c.T.Step(3);
        Assert.Equal(1, c.Dings);
    }

    [Fact]
    public void Animator_helpers_set_stages_speeds_and_sounds()
    {
        using var t = new TestWorld();
        Animator baby = null!, own = null!;
        SceneObject button = null!, actor = null!;
        t.Scene("Play", s =>
        {
            baby = s.Object("Baby").AddComponent<Animator>();
            button = s.Object("Smile", at: (3f, 0f)).Box().With<ActiveOtherAnimtaor>(a =>
            {
                a.ani = baby;
                a.ActiveOnStart = true;
                a.ActiveOnClick = true;
                a.targetAnimatorStage = 2;
            });
            actor = s.Object("Bird", at: (-3f, 0f)).With(out own).With<AudioSource>(a => a.Clip = Line)
                .With<AnimationSetValue>(v => { v.speed = 0.5f; v.nextStepID = 7; });
        });
        t.Step();
        Assert.Equal(2, baby.GetInteger("stage"));
        // Put back to 0 so that the 2 expected after the tap can only come from the tap and not
        // from the start.
        baby.SetInteger("stage", 0);
        t.Tap(button);
        Assert.Equal(2, baby.GetInteger("stage"));

        // The speed was applied in the first frame, while nextStepID waits until
        // setManuelStageValue is sent.
        Assert.Equal(0.5f, own.Speed);
        actor.SendMessage("setStageValue", 3);
        Assert.Equal(3, own.GetInteger("stage"));
        actor.SendMessage("setManuelStageValue");
        Assert.Equal(7, own.GetInteger("stage"));
        actor.GetComponent<AnimationSetValue>()!.setIntValue("mood", 4);
        Assert.Equal(4, own.GetInteger("mood"));
        // With no sound set, PlaySound starts the AudioSource's own clip. Once sound is set below,
        // that clip is played instead.
        actor.SendMessage("PlaySound");
        Assert.True(actor.GetComponent<AudioSource>()!.IsPlaying);
        actor.SendMessage("StopSound");
        Assert.False(actor.GetComponent<AudioSource>()!.IsPlaying);
        actor.GetComponent<AnimationSetValue>()!.sound = Ding;
        actor.SendMessage("PlaySound");
        Assert.Equal(1, Plays(t, "ding"));
        // Disable switches off the Animator, not the object, which can therefore still receive the
        // next message.
        actor.SendMessage("Disable");
        Assert.False(own.Enabled);
        actor.SendMessage("DestroyItself");
        t.Step();
        Assert.True(actor.IsDestroyed);
    }

    [Fact]
    public void Idle_animations_wait_one_or_two_seconds_never_three_then_run_at_a_random_speed()
    {
        var waits = new HashSet<int>();
        // The wait is random, so 30 seeds are run to see both lengths turn up.
        for (int seed = 1; seed <= 30; seed++)
        {
            using var t = new TestWorld(seed);
            Animator ani = null!;
            t.Scene("Play", s => ani = s.Object("Fish").With<AnimationWare>().AddComponent<Animator>());
            t.Step();
            Assert.Equal(0f, ani.Speed);
            // 1.05 seconds lies just past a wait of one second and well before two, so a speed of
            // zero here means the longer wait.
            t.Advance(1.05f);
            if (ani.Speed == 0f)
            {
                t.Advance(1f);
                waits.Add(2);
            }
            else
            {
                waits.Add(1);
            }
            // By now at most 2.05 seconds have passed, so a wait of three seconds would still show
            // a speed of 0 and fail this range.
            Assert.InRange(ani.Speed, 0.5f, 1f);
        }
        // Both waits must have occurred; a wait that was always the same would leave the set one
        // short.
        Assert.Equal(new HashSet<int> { 1, 2 }, waits);
    }

    [Fact]
    public void AutoDestroy_removes_its_object_after_its_time()
    {
        using var t = new TestWorld();
        SceneObject puff = null!;
        t.Scene("Play", s => puff = s.Object("Puff").With<AutoDestroy>());
        // Frames of 0.01 seconds make the steps fine enough: the object lives after 4 frames and
        // is gone after 7, so its time lies between about 0.04 and 0.07 seconds.
        t.FrameTime = 0.01f;
        t.Step(4);
        Assert.False(puff.IsDestroyed);
        t.Step(3);
        Assert.True(puff.IsDestroyed);
    }

    [Theory]
    [InlineData(GUIactive.MODE.SHOW, false, true)]
    [InlineData(GUIactive.MODE.HIDE, true, false)]
    public void GUIactive_shows_or_hides_its_object_on_a_tap(GUIactive.MODE mode, bool before, bool after)
    {
        using var t = new TestWorld();
        SceneObject panel = null!, button = null!;
        t.Scene("Play", s =>
        {
            panel = s.Object("Panel", at: (-3f, 0f));
            // The panel starts in the opposite state to the expected one, so a tap that did
            // nothing would fail.
            panel.SetActive(before);
            button = s.Object("Toggle", at: (3f, 0f)).Box().With<GUIactive>(g => { g.mode = mode; g.myGUI = panel; });
        });
        t.Step();
        t.Tap(button);
        Assert.Equal(after, panel.ActiveSelf);
    }
}
