/*
 * Checks how a draggable toy behaves while held, when let go and when other code claims, moves,
 * disables or destroys it. Toy builds a fresh world with one toy and its hint object and runs one
 * frame; each test then plays finger input, steps the clock and reads the state back. The world
 * belongs to the test, which disposes it through a using block. Timing matters throughout: Step
 * runs frames, Advance runs seconds, and the state right after Release differs from the state once
 * the toy is home.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class DragTests
{
    private static Sprite Picture(string name) => Sprite.FromTexture(new Texture(100, 100, name: name));

    // A 1 x 1 toy at the origin with its hint; the world runs one frame so that it has started.
    private static (TestWorld t, Drag drag, SceneObject hint) Toy(Action<Drag>? setup = null, Vector3 at = default)
    {
        // The setup callback runs while the Drag is being added, after its hint is set and before
        // the first frame, so its settings are in place when the component starts and it may also
        // replace the hint. The caller must dispose the returned world.
        var t = new TestWorld();
        Drag drag = null!;
        SceneObject hint = null!;
        t.Scene("Play", s =>
        {
            hint = s.Object("Hint", at: (0f, 2f));
            SceneObject toy = s.Object("Toy", at)
                .With<SpriteRenderer>(r => { r.Sprite = Picture("toy"); r.SortingLayerName = "Item"; r.SortingOrder = 3; })
                .Box();
            drag = toy.AddComponent<Drag>(d =>
            {
                d.myHint = hint;
                setup?.Invoke(d);
            });
        });
        // Without this frame the tests would press a toy whose component has not started and has
        // no home recorded.
        t.Step();
        return (t, drag, hint);
    }

    private static Collider2D Col(Drag d) => d.GetComponent<Collider2D>()!;

    /// <summary>
    /// Measures the glide frame by frame. The release itself already moves the toy one step, so the
    /// expected position starts at 3 minus one step and the loop counts the frames after that.
    /// </summary>
    [Fact]
    public void A_released_toy_glides_home_at_its_speed_and_snaps_on_the_first_frame_within_0_2()
    {
        var (t, drag, hint) = Toy();
        using (t)
        {
            t.Drag(drag.Object, (3f, 0f), release: false);
            Assert.False(hint.ActiveSelf);
            Assert.True(drag.isOnTouch());
            Assert.Equal(3f, drag.Transform.Position.X, 4);

            t.Release();
            float step = drag.speedMoveBack * t.FrameTime;
            float expected = 3f - step;
            // The collider goes off with the release and stays off during the glide, so the toy
            // cannot be caught on its way.
            Assert.False(Col(drag).Enabled);
            int frames = 0;
            // The loop can end on X > 0 because the last step snaps to exactly 0 instead of
            // stopping near it. The limit of 100 makes a toy that fails to arrive fail the count
            // below rather than hang the run.
            while (drag.Transform.LocalPosition.X > 0f && frames < 100)
            {
                Assert.Equal(expected, drag.Transform.LocalPosition.X, 4);
                Assert.False(hint.ActiveSelf);
                Assert.False(Col(drag).Enabled);
                t.Step();
                expected -= step;
                frames++;
            }
            // 3 units at 1/6 unit a frame: the 17th frame brings it within 0.2 and home.
            Assert.Equal(16, frames);
            Assert.True(drag.isInStart());
            Assert.True(hint.ActiveSelf);
            Assert.True(Col(drag).Enabled);
            Assert.False(drag.isOnTouch());
        }
    }

    /// <summary>
    /// The toy takes both the drag layer and newSorting, while a child takes the layer but keeps
    /// its own order, here 5, so parts drawn over the toy keep their places among themselves.
    /// </summary>
    [Fact]
    public void While_held_it_draws_on_the_drag_layer_and_gets_its_own_layer_back_at_home()
    {
        var (t, drag, _) = Toy(d => d.newSorting = 40);
        using (t)
        {
            // The child is added after the toy has started, so this also shows that the children
            // are looked up later than the start.
            SceneObject child = t.World.CreateObject("Shine", drag.Transform);
            SpriteRenderer childLook = child.AddComponent<SpriteRenderer>(r => r.SortingOrder = 5);
            SpriteRenderer look = drag.GetComponent<SpriteRenderer>()!;

            t.PressAt(Vector3.Zero);
            Assert.Equal(("Drag", 40), (look.SortingLayerName, look.SortingOrder));
            Assert.Equal(("Drag", 5), (childLook.SortingLayerName, childLook.SortingOrder));

            t.MoveTo((2f, 0f));
            t.Release();
            t.Advance(1f);
            Assert.Equal(("Item", 3), (look.SortingLayerName, look.SortingOrder));
            // No layer was set on the child here, yet it ends on Item: on the way back it receives
            // the toy's layer.
            Assert.Equal("Item", childLook.SortingLayerName);
        }
    }

    /// <summary>
    /// Both options are on at once and act on different things: ShowChildOnMove switches the child
    /// object, HideChildOnMove switches its renderer. That is why the child can be active and
    /// invisible at the same time while the toy is held.
    /// </summary>
    [Fact]
    public void Children_hide_or_show_while_the_toy_is_away()
    {
        var (t, drag, _) = Toy(d => { d.HideChildOnMove = true; d.ShowChildOnMove = true; });
        using (t)
        {
            SceneObject child = t.World.CreateObject("Glow", drag.Transform);
            SpriteRenderer glow = child.AddComponent<SpriteRenderer>();
            child.SetActive(false);

            t.PressAt(Vector3.Zero);
            Assert.True(child.ActiveSelf);
            Assert.False(glow.Enabled);

            t.MoveTo((2f, 0f));
            t.Release();
            // The child object goes off with the release, not on arrival. The renderer is checked
            // only after the toy has had time to get home.
            Assert.False(child.ActiveSelf);
            t.Advance(1f);
            Assert.True(glow.Enabled);
        }
    }

    /// <summary>
    /// Speed 0 means there is no way home, and the collider comes back only on arrival. The second
    /// drag therefore finds nothing to press, and the toy keeps the place of the first one, (2, 1).
    /// </summary>
    [Fact]
    public void With_no_speed_it_stays_where_it_was_let_go_and_cannot_be_picked_up_again()
    {
        var (t, drag, hint) = Toy(d => d.speedMoveBack = 0f);
        using (t)
        {
            t.Drag(drag.Object, (2f, 1f));
            t.Advance(1f);
            t.Drag(drag.Object, (-2f, -1f));
            t.Advance(1f);
            Assert.Equal(new Vector3(2f, 1f), drag.Transform.Position);
            Assert.False(Col(drag).Enabled);
            Assert.False(hint.ActiveSelf);
        }
    }

    /// <summary>
    /// Following the finger and gliding both stop at time scale 0, but the release is still
    /// handled: the collider goes off and the touch ends. The 30 frames pass without movement, and
    /// the glide starts once the scale is 1 again.
    /// </summary>
    [Fact]
    public void With_time_stopped_it_does_not_follow_but_the_release_still_starts_the_way_home()
    {
        var (t, drag, _) = Toy();
        using (t)
        {
            t.Drag(drag.Object, (2f, 0f), release: false);
            t.World.Time.TimeScale = 0f;
            t.MoveTo((4f, 1f));
            Assert.Equal(new Vector3(2f, 0f), drag.Transform.Position);
            t.Release();
            t.Step(30);
            Assert.Equal(new Vector3(2f, 0f), drag.Transform.Position);
            Assert.False(Col(drag).Enabled);
            Assert.False(drag.isOnTouch());

            t.World.Time.TimeScale = 1f;
            t.Advance(1f);
            Assert.True(drag.isInStart());
            Assert.True(Col(drag).Enabled);
        }
    }

    /// <summary>
    /// In the first row x has no room and stays at 1 while y goes from 3 down to its limit 2. The
    /// second row clamps both axes at the lower end, and the third lies inside the box and passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, -2f, 2f, 3f, 3f, 1f, 2f)] // minX = maxX: only up and down
    [InlineData(-1f, 1f, -1f, 1f, -4f, -4f, -1f, -1f)]
    [InlineData(-1f, 1f, -1f, 1f, 0.5f, 0.25f, 0.5f, 0.25f)]
    public void Inside_its_box_each_axis_is_clamped_by_itself(float minX, float maxX, float minY, float maxY,
        float toX, float toY, float x, float y)
    {
        var (t, drag, _) = Toy(d => { d.useRange = true; d.minX = minX; d.maxX = maxX; d.minY = minY; d.maxY = maxY; });
        using (t)
        {
            t.Drag(drag.Object, (toX, toY), release: false);
            Assert.Equal(new Vector3(x, y), drag.Transform.Position);
        }
    }

    /// <summary>
    /// Math.Clamp throws when the minimum is above the maximum, so these limits must not reach it
    /// as they stand. With minX 1 and maxX -1, a drag to x = 3 has to end at 1.
    /// </summary>
    [Fact]
    public void A_box_given_upside_down_does_not_break_the_drag()
    {
        var (t, drag, _) = Toy(d => { d.useRange = true; d.minX = 1f; d.maxX = -1f; });
        using (t)
        {
            t.Drag(drag.Object, (3f, 0f), release: false);
            Assert.Equal(0, t.World.ExceptionCount);
            Assert.Equal(1f, drag.Transform.Position.X, 4);
        }
    }

    /// <summary>
    /// Setting onGoal in the middle of a hold is how other code takes the toy over: from then on
    /// neither the finger nor the release moves it. Reset undoes the claim and puts the toy home.
    /// </summary>
    [Fact]
    public void A_toy_claimed_while_held_stops_following_and_does_not_go_back()
    {
        var (t, drag, _) = Toy();
        using (t)
        {
            t.Drag(drag.Object, (2f, 0f), release: false);
            drag.onGoal = true;
            t.MoveTo((4f, 1f));
            t.MoveTo((-3f, 2f));
            Assert.Equal(new Vector3(2f, 0f), drag.Transform.Position);
            t.Release();
            t.Advance(2f);
            Assert.Equal(new Vector3(2f, 0f), drag.Transform.Position);

            drag.Reset();
            Assert.True(drag.isInStart());
            Assert.False(drag.onGoal);
        }
    }

    /// <summary>
    /// Distances are measured from the toy's start, here (1, 1), not from the origin. isInStart
    /// allows a tiny rounding error, checkDestroy changes between 0.19 and 0.21, and
    /// checkThingInAction needs more than 2, since exactly 2 is still false. Between 0.21 and 2
    /// none of them holds.
    /// </summary>
    [Theory]
    [InlineData(0f, true, true, false)]
    [InlineData(0.000001f, true, true, false)]
    [InlineData(0.001f, false, true, false)]
    [InlineData(0.19f, false, true, false)]
    [InlineData(0.21f, false, false, false)]
    [InlineData(1f, false, false, false)] // one unit away: none of the three
    [InlineData(2f, false, false, false)]
    [InlineData(2.01f, false, false, true)]
    public void The_three_place_tests_have_their_own_distances(float away, bool inStart, bool home, bool inAction)
    {
        var (t, drag, _) = Toy(at: (1f, 1f));
        using (t)
        {
            drag.Transform.LocalPosition = new Vector3(1f, 1f + away);
            Assert.Equal((inStart, home, inAction), (drag.isInStart(), drag.checkDestroy(), drag.checkThingInAction()));
        }
    }

    /// <summary>
    /// The picture follows from the position and not from the touch, so moving the toy by code
    /// swaps it too. The swap shows after the next frame, hence a Step after each move.
    /// </summary>
    [Fact]
    public void The_drag_picture_shows_whenever_the_toy_is_off_its_home_whoever_moved_it()
    {
        Sprite held = Picture("held");
        var (t, drag, _) = Toy(d => { d.changeSpriteOnDrag = true; d.newSprite = held; });
        using (t)
        {
            SpriteRenderer look = drag.GetComponent<SpriteRenderer>()!;
            Sprite rest = look.Sprite!;
            drag.Transform.LocalPosition = new Vector3(0.5f, 0f);
            t.Step();
            Assert.Same(held, look.Sprite);
            drag.Transform.LocalPosition = Vector3.Zero;
            t.Step();
            Assert.Same(rest, look.Sprite);

            t.Drag(drag.Object, (1f, 0f), frames: 2, release: false);
            Assert.Same(held, look.Sprite);
            t.Release();
            t.Advance(1f);
            Assert.Same(rest, look.Sprite);
        }
    }

    [Fact]
    public void ReUpdate_makes_the_present_place_its_new_home()
    {
        var (t, drag, _) = Toy();
        using (t)
        {
            drag.Transform.LocalPosition = new Vector3(-2f, 1f);
            // The method is called by its name as text, so the compiler will not notice if it is
            // renamed.
            drag.Object.SendMessage("ReUpdate");
            t.Drag(drag.Object, (3f, -1f));
            t.Advance(2f);
            Assert.Equal(new Vector3(-2f, 1f), drag.Transform.LocalPosition);
            Assert.Equal(new Vector3(-2f, 1f), drag.getStartPos());
        }
    }

    /// <summary>
    /// ReUpdate has to end the glide as well as set the new home. If it only moved the home, the
    /// collider switched off by the release could stay off and the toy could not be picked up.
    /// </summary>
    [Fact]
    public void ReUpdate_on_a_toy_gliding_home_makes_it_rest_there_and_it_can_be_picked_up_again()
    {
        var (t, drag, _) = Toy();
        using (t)
        {
            t.Drag(drag.Object, (3f, 0f));
            Assert.False(Col(drag).Enabled);
            // caught on the way, as a fly-in that ends under the finger's toy does
            drag.Object.SendMessage("ReUpdate");
            t.Advance(1f);
            Assert.True(Col(drag).Enabled);
            // The resting place depends on how far the glide had come, so it is read here instead
            // of being worked out.
            Vector3 home = drag.Transform.LocalPosition;
            t.Drag(drag.Object, home + new Vector3(0f, -1.5f, 0f), release: false);
            Assert.Equal(home.Y - 1.5f, drag.Transform.LocalPosition.Y, 2);
            t.Release();
        }
    }

    /// <summary>
    /// DisableMe turns off both the collider and the component, and EnableMe turns only the
    /// collider on again. The toy is then put at (2, 0) by hand: it stays there because the
    /// component that would take it home is still off.
    /// </summary>
    [Fact]
    public void DisableMe_sends_it_home_with_its_collider_off_and_EnableMe_only_brings_the_collider_back()
    {
        var (t, drag, _) = Toy();
        using (t)
        {
            t.Drag(drag.Object, (2f, 0f), release: false);
            drag.DisableMe();
            Assert.False(Col(drag).Enabled);
            Assert.False(drag.Enabled);
            t.Release();
            t.Advance(1f);
            // Disabling puts a toy home at once; it does not glide.
            Assert.True(drag.isInStart());

            drag.Transform.LocalPosition = new Vector3(2f, 0f);
            drag.EnableMe();
            t.Advance(1f);
            Assert.True(Col(drag).Enabled);
            Assert.False(drag.Enabled);
            Assert.Equal(new Vector3(2f, 0f), drag.Transform.LocalPosition);
        }
    }

    /// <summary>
    /// Here the collider is off while the toy is held, so nothing it passes over is touched. The
    /// release opens a short window in which the drop can be noticed: still on after 0.08 s, off
    /// after 0.13 s with the glide begun, and on again once home.
    /// </summary>
    [Fact]
    public void With_colJustInDrop_the_collider_is_on_only_for_a_tenth_of_a_second_after_the_release()
    {
        var (t, drag, _) = Toy(d => d.colJustInDrop = true);
        using (t)
        {
            t.PressAt(Vector3.Zero);
            Assert.False(Col(drag).Enabled);
            t.MoveTo((3f, 0f));
            t.Release();
            Assert.True(Col(drag).Enabled);
            // Unlike a normal release, this one does not move the toy in the same frame, so the
            // drop is tested where the finger let go.
            Assert.Equal(3f, drag.Transform.Position.X, 4);
            t.Advance(0.08f);
            Assert.True(Col(drag).Enabled);
            t.Advance(0.05f);
            Assert.False(Col(drag).Enabled);
            Assert.True(drag.Transform.Position.X < 3f);
            t.Advance(1f);
            Assert.True(drag.isInStart());
            Assert.True(Col(drag).Enabled);
        }
    }

    /// <summary>
    /// showHintIfColliderActive works once: the component clears it when it shows the hint. Hiding
    /// the hint afterwards therefore lasts, even though the collider is still on.
    /// </summary>
    [Fact]
    public void The_hint_shows_once_when_the_collider_first_comes_on()
    {
        var (t, drag, hint) = Toy(d => d.showHintIfColliderActive = true);
        using (t)
        {
            Assert.True(hint.ActiveSelf);
            Assert.False(drag.showHintIfColliderActive);
            hint.SetActive(false);
            t.Step(3);
            Assert.False(hint.ActiveSelf);
        }
    }

    /// <summary>
    /// Switching off in mid-drag takes the toy home without a glide. Getting home normally shows
    /// the hint, but here it must stay hidden, as its toy is no longer visible.
    /// </summary>
    [Fact]
    public void Switching_the_toy_off_puts_it_home_and_hides_its_hint()
    {
        var (t, drag, hint) = Toy();
        using (t)
        {
            t.Drag(drag.Object, (2f, 0f), release: false);
            drag.Object.SetActive(false);
            Assert.True(drag.isInStart());
            Assert.False(hint.ActiveSelf);
            Assert.Equal(0, t.World.ExceptionCount);
        }
    }

    /// <summary>
    /// The hint is a separate object and not a child of the toy, so destroying the toy does not
    /// take it along by itself. Drag has to remove it, both when the whole toy goes and when just
    /// the component goes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hint_goes_with_the_toy_or_with_its_Drag(bool wholeToy)
    {
        var (t, drag, hint) = Toy();
        using (t)
        {
            if (wholeToy)
            {
                t.World.Destroy(drag.Object);
            }
            else
            {
                t.World.Destroy(drag);
            }
            t.Step();
            Assert.True(hint.IsDestroyed);
        }
    }
}
