/*
 * Checks which scene object a pointer press reaches and which pressed, dragged, released and
 * clicked moments follow from it. Each test builds a TestWorld, gives its objects a box collider
 * and a Spy, drives the pointer with calls such as PressAt, DragFrom and Release, and reads the
 * Spy's journal through Pointer. The object under the press becomes World.Pointer.PressedObject
 * and stays the receiver until the release, wherever the pointer wanders. A journal grows through
 * the whole test, so it is cleared wherever a later phase must be judged by itself.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Input;

public class PointerRoutingTests
{
    /// <summary>
    /// Keeps journal order but drops entries of other kinds, so the tests can compare exact
    /// sequences of pointer moments.
    /// </summary>
    private static List<string> Pointer(Spy s) =>
        s.Journal.Where(l => l is "pressed" or "dragged" or "released" or "clicked").ToList();

    // Objects in creation order, each "name:layer:order", with "-" for an object without a sprite
    // renderer; all of them lie under the press.
    [Theory]
    [InlineData("A:Item:5,B:Drag:0,C:Default:9", "B")]
    [InlineData("A:Item:5,B:Item:2,C:Item:4", "A")]
    [InlineData("A:Item:3,B:Item:3,C:Default:3", "B")]
    [InlineData("A:Default:0,B:-:0", "A")]
    [InlineData("A:-:0,B:-:0", "B")]
    [InlineData("A:Nowhere:7,B:Default:6", "A")]
    public void A_press_goes_to_the_topmost_object_by_layer_then_order_then_newest(string objects, string expected)
    {
        using var t = new TestWorld();
        // The names run from bottom to top: in the first case B on Drag wins with order 0 against
        // order 9 on Default. The undefined layer Nowhere ranks level with Default, so there order
        // 7 beats 6.
        t.World.Rendering.Layers.Define("Default", "Item", "Drag");
        var spies = new Dictionary<string, Spy>();
        t.Scene("S", s =>
        {
            foreach (string entry in objects.Split(','))
            {
                string[] p = entry.Split(':');
                // spies.Count is still the index of this entry, so the objects stand at x = 0, 0.1
                // and 0.2. Their boxes are 2 wide, which puts the press at 0.2 inside them all and
                // leaves the choice to the sorting.
                SceneObject o = s.Object(p[0], new Vector3(0.1f * spies.Count, 0f)).With<Spy>(out Spy spy);
                if (p[1] != "-")
                {
                    o.With<SpriteRenderer>(r => { r.SortingLayerName = p[1]; r.SortingOrder = int.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture); });
                }
                o.Box(trigger: false, size: new Vector2(2f, 2f));
                spies[p[0]] = spy;
            }
        });
        t.PressAt(new Vector3(0.2f, 0f));
        Assert.Equal(expected, t.World.Pointer.PressedObject?.Name);
        t.Release();
        foreach ((string name, Spy spy) in spies)
        {
            // The losers must have heard nothing at all; a press is not shared with the objects
            // beneath.
            Assert.Equal(name == expected ? new[] { "pressed", "released", "clicked" } : Array.Empty<string>(), Pointer(spy));
        }
    }

    [Fact]
    public void Clicked_comes_only_when_the_press_ends_over_the_object_it_began_on()
    {
        using var t = new TestWorld();
        SceneObject? cup = null;
        Spy? cs = null, bs = null;
        t.Scene("S", s =>
        {
            cup = s.Object("Cup", new Vector3(-2f, 0f)).With<Spy>(out cs).Box(trigger: false);
            s.Object("Bowl", new Vector3(2f, 0f)).With<Spy>(out bs).Box(trigger: true);
        });

        t.Tap(cup!);
        Assert.Equal(new[] { "pressed", "released", "clicked" }, Pointer(cs!));

        cs!.Journal.Clear();
        t.DragFrom(new Vector3(-2f, 0f), new Vector3(2f, 0f), frames: 4);
        // Four frames of dragging give four dragged entries. The release happens over the bowl, so
        // clicked is missing, and the bowl hears nothing because the press did not begin on it.
        Assert.Equal(new[] { "pressed", "dragged", "dragged", "dragged", "dragged", "released" }, Pointer(cs));
        Assert.Empty(Pointer(bs!));
        Assert.Null(t.World.Pointer.PressedObject);

        // going out and coming back before letting go still clicks
        cs.Journal.Clear();
        t.DragFrom(new Vector3(-2f, 0f), new Vector3(0f, 0f), frames: 2, release: false);
        // Back inside the cup's box, though off its centre, so the click depends on the object
        // under the pointer and not on the exact starting point.
        t.MoveTo(new Vector3(-2.2f, 0.1f));
        t.Release();
        Assert.Equal(new[] { "released", "clicked" }, Pointer(cs).TakeLast(2));

        // a press on empty ground goes nowhere, and releasing over the cup does not click it
        cs.Journal.Clear();
        t.DragFrom(new Vector3(0f, 2.5f), new Vector3(-2f, 0f), frames: 3);
        Assert.Empty(Pointer(cs));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Dragged_comes_every_frame_while_held_even_standing_still_and_while_time_stands_still(float timeScale)
    {
        using var t = new TestWorld();
        SceneObject? spoon = null;
        Spy? spy = null;
        t.Scene("S", s => spoon = s.Object("Spoon").With<Spy>(out spy).Box(trigger: true));
        spy!.Enabled = false; // pointer moments reach disabled components too
        t.World.Time.TimeScale = timeScale;

        t.PressAt(Vector3.Zero);
        // The pointer does not move here, so the 30 dragged entries can only come from the 30
        // frames.
        t.Step(30);
        t.Release();
        List<string> seen = Pointer(spy);
        Assert.Equal("pressed", seen[0]);
        Assert.Equal(30, seen.Count(l => l == "dragged"));
        Assert.Equal(new[] { "released", "clicked" }, seen.TakeLast(2));
        Assert.Equal(spoon, spy.Object);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("deactivated")]
    [InlineData("deactivated and back")]
    public void A_press_whose_object_goes_away_is_dropped_silently(string how)
    {
        using var t = new TestWorld();
        SceneObject? toy = null;
        Spy? spy = null;
        t.Scene("S", s => toy = s.Object("Toy").With<Spy>(out spy).Box(trigger: false));
        t.PressAt(Vector3.Zero);
        if (how == "destroyed")
        {
            t.World.Destroy(toy);
        }
        else
        {
            toy!.SetActive(false);
        }
        // One frame must pass while the object is gone; that is what drops the press. Switching it
        // on again afterwards must not revive it.
        t.Step();
        if (how == "deactivated and back")
        {
            toy!.SetActive(true);
        }
        spy!.Journal.Clear();
        // Were the press still held, these frames would write dragged and the release would write
        // released.
        t.Step(3);
        t.Release();
        Assert.Empty(Pointer(spy));
        Assert.Null(t.World.Pointer.PressedObject);
        Assert.Equal(0, t.World.ExceptionCount);
    }

    private sealed class SnapBack : Component
    {
        protected override void OnReleased() => Transform.Position = new Vector3(4f, 2f);
    }

    [Fact]
    public void Clicked_is_decided_where_the_pointer_went_up_before_released_moves_the_object()
    {
        using var t = new TestWorld();
        Spy? spy = null;
        // SnapBack throws the toy to (4, 2) on release, away from the pointer at the origin. A hit
        // test made after OnReleased would miss it, and clicked would be lost.
        t.Scene("S", s => s.Object("Toy").With<SnapBack>().With<Spy>(out spy).Box(trigger: false));
        t.TapAt(Vector3.Zero);
        Assert.Equal(new[] { "pressed", "released", "clicked" }, Pointer(spy!));
    }
}
