/*
 * Drives the hint components with simulated presses, drags and time: ShowHint, ShowKillHints,
 * ShowHintIfHaveCol, ColliderHint and Hint1time. The first three make their visible hint from a
 * template named "Hint", so the tests find it by name among the world's objects and check whether
 * it is active and where it stands. Held and Sponge are ready-made scenes that own their world and
 * have stepped once, so the components have started before a test acts. The pulse and one-time
 * tests build their own scenes, as those components work on objects already there.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class HintTests
{
    private static TestWorld NewWorld() => new();

    private static SceneObject HintTemplate(TestWorld t) => t.World.Templates.Create("Hint");

    /// <summary>
    /// Gives null when there is no hint and throws when there are two, so a test that expects
    /// several must search for itself. The template is not among the world's objects and is not
    /// found here.
    /// </summary>
    private static SceneObject? TheHint(TestWorld t) => t.World.Objects.SingleOrDefault(o => o.Name == "Hint");

    private static readonly Vector3 ItemHome = new(0f, -2f);

    // An item below and its target up right, whose collider sits half a unit right of it.
    private sealed class Held : IDisposable
    {
        public readonly TestWorld T = NewWorld();
        public SceneObject Item = null!, Target = null!;

        /// <summary>
        /// The template has to exist before the scene is built, because the hint component is
        /// handed it there.
        /// </summary>
        public Held(Action<ShowHint> setup, bool withDrag = false)
        {
            SceneObject template = HintTemplate(T);
            T.Scene("Feed", s =>
            {
                Target = s.Object("Bowl", at: (3f, 1f)).Box(size: new Vector2(1f, 1f), offset: new Vector2(0.5f, 0f));
                Item = s.Object("Spoon", at: ItemHome).Box(size: new Vector2(0.5f, 0.5f));
                if (withDrag)
                {
                    Item.AddComponent<Drag>();
                }
                Item.AddComponent<ShowHint>(h =>
                {
                    h.manualTarget = Target.GetComponent<Collider2D>();
                    h.HintSample = template;
                    // Runs after the defaults above, so a test can override them, for instance by
                    // setting manualTarget back to null.
                    setup(h);
                });
            });
            T.Step();
        }

        /// <summary>
        /// Looked up afresh on each use. It is null when no hint was made, so tests that expect
        /// that call TheHint directly.
        /// </summary>
        public SceneObject Hint => TheHint(T)!;

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Hint_shows_on_the_target_at_the_first_press_and_later_only_after_a_second_held()
    {
        using var h = new Held(s => s.secondHintHideRule = true);
        Assert.False(h.Hint.ActiveSelf);

        h.T.PressAt(ItemHome);
        Assert.True(h.Hint.ActiveSelf);
        // The bowl stands at (3, 1) and its collider is offset by 0.5, so the hint is placed on
        // the collider's middle and not on the object's own position.
        Assert.Equal(new Vector3(3.5f, 1f), h.Hint.Transform.Position);
        Assert.True(h.T.Log.Contains("SHOW "));
        h.T.Release();
        Assert.False(h.Hint.ActiveSelf);

        // Three holds of half a second add up to 1.5 seconds, yet the hint stays hidden: the time
        // held starts again at each press, and the pauses between do not count.
        for (int tap = 0; tap < 3; tap++)
        {
            h.T.PressAt(ItemHome);
            h.T.Advance(0.5f);
            Assert.False(h.Hint.ActiveSelf);
            h.T.Release();
            h.T.Advance(1f);
            Assert.False(h.Hint.ActiveSelf);
        }

        // One unbroken hold, checked at 0.9 and at 1.1 seconds, on either side of the one second
        // limit.
        h.T.PressAt(ItemHome);
        h.T.Advance(0.9f);
        Assert.False(h.Hint.ActiveSelf);
        h.T.Advance(0.2f);
        Assert.True(h.Hint.ActiveSelf);
        h.T.Release();
        Assert.False(h.Hint.ActiveSelf);
    }

    [Fact]
    public void Without_the_second_rule_every_press_shows_the_hint_at_once()
    {
        // Nothing is set, so secondHintHideRule keeps its default.
        using var h = new Held(_ => { });
        for (int tap = 0; tap < 3; tap++)
        {
            h.T.PressAt(ItemHome);
            Assert.True(h.Hint.ActiveSelf);
            h.T.Release();
            Assert.False(h.Hint.ActiveSelf);
        }
    }

    [Fact]
    public void Once_the_item_has_left_home_the_hint_stays_also_after_it_glided_back_until_the_next_release()
    {
        using var h = new Held(s => s.showIfNotStartPos = true, withDrag: true);
        // Lets go far from the bowl, so the item glides home during the following second.
        h.T.Drag(h.Item, new Vector3(0f, 0f), frames: 10);
        h.T.Advance(1f);
        Assert.Equal(ItemHome, h.Item.Transform.Position);
        // The item is home again and nothing is pressed, yet the hint remains, since only a
        // release takes it away.
        Assert.True(h.Hint.ActiveSelf);
        Assert.Equal(new Vector3(3.5f, 1f), h.Hint.Transform.Position);

        h.T.Tap(h.Item);
        h.T.Advance(0.5f);
        Assert.False(h.Hint.ActiveSelf);
    }

    [Fact]
    public void Reaching_the_target_ends_the_hint_for_good()
    {
        using var h = new Held(s => s.showIfNotStartPos = true);
        // Puts the item on the middle of the target's collider without any press, so arriving is
        // enough by itself.
        h.Item.Transform.Position = new Vector3(3.5f, 1f);
        h.T.Step(3);

        Assert.Null(h.Item.GetComponent<ShowHint>());
        // Accepts both outcomes, a hint gone from the world's list or one still listed but marked
        // destroyed.
        Assert.True(TheHint(h.T) is null || TheHint(h.T)!.IsDestroyed);
        // Away from home is where showIfNotStartPos would normally bring the hint up, so this
        // proves that nothing is left to do so.
        h.Item.Transform.Position = new Vector3(-3f, 0f);
        h.T.Step(3);
        Assert.DoesNotContain(h.T.World.Objects, o => o.Name == "Hint");
    }

    [Fact]
    public void Item_with_both_drop_targets_points_at_the_one_it_plays_with()
    {
        using TestWorld t = NewWorld();
        SceneObject template = HintTemplate(t);
        t.Scene("Toys", s =>
        {
            SceneObject box = s.Object("Box", at: (-3f, 1f)).Box(size: new Vector2(1f, 1f));
            SceneObject baby = s.Object("Baby", at: (3f, 1f)).Box(size: new Vector2(1f, 1f));
            // The two drag components name different targets, the box on the left and the baby on
            // the right. With getFromDrag set, ShowHint has to choose, and the target of
            // DragNPlayObject wins.
            s.Object("Rattle", at: ItemHome).Box(size: new Vector2(0.5f, 0.5f))
                .With<Drag>()
                .With<DragItemToTarget>(d => d.target = box.GetComponent<Collider2D>())
                .With<DragNPlayObject>(d => d.target = baby.GetComponent<Collider2D>())
                .With<ShowHint>(h => { h.getFromDrag = true; h.HintSample = template; });
        });
        t.Step();

        Assert.True(t.Log.Contains("DRAG N PLAY OBJECT"));
        Assert.Equal(new Vector3(3f, 1f), TheHint(t)!.Transform.Position);
    }

    [Fact]
    public void Hint_without_a_target_says_so_and_presses_do_no_harm()
    {
        // Setup clears the target that Held has just assigned.
        using var h = new Held(s => s.manualTarget = null);
        Assert.True(h.T.Log.Contains("has no target"));
        Assert.Null(TheHint(h.T));
        h.T.Tap(h.Item);
        h.T.Tap(h.Item);
        h.T.Advance(1.5f);
        // Checks the world's own count, so an exception raised inside a component during the taps
        // is noticed too.
        Assert.Equal(0, h.T.World.ExceptionCount);
    }

    // A tool at the origin and three dirt spots at 3, 1 and 2 units, in that order under one parent.
    private sealed class Sponge : IDisposable
    {
        public readonly TestWorld T = NewWorld();
        public SceneObject Tool = null!, Far = null!, Near = null!, Middle = null!;

        /// <summary>
        /// The spots are created as Far, Near, Middle, so following the order under the parent
        /// would give a different result from sorting by distance, which is Near, Middle, Far.
        /// </summary>
        public Sponge()
        {
            SceneObject template = HintTemplate(T);
            T.Scene("Bath", s =>
            {
                SceneObject dirt = s.Object("Dirt");
                Far = s.Object("Far", at: (3f, 0f), parent: dirt);
                Near = s.Object("Near", at: (0f, 1f), parent: dirt);
                Middle = s.Object("Middle", at: (-2f, 0f), parent: dirt);
                Tool = s.Object("Sponge").Box(size: new Vector2(0.5f, 0.5f)).With<ShowKillHints>(k =>
                {
                    k.getFromParent = true;
                    k.parentToGet = dirt.Transform;
                    k.HintSample = template;
                });
            });
            T.Step();
        }

        public SceneObject Hint => TheHint(T)!;

        /// <summary>
        /// Null stands for a hidden hint, so one assertion can check both visibility and place.
        /// </summary>
        public Vector3? PointsAt => Hint.ActiveSelf ? Hint.Transform.Position : null;

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Tool_hint_points_at_the_nearest_spot_left_in_the_order_found_at_start()
    {
        using var k = new Sponge();
        k.T.PressAt(Vector3.Zero);
        // Moved by hand while pressed, because this tool has no Drag. Being away from its starting
        // place is what lets the hint appear.
        k.Tool.Transform.Position = new Vector3(0f, -1f);
        k.T.Advance(0.8f);
        Assert.Null(k.PointsAt);

        // Brings the wait to 1.1 seconds; at 0.8 the hint was still hidden.
        k.T.Advance(0.3f);
        Assert.Equal(new Vector3(0f, 1f), k.PointsAt);
        Assert.True(k.T.Log.Contains("show hint"));

        // nearer to the far one now, but the order was fixed at start
        k.Tool.Transform.Position = new Vector3(2.5f, 0f);
        k.T.World.Destroy(k.Near);
        k.T.Step(2);
        Assert.Equal(new Vector3(-2f, 0f), k.PointsAt);

        // a spot moved while pointed at is dealt with, for good
        k.Middle.Transform.Position = new Vector3(-2f, -1f);
        k.T.Step();
        Assert.Equal(new Vector3(3f, 0f), k.PointsAt);
        // Putting the spot back where it was does not return it to the list.
        k.Middle.Transform.Position = new Vector3(-2f, 0f);
        k.T.Step();
        Assert.Equal(new Vector3(3f, 0f), k.PointsAt);

        // Back at the starting place the hint hides, although Far is still there to point at.
        k.Tool.Transform.Position = Vector3.Zero;
        k.T.Step();
        Assert.Null(k.PointsAt);

        // Away again, but the last spot is destroyed, so there is nothing to point at and the hint
        // must stay hidden without an exception.
        k.Tool.Transform.Position = new Vector3(1f, 1f);
        k.T.World.Destroy(k.Far);
        k.T.Step(2);
        Assert.Null(k.PointsAt);
        Assert.Equal(0, k.T.World.ExceptionCount);
    }

    [Fact]
    public void Tool_with_a_drag_counts_as_away_until_it_is_back_home()
    {
        using TestWorld t = NewWorld();
        SceneObject template = HintTemplate(t);
        SceneObject tool = null!;
        t.Scene("Bath", s =>
        {
            s.Object("Spot", at: (3f, 0f));
            tool = s.Object("Sponge").Box(size: new Vector2(0.5f, 0.5f)).With<Drag>().With<ShowKillHints>(k =>
            {
                // Spots can also be listed directly. Find works here because "Spot" was created
                // just above.
                k.targets = [t.World.Find("Spot")];
                k.HintSample = template;
                // Without a delay the hint can be checked as soon as the drag frames have run.
                k.delayShow = 0f;
            });
        });
        t.Step();
        // The tool is still held, so it has not begun to glide home.
        t.Drag(tool, new Vector3(-3f, 2f), frames: 10, release: false);
        Assert.True(TheHint(t)!.ActiveSelf);
        t.Release();
        t.Advance(1f);
        Assert.True(tool.GetComponent<Drag>()!.isInStart());
        Assert.False(TheHint(t)!.ActiveSelf);
    }

    [Fact]
    public void Touchable_hint_hides_while_the_item_glides_home_and_comes_back_on_its_collider()
    {
        using TestWorld t = NewWorld();
        SceneObject template = HintTemplate(t);
        SceneObject toy = null!, crib = null!;
        t.Scene("Toys", s =>
        {
            crib = s.Object("Crib", at: (-3f, -1f));
            toy = s.Object("Toy", at: (1f, 1f)).Box(size: new Vector2(1f, 1f), offset: new Vector2(0.5f, 0f))
                .With<Drag>(d => d.speedMoveBack = 2f)
                .With<ShowHintIfHaveCol>(h => { h.HintSample = template; h.target = crib; });
        });
        t.Step();
        List<SceneObject> hints = t.World.Objects.Where(o => o.Name == "Hint").ToList();
        // One hint belongs to the toy's collider and one to the crib given as target.
        Assert.Equal(2, hints.Count);
        // Both share a name, so they are told apart by place: the one not on the crib is the
        // toy's.
        SceneObject mine = hints.Single(h => h.Transform.Position != new Vector3(-3f, -1f));
        SceneObject yours = hints.Single(h => h != mine);
        Assert.Equal(new Vector3(1.5f, 1f), mine.Transform.Position);

        // Starts from the collider's middle, since the toy's own position lies on the edge of its
        // box. It ends two units from home, so at speedMoveBack 2 the toy is still under way after
        // 0.5 seconds and home by 1.5.
        t.DragFrom(new Vector3(1.5f, 1f), new Vector3(1.5f, -1f), frames: 10);
        t.Advance(0.5f);
        Assert.False(mine.ActiveSelf);
        t.Advance(1f);
        Assert.True(mine.ActiveSelf);
        Assert.Equal(new Vector3(1.5f, 1f), mine.Transform.Position);
        // The crib's hint did not follow the toy.
        Assert.True(yours.ActiveSelf);
        Assert.Equal(new Vector3(-3f, -1f), yours.Transform.Position);

        t.World.Destroy(toy);
        t.Step();
        // The hint is a separate object, so it has to be cleaned up when its owner is destroyed.
        Assert.True(mine.IsDestroyed);
    }

    private static SceneObject Pulsing(SceneBuilder s, Action<ColliderHint>? setup = null)
    {
        SceneObject o = s.Object("Duck").Box(size: new Vector2(1f, 1f));
        // Tinted on purpose: white after a stop then shows that the pulse set the colour, and did
        // not merely leave it alone.
        o.AddComponent<SpriteRenderer>(r => r.Color = new Color(1f, 0.5f, 0.5f));
        o.AddComponent(setup);
        return o;
    }

    [Fact]
    public void Pulse_swells_and_shrinks_at_rest_and_stops_when_moved_until_reset()
    {
        using TestWorld t = NewWorld();
        SceneObject duck = null!;
        t.Scene("Toys", s => duck = Pulsing(s));
        t.Step();

        // Tracks the largest scale over thirty steps, because the exact frame of the peak does not
        // matter, only that it swells by 5 to 10 percent.
        float peak = 0f;
        for (int i = 0; i < 30; i++)
        {
            t.Step();
            peak = MathF.Max(peak, duck.Transform.LocalScale.X);
        }
        Assert.InRange(peak, 1.05f, 1.1f);
        Assert.Equal(1f, duck.Transform.LocalScale.Z);
        // Further on the scale must be clearly below the peak, which proves that the pulse also
        // shrinks.
        t.Advance(0.4f);
        Assert.True(duck.Transform.LocalScale.X < peak - 0.02f);

        // Any move away from the resting place ends the pulse, and it does not start again by
        // itself.
        duck.Transform.LocalPosition = new Vector3(2f, 0f);
        t.Step();
        Assert.Equal(Vector3.One, duck.Transform.LocalScale);
        Assert.Equal(Color.White, duck.GetComponent<SpriteRenderer>()!.Color);
        t.Advance(1f);
        Assert.Equal(Vector3.One, duck.Transform.LocalScale);

        // Reset accepts the present position as the new resting place, so the duck pulses at x =
        // 2.
        duck.GetComponent<ColliderHint>()!.Reset();
        t.Advance(1f);
        Assert.NotEqual(Vector3.One, duck.Transform.LocalScale);

        // A disabled collider also stops the pulse and restores the scale.
        duck.GetComponent<Collider2D>()!.Enabled = false;
        t.Step();
        Assert.Equal(Vector3.One, duck.Transform.LocalScale);
    }

    [Fact]
    public void Pulse_can_drive_another_object_from_that_object_size()
    {
        using TestWorld t = NewWorld();
        SceneObject duck = null!, shadow = null!;
        t.Scene("Toys", s =>
        {
            // Scaled(2f) gives (2, 2, 1). Starting from a size other than 1 shows that the
            // swelling is relative to the object's own scale.
            shadow = s.Object("Shadow").Scaled(2f);
            duck = Pulsing(s, h => { h.controlOther = true; h.otherThing = shadow; }).Scaled(2f);
        });
        t.Advance(0.4f);
        Assert.True(shadow.Transform.LocalScale.X > 2.05f);
        Assert.Equal(shadow.Transform.LocalScale, duck.Transform.LocalScale);

        duck.Transform.LocalPosition = new Vector3(1f, 0f);
        t.Step();
        // Moving the duck stops the shadow, which returns to its own size and not to 1.
        Assert.Equal(new Vector3(2f, 2f, 1f), shadow.Transform.LocalScale);
    }

    /// <summary>
    /// Pairs the three modes with actions that should and should not end the hint. A tap on the
    /// button itself counts only for the touch modes, and the appearance of checkThing only for
    /// DelWhenOtherActive.
    /// </summary>
    [Theory]
    [InlineData(Hint1time.DelMode.DelWhenTouchObject, "tap other", false)]
    [InlineData(Hint1time.DelMode.DelWhenTouchObject, "tap own", true)]
    [InlineData(Hint1time.DelMode.DelWhenTouchObject, "show next", false)]
    [InlineData(Hint1time.DelMode.DelWhenTouchScreen, "tap other", true)]
    [InlineData(Hint1time.DelMode.DelWhenTouchScreen, "tap nothing", true)]
    [InlineData(Hint1time.DelMode.DelWhenTouchScreen, "show next", false)]
    [InlineData(Hint1time.DelMode.DelWhenOtherActive, "tap own", false)]
    [InlineData(Hint1time.DelMode.DelWhenOtherActive, "show next", true)]
    public void One_time_hint_goes_for_good_by_its_rule(Hint1time.DelMode mode, string action, bool gone)
    {
        using TestWorld t = NewWorld();
        SceneObject arrow = null!, button = null!, next = null!;
        t.Scene("Menu", s =>
        {
            arrow = s.Object("Arrow", at: (0f, 1f));
            // Has to start inactive, so that activating it later is a change the hint can react
            // to.
            next = s.Object("Next").Inactive();
            s.Object("Ball", at: (3f, 0f)).Box(size: new Vector2(1f, 1f));
            button = s.Object("Bath").Box(size: new Vector2(1f, 1f)).With<Hint1time>(h =>
            {
                h.MyHint = arrow;
                h.myMode = mode;
                h.checkThing = next;
            });
        });
        t.Step();
        switch (action)
        {
            case "tap other": t.TapAt(new Vector3(3f, 0f)); break;
            case "tap own": t.Tap(button); break;
            case "tap nothing": t.TapAt(new Vector3(-4f, -2f)); break;
            // Stands for "show next".
            default: next.SetActive(true); t.Step(); break;
        }
        t.Step();

        Assert.Equal(gone, !arrow.ActiveSelf);
        // Only the component leaves; the button it sat on remains.
        Assert.Equal(gone, button.GetComponent<Hint1time>() is null);
        Assert.Equal(gone && mode == Hint1time.DelMode.DelWhenTouchObject, t.Log.Contains("DEL WHEN TOUCH"));
    }

    [Fact]
    public void One_time_hint_without_its_own_hint_hides_its_own_object()
    {
        using TestWorld t = NewWorld();
        SceneObject button = null!;
        // MyHint is left unset and the mode keeps its default, so a tap on the button makes the
        // object itself disappear.
        t.Scene("Menu", s => button = s.Object("Bath").Box(size: new Vector2(1f, 1f)).With<Hint1time>());
        t.Step();
        t.Tap(button);
        Assert.False(button.ActiveSelf);
    }
}
