/*
 * Drives the menu items that a finger pulls out: DragOnMenu, where the item itself is dragged and
 * flies home, and DragOnMenu2, where a button on a strip pulls out a separate toy. Input is faked
 * by writing the pointer's place and state into the backend and stepping the world, one frame per
 * helper call. The tests follow an item through drag, release, a short wait and the flight,
 * reading positions, colliders and log lines. xUnit creates a new instance for each test, so the
 * world in the field is never shared between tests.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public sealed class DragMenuTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    private void Down(Vector3 world)
    {
        // Place and state are both set before the step, so the world sees the press at the new
        // place within one frame.
        tw.Backend.PointerPosition = tw.ToScreen(world);
        tw.Backend.PointerIsDown = true;
        tw.Step();
    }

    private void Move(Vector3 world)
    {
        tw.Backend.PointerPosition = tw.ToScreen(world);
        tw.Step();
    }

    private void Up()
    {
        tw.Backend.PointerIsDown = false;
        tw.Step();
    }

    // ---------------------------------------------------------------- DragOnMenu

    // A duck at local (1, 0) in a menu at (2, -2): its home is world (3, -2).
    private (SceneObject duck, DragOnMenu drag) BuildItem(bool onGoal = false)
    {
        SceneObject duck = null!;
        DragOnMenu drag = null!;
        tw.Scene("Items", s =>
        {
            SceneObject menu = s.Object("Menu", new Vector3(2f, -2f));
            duck = s.Object("Duck", new Vector3(3f, -2f), menu)
                .Box(size: new Vector2(1f, 1f))
                .With(out drag, d => d.onGoal = onGoal);
        });
        tw.Step();
        return (duck, drag);
    }

    [Fact]
    public void Without_a_pointer_a_pulled_out_item_is_offered_the_places_the_scenes_toys_go_done_or_not()
    {
        SceneObject duck = null!, lap = null!, shelf = null!;
        DragItemToTarget toy = null!;
        tw.Scene("Items", s =>
        {
            SceneObject menu = s.Object("Menu", new Vector3(2f, -2f));
            duck = s.Object("Duck", new Vector3(3f, -2f), menu).Box(size: new Vector2(1f, 1f)).With<DragOnMenu>();
            lap = s.Object("Lap", new Vector3(-2f, 0f)).Box(size: new Vector2(2f, 1f));
            // Has a collider like the lap, but no toy has it as a target, so it must not be
            // offered.
            shelf = s.Object("Shelf", new Vector3(0f, 3f)).Box(size: new Vector2(4f, 1f));
            s.Object("Rattle", new Vector3(-4f, -2f)).Box(size: new Vector2(1f, 1f)).With(out toy, d => d.target = lap.GetComponent<Collider2D>());
        });
        tw.Step();
        var places = new CarryPlaces(tw.World);
        var found = new List<SceneObject>();

        places.AddPlaces(duck, found);
        Assert.Equal([lap], found);

        // the rattle has reached the lap: the lap is still where a toy is shown
        tw.World.Deliver(toy, Moment.ContactBegins, lap.GetComponent<Collider2D>()!);
        tw.Step();
        Assert.True(toy.checkDone());
        // Emptied so that the lap left over from the first call cannot pass for a new answer.
        found.Clear();
        places.AddPlaces(duck, found);
        Assert.Equal([lap], found);
        Assert.DoesNotContain(shelf, found);
    }

    [Fact]
    public void A_dropped_item_stays_touchable_for_a_tenth_of_a_second_then_flies_home_and_lands_exactly()
    {
        (SceneObject duck, DragOnMenu drag) = BuildItem();
        var collider = duck.GetComponent<Collider2D>()!;
        var drop = new Vector3(-3f, 2f);

        tw.DragFrom(duck.Transform.Position, drop, frames: 10);
        Assert.Equal(drop, duck.Transform.Position);
        Assert.Equal(drop, drag.getDropPotision());
        Assert.True(collider.Enabled);
        Assert.False(drag.isOnTouch());
        Assert.True(drag.checkThingInAction());

        // The wait is 0.1 seconds, about six frames. Five steps must still find the item in place;
        // the loop then allows up to three more, so the exact frame does not matter.
        tw.Step(5);
        Assert.Equal(drop, duck.Transform.Position);
        Assert.True(collider.Enabled);
        Assert.DoesNotContain("MAKE MOVE", tw.Log.Lines);

        for (int i = 0; i < 3 && !tw.Log.Lines.Contains("MAKE MOVE"); i++)
        {
            tw.Step();
        }
        Assert.Contains("MAKE MOVE", tw.Log.Lines);
        Assert.False(collider.Enabled);
        Vector3 before = duck.Transform.Position;
        tw.Step();
        // 30 units per second over a frame of 1/60 second is half a unit.
        Assert.Equal(30f / 60f, Vector3.Distance(before, duck.Transform.Position), 4);

        // The way home from (-3, 2) to (3, -2) is about 7.2 units, some 15 frames, so half a
        // second is ample.
        tw.Advance(0.5f);
        Assert.Equal(new Vector3(1f, 0f), duck.Transform.LocalPosition);
        Assert.True(collider.Enabled);
        Assert.False(drag.checkThingInAction());
    }

    [Fact]
    public void An_item_on_its_goal_neither_follows_the_finger_nor_flies_home()
    {
        (SceneObject duck, DragOnMenu drag) = BuildItem(onGoal: true);
        var home = new Vector3(3f, -2f);

        tw.DragFrom(home, new Vector3(0f, 0f), frames: 5, release: false);
        Assert.Equal(home, duck.Transform.Position);
        Up();
        // Longer than the 0.1 second wait, so that nothing from the first drag is still pending
        // when the second begins.
        tw.Advance(0.2f);

        // dragged away first, then put on its goal before the release
        drag.onGoal = false;
        tw.DragFrom(home, new Vector3(0f, 1f), frames: 5, release: false);
        drag.onGoal = true;
        Up();
        tw.Advance(0.15f);

        // The wait still runs out and the collider goes off, but with onGoal set no flight
        // follows: a second later the item is where it was dropped.
        Assert.Contains("MAKE MOVE", tw.Log.Lines);
        Assert.False(duck.GetComponent<Collider2D>()!.Enabled);
        tw.Advance(1f);
        Assert.Equal(new Vector3(0f, 1f), duck.Transform.Position);
    }

    [Fact]
    public void SelfD_puts_an_item_inside_a_menu_back_on_its_own_place()
    {
        (SceneObject duck, DragOnMenu drag) = BuildItem();
        tw.DragFrom(duck.Transform.Position, new Vector3(-3f, 2f), frames: 5);

        // Called right after the release, with no step before the check, so the item has to be
        // home at once and without a flight.
        drag.SelfD();

        Assert.Equal(new Vector3(3f, -2f), duck.Transform.Position);
    }

    // ---------------------------------------------------------------- DragOnMenu2

    // A strip at the bottom with a toy button at (0, -2) and a plain button at (2, -2); the toy
    // that the button pulls out starts on the button.
    private (SceneObject toy, DragOnMenu2 pull) BuildStrip(bool toyHasCollider, bool destroyWhenEndMove = false)
    {
        SceneObject toy = null!;
        DragOnMenu2 pull = null!;
        tw.Scene("Strip", s =>
        {
            toy = s.Object("Toy", new Vector3(0f, -2f));
            if (toyHasCollider)
            {
                toy.Box(size: new Vector2(0.8f, 0.8f));
                // Off while the toy lies on the button; the pull has to switch it on, which is
                // checked after the release.
                toy.GetComponent<Collider2D>()!.Enabled = false;
            }
            SceneObject strip = s.Object("Strip", new Vector3(0f, -2f)).Box(size: new Vector2(8f, 1.2f));
            s.Object("ToyButton", new Vector3(0f, -2f), strip)
                .Box(size: new Vector2(1f, 1f))
                .With(out pull, p =>
                {
                    p.thing = toy;
                    p.destroyWhenEndMove = destroyWhenEndMove;
                });
            s.Object("Plain", new Vector3(2f, -2f), strip).Box(size: new Vector2(1f, 1f));
            strip.With<SwipeMenu>(m => m.Ngang = true);
        });
        tw.Step();
        return (toy, pull);
    }

    // A still finger on the button presses it; then the finger carries the toy up.
    private void PullOut(Vector3 to)
    {
        var button = new Vector3(0f, -2f);
        Down(button);
        // Together with the frame from Down this holds the finger still for 16 frames, just over a
        // quarter of a second. The press must be in the log before the finger moves.
        for (int i = 1; i < 16; i++)
        {
            Move(button);
        }
        Assert.Contains("PRESS:ToyButton", tw.Log.Lines);
        for (int i = 1; i <= 5; i++)
        {
            // At i = 5 the factor is 1, so the last frame puts the finger exactly on the target.
            Move(Vector3.Lerp(button, to, i / 5f));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pulled_out_toy_follows_the_finger_and_flies_back_after_the_release(bool toyHasCollider)
    {
        (SceneObject toy, DragOnMenu2 pull) = BuildStrip(toyHasCollider);
        var drop = new Vector3(0.5f, 1.3f);

        PullOut(drop);
        Assert.True(pull.isSelect());
        Assert.Equal(drop, toy.Transform.Position);
        Up();

        if (toyHasCollider)
        {
            Assert.Equal(drop, toy.Transform.Position);
            Assert.True(toy.GetComponent<Collider2D>()!.Enabled);
            // Just past the wait of 0.1 seconds, so the collider must now be off for the flight.
            tw.Advance(0.12f);
            Assert.False(toy.GetComponent<Collider2D>()!.Enabled);
        }
        else
        {
            // no collider to keep touchable: the flight starts with the release
            Assert.Equal(30f / 60f, Vector3.Distance(drop, toy.Transform.Position), 4);
        }
        Assert.False(pull.isSelect());
    }

    /// <summary>
    /// The toy starts 3.3 units from the button and moves 0.5 per frame: 2.8, 2.3, 1.8. At 1.8 it
    /// is within 2 and stops there, unless destroyWhenEndMove is set, in which case it ends on the
    /// button itself.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_flight_back_stops_within_two_units_of_the_button(bool destroyWhenEndMove)
    {
        (SceneObject toy, DragOnMenu2 _) = BuildStrip(toyHasCollider: false, destroyWhenEndMove);
        var button = new Vector3(0f, -2f);

        PullOut(new Vector3(0f, 1.3f));
        Up();
        tw.Advance(1f);

        // A second is some 60 frames, yet the arrival must be logged only once.
        Assert.Single(tw.Log.Lines, l => l == "potision = nhau");
        if (destroyWhenEndMove)
        {
            Assert.Equal(button, toy.Transform.Position);
        }
        else
        {
            float left = Vector3.Distance(toy.Transform.Position, button);
            // The move that crosses the limit of 2 is half a unit long, so it cannot end below
            // 1.5.
            Assert.InRange(left, 1.5f, 2f);
        }
    }

    [Fact]
    public void A_button_without_a_pull_ignores_the_press_silently()
    {
        BuildStrip(toyHasCollider: false);

        // Plain has no DragOnMenu2. One frame down and one up already count as a press, and
        // finding nothing to pull must cause neither a logged error nor an exception.
        Down(new Vector3(2f, -2f));
        Up();

        Assert.Contains("PRESS:Plain", tw.Log.Lines);
        Assert.Equal(0, tw.World.ExceptionCount);
        Assert.Equal(0, tw.Log.ErrorCount);
    }
}
