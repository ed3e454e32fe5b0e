/*
 * Tests components that act on a touched object or dress it up: TouchAndAction, TouchItem,
 * DragRotation, setLayer and SortingLayer. A test builds a scene, steps once so that the
 * components start, then taps or drags and moves the clock on before it looks at the result.
 * BuildDrum prepares the larger scene that the locking, winning and tween tests share, and returns
 * its objects in a Drum record. The world is a field, so each test case gets its own, and Dispose
 * ends it.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public sealed class TouchActionTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>Counts the completion message of a movement.</summary>
    public sealed class Landing : Component
    {
        public int Landed;

        /// <summary>
        /// Called by name when a movement finishes. It counts the calls, so a repeated message
        /// would show up too.
        /// </summary>
        private void onC() => Landed++;
    }

    // ---------------------------------------------------------------- TouchAndAction

    private sealed record Drum(SceneObject obj, TouchAndAction touch, SceneObject hint, SceneObject prize, SceneObject cover);

    /// <summary>
    /// Builds and starts the drum with a visible hint and cover, a hidden prize and a template for
    /// the win effect. The setup callback runs last, so it can replace any of the values set here.
    /// </summary>
    private Drum BuildDrum(Action<TouchAndAction> setup)
    {
        Drum drum = null!;
        tw.Scene("Drum", s =>
        {
            SceneObject sparkle = s.Templates.Create("Sparkle");
            SceneObject hint = s.Object("Hint", new Vector3(0f, 1.2f));
            SceneObject prize = s.Object("Prize").Inactive();
            SceneObject cover = s.Object("Cover");
            SceneObject obj = s.Object("Drum")
                .Box(size: new Vector2(1f, 1f))
                .With(out TouchAndAction touch, t =>
                {
                    t.myHint = hint;
                    t.touchSound = new AudioClip("boom", 0.3f);
                    t.winEffect = sparkle;
                    t.activeThingsOnWin = [prize];
                    t.disactiveThingsOnWin = [cover];
                    setup(t);
                });
            drum = new Drum(obj, touch, hint, prize, cover);
        });
        tw.Step();
        return drum;
    }

    /// <summary>
    /// A needed count of 0 acts like 1: the first tap wins. With 3, two taps each lead to a pause
    /// and the third wins.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Each_tap_locks_the_object_for_a_pause_and_the_last_needed_tap_wins_at_once(int touchTime, int winningTap)
    {
        Drum d = BuildDrum(t =>
        {
            t.endAfterTouchTime = true;
            t.TouchTime = touchTime;
        });
        var collider = d.obj.GetComponent<Collider2D>()!;

        for (int tap = 1; tap < winningTap; tap++)
        {
            tw.Tap(d.obj);
            Assert.False(collider.Enabled);
            Assert.False(d.hint.ActiveSelf);
            // locked: a second tap in the pause does nothing
            tw.Tap(d.obj);
            Assert.Equal(tap, tw.PlayedSounds.Count);
            // Outlasts the pause, after which the collider and the hint are back and the prize is
            // still hidden.
            tw.Advance(2.05f);
            Assert.True(collider.Enabled);
            Assert.True(d.hint.ActiveSelf);
            Assert.False(d.prize.ActiveSelf);
        }

        tw.Tap(d.obj);

        Assert.Equal(winningTap, tw.PlayedSounds.Count);
        Assert.True(d.prize.ActiveSelf);
        Assert.False(d.cover.ActiveSelf);
        Assert.True(d.hint.IsDestroyed);
        // Single fails on none and on more than one, so the effect must have been spawned exactly
        // once, at the drum's place. The template itself has the same name and is left out.
        Assert.Equal(new Vector3(0f, 0f), tw.World.Objects.Single(o => o.Name == "Sparkle" && !o.IsTemplate).Transform.Position);
        // A win is final: the collider stays off even after longer than a pause, and without
        // delOnDone the object remains.
        tw.Advance(3f);
        Assert.False(collider.Enabled);
        Assert.False(d.obj.IsDestroyed);
    }

    [Fact]
    public void Winning_with_delOnDone_removes_the_object()
    {
        Drum d = BuildDrum(t =>
        {
            t.endAfterTouchTime = true;
            t.TouchTime = 1;
            t.delOnDone = true;
        });

        tw.Tap(d.obj);

        Assert.True(d.obj.IsDestroyed);
        Assert.Equal(0, tw.World.ExceptionCount);
    }

    [Theory]
    [InlineData(LoopType.None)]
    [InlineData(LoopType.PingPong)]
    public void A_tween_longer_than_the_pause_is_cut_off_where_it_is(LoopType loop)
    {
        Drum d = BuildDrum(t =>
        {
            t.MoveOnTouch = true;
            t.targetVector = new Vector3(4f, 0f);
            // Both movements would still be running when the 1 second pause ends: one needs 4
            // seconds, the other swings back and forth without end. At 0.4 seconds a leg, the
            // swing is cut about halfway through its third leg.
            t.time = loop == LoopType.None ? 4f : 0.4f;
            t.time2Stop = 1f;
            t.looptype = loop;
        });

        tw.Tap(d.obj);
        tw.Advance(1.05f);
        Vector3 stopped = d.obj.Transform.Position;
        tw.Advance(1f);

        Assert.Equal(stopped, d.obj.Transform.Position);
        // The tween must neither jump to its target at 4 nor back to its start at 0 when it is cut
        // off.
        Assert.InRange(stopped.X, 0.01f, 3.99f);
        Assert.False(tw.World.Tweens.IsTweening(d.obj));
        Assert.True(d.obj.GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void A_finished_movement_tells_the_object_onC_and_the_target_can_come_from_a_transform()
    {
        SceneObject drum = null!;
        tw.Scene("Marked", s =>
        {
            SceneObject mark = s.Object("Mark", new Vector3(2f, 1f));
            drum = s.Object("Drum")
                .Box(size: new Vector2(1f, 1f))
                .With<Landing>()
                .With<TouchAndAction>(t =>
                {
                    t.MoveOnTouch = true;
                    // No targetVector is given, so landing at (2, 1) shows that the target was
                    // read from this transform.
                    t.inputTrans = mark.Transform;
                    t.time = 0.5f;
                });
        });
        tw.Step();

        tw.Tap(drum);
        tw.Advance(0.6f);

        Assert.Equal(new Vector3(2f, 1f), drum.Transform.Position);
        Assert.Equal(1, drum.GetComponent<Landing>()!.Landed);
    }

    // ---------------------------------------------------------------- TouchItem

    [Fact]
    public void TouchItem_changes_the_object_on_the_first_tap_only()
    {
        SceneObject cup = null!;
        Sprite full = Sprite.FromTexture(new Texture(4, 4, name: "full"));
        tw.Scene("Cup", s =>
        {
            SceneObject shelf = s.Object("Shelf", new Vector3(2f, 1f));
            cup = s.Object("Cup")
                .With<SpriteRenderer>()
                .Box(size: new Vector2(1f, 1f))
                .With<TouchItem>(t =>
                {
                    t.useNewPos = true;
                    t.useNewRotation = true;
                    t.useNewScale = true;
                    t.useNewSprite = true;
                    t.newPos = shelf.Transform;
                    t.newRotaion = new Vector3(0f, 0f, 30f);
                    t.newScale = new Vector3(2f, 2f, 1f);
                    t.newSprite = full;
                    t.soundOnTouch = new AudioClip("clink", 0.2f);
                });
        });
        tw.Step();
        var item = cup.GetComponent<TouchItem>()!;
        Assert.False(item.checkDone());

        tw.Tap(cup);

        Assert.True(item.checkDone());
        Assert.Equal(new Vector3(2f, 1f), cup.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, 30f), cup.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(2f, 2f, 1f), cup.Transform.LocalScale);
        Assert.Same(full, cup.GetComponent<SpriteRenderer>()!.Sprite);

        // Moves the cup away by hand, so that a second tap would visibly put it back on the shelf
        // if the item were not done for good.
        cup.Transform.Position = Vector3.Zero;
        tw.Tap(cup);
        Assert.Equal(Vector3.Zero, cup.Transform.Position);
        Assert.Equal(["clink"], tw.PlayedSounds);
    }

    [Fact]
    public void TouchItem_can_remove_its_collider_when_done()
    {
        SceneObject bell = null!;
        tw.Scene("Bell", s => bell = s.Object("Bell").Box().With<TouchItem>(t => t.DelColWhenEnd = true));
        tw.Step();

        tw.Tap(bell);

        // The collider has to be gone as a component; a disabled one would still be found here.
        Assert.Null(bell.GetComponent<Collider2D>());
    }

    // ---------------------------------------------------------------- DragRotation

    [Theory]
    [InlineData(1f, 0f, 180f, 180f)]
    [InlineData(0f, 1f, 180f, 270f)]
    [InlineData(-1f, 0f, 0f, 180f)]
    [InlineData(0f, -1f, 180f, 90f)]
    [InlineData(1f, 1f, 0f, 45f)]
    public void A_dragged_wheel_faces_the_finger_plus_its_offset(float dx, float dy, float mGone, float degrees)
    {
        SceneObject wheel = null!;
        // Placed away from the origin, so an angle measured from the world's centre instead of the
        // wheel's would come out wrong.
        var centre = new Vector3(1f, -0.5f);
        tw.Scene("Wheel", s => wheel = s.Object("Wheel", centre).Circle(radius: 2f).With<DragRotation>(r => r.mGone = mGone));
        tw.Step();

        // The finger goes down inside the wheel's radius of 2 and isn't lifted, so the angle is
        // read while the drag is still going on.
        tw.DragFrom(centre + new Vector3(0.3f, 0f), centre + new Vector3(dx, dy), frames: 4, release: false);

        Assert.Equal(degrees, wheel.Transform.EulerAngles.Z, 3);
        Assert.Equal(0f, wheel.Transform.EulerAngles.X);
        Assert.Equal(0f, wheel.Transform.EulerAngles.Y);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void A_wheel_stays_still_while_disabled_or_while_time_stands_still(bool enabled, float timeScale)
    {
        SceneObject wheel = null!;
        tw.Scene("Wheel", s => wheel = s.Object("Wheel").Circle(radius: 2f).With<DragRotation>(r => r.Enabled = enabled));
        tw.Step();
        // Set after the first step, so the wheel has started normally and only the drag happens in
        // stopped time.
        tw.World.Time.TimeScale = timeScale;

        tw.DragFrom(new Vector3(0.3f, 0f), new Vector3(0f, 1f), frames: 4);

        Assert.Equal(0f, wheel.Transform.EulerAngles.Z);
    }

    // ---------------------------------------------------------------- setLayer and SortingLayer

    [Fact]
    public void setLayer_puts_the_renderer_on_its_order_and_layer_when_started()
    {
        // The layer names must be known before the scene assigns one of them.
        tw.World.Rendering.Layers.Define("Default", "Item", "Drag");
        SceneObject toy = null!;
        tw.Scene("Layer", s => toy = s.Object("Toy").With<SpriteRenderer>().With<setLayer>(l =>
        {
            l.LayerSort = 7;
            l.LayerName = "Drag";
        }));
        tw.Step();

        SpriteRenderer r = toy.GetComponent<SpriteRenderer>()!;
        Assert.Equal(7, r.SortingOrder);
        Assert.Equal("Drag", r.SortingLayerName);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 60)]
    public void SortingLayer_sorts_at_once_and_removes_its_object_after_its_lifetime(float timeLife, int framesToLive)
    {
        SceneObject confetti = null!;
        tw.Scene("Party", s => confetti = s.Object("Confetti").With<SpriteRenderer>().With<SortingLayer>(l =>
        {
            l.IsSortLayer = true;
            l.layer = 12;
            l.IsDestroy = true;
            l.timeLife = timeLife;
        }));
        // Checked before any step: the order is already set when the scene has been built, without
        // waiting for a frame.
        Assert.Equal(12, confetti.GetComponent<SpriteRenderer>()!.SortingOrder);

        // The object must last until the frame before its end. For a lifetime of 0 this is Step(0)
        // and the first real frame removes it; for 1 second it is alive after 59 frames and gone
        // at the sixtieth.
        tw.Step(framesToLive - 1);
        Assert.False(confetti.IsDestroyed);
        tw.Step();
        Assert.True(confetti.IsDestroyed);
    }
}
