/*
 * Checks how interface elements take the pointer ahead of scene objects, how the topmost element
 * is found, and how a button turns a click into a call on its target. Taps and drags are given in
 * world units, while HitTest and AnchoredPosition work in screen pixels, with 100 pixels to a unit
 * and the world origin at the screen centre. Results are read from a Spy's journal, from HitTest
 * and CollectVisible on World.Interface, and from the log.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Interface;

public class InterfaceTests
{
    // The screen centre (500, 300) is the world origin.
    private static readonly Vector3 Middle = Vector3.Zero;

    /// <summary>
    /// Leaves out the other journal entries, such as the "ping" lines that button operations write.
    /// </summary>
    private static List<string> Pointer(Spy s) =>
        s.Journal.Where(l => l is "pressed" or "dragged" or "released" or "clicked").ToList();

    [Theory]
    [InlineData("image", true)]
    [InlineData("image without raycast", false)]
    [InlineData("label", false)]
    [InlineData("disabled image", false)]
    [InlineData("image on a disabled canvas", false)]
    [InlineData("image on an inactive canvas", false)]
    [InlineData("image on a canvas", true)]
    public void An_interface_element_on_top_takes_the_press_and_the_scene_object_gets_nothing(string setup, bool blocks)
    {
        using var t = new TestWorld();
        Spy? toy = null;
        t.Scene("S", s =>
        {
            s.Object("Toy").With<Spy>(out toy).Box(trigger: false);
            SceneObject canvas = s.Object("Canvas").With<Canvas>(out Canvas c);
            // The toy lies under the same point in each case, so it shows by its journal whether
            // the element above let the press through.
            c.Enabled = setup != "image on a disabled canvas";
            if (setup == "image on an inactive canvas")
            {
                canvas.SetActive(false);
            }
            // The setup text itself decides the parent: the cases that name a canvas hang the
            // panel under it, the others leave it at the root, where a plain image still blocks.
            SceneObject panel = s.Object("Panel", parent: setup.Contains("canvas", StringComparison.Ordinal) ? canvas : null);
            if (setup == "label")
            {
                // Text does not take the press, even when it lies right under the pointer.
                panel.With<UiText>(x => x.Text = "Hello");
            }
            else
            {
                panel.With<UiImage>(i =>
                {
                    i.RaycastTarget = setup != "image without raycast";
                    i.Enabled = setup != "disabled image";
                });
            }
        });
        t.TapAt(Middle);
        Assert.Equal(blocks ? Array.Empty<string>() : new[] { "pressed", "released", "clicked" }, Pointer(toy!));
    }

    [Fact]
    public void The_topmost_element_is_chosen_by_canvas_order_then_age_and_drawn_last()
    {
        using var t = new TestWorld();
        UiElement? high = null, lowOld = null, lowNew = null, loose = null, hidden = null;
        t.Scene("S", s =>
        {
            SceneObject front = s.Object("Front").With<Canvas>(c => c.SortingOrder = 5);
            SceneObject back = s.Object("Back").With<Canvas>(c => c.SortingOrder = -1);
            SceneObject off = s.Object("Off").With<Canvas>(c => c.SortingOrder = 9);
            high = s.Object("High", parent: front).AddComponent<UiImage>();
            lowOld = s.Object("LowOld", parent: back).AddComponent<UiImage>();
            // 200 pixels right of the centre, the same place as Loose, so a hit at x = 700 has to
            // choose between canvas order -1 and no canvas.
            lowNew = s.Object("LowNew", parent: back).AddComponent<UiImage>(i => i.AnchoredPosition = new Vector2(200f, 0f));
            loose = s.Object("Loose").AddComponent<UiImage>(i => i.AnchoredPosition = new Vector2(200f, 0f));
            hidden = s.Object("Hidden", parent: off).AddComponent<UiImage>();
            // Order 9 would beat the others, so this shows that an inactive canvas takes no part
            // in the hit test or the drawing.
            off.SetActive(false);
        });
        InterfaceSystem ui = t.World.Interface;
        Assert.Same(high, ui.HitTest(new Vector2(500f, 300f)));
        // an element with no canvas above it counts as on a canvas of order 0, above order -1
        Assert.Same(loose, ui.HitTest(new Vector2(700f, 300f)));
        Assert.Null(ui.HitTest(new Vector2(900f, 300f)));

        var drawn = new List<UiElement>();
        ui.CollectVisible(drawn);
        // Back to front: order -1 with the older element first, then 0 for the loose one, then 5.
        // The last one drawn is the one a hit test meets first.
        Assert.Equal(new[] { lowOld, lowNew, loose, high }, drawn);

        high!.Object.SetActive(false);
        // With High gone only LowOld covers the centre, since LowNew and Loose sit 200 pixels to
        // the side.
        Assert.Same(lowOld, ui.HitTest(new Vector2(500f, 300f)));
        Assert.DoesNotContain(hidden, drawn);

        // a copied canvas keeps its place over the others
        high.Object.SetActive(true);
        // Original and copy now both have order 5 at the same place, so age decides and the newer
        // copy must be hit.
        SceneObject copy = t.World.Instantiate(high.Transform.Parent!.Object, Vector3.Zero, Vector3.Zero);
        Assert.Equal(5, copy.GetComponent<Canvas>()!.SortingOrder);
        Assert.Same(copy.Transform.GetChild(0).Object.GetComponent<UiImage>(), ui.HitTest(new Vector2(500f, 300f)));
    }

    [Fact]
    public void A_button_calls_its_named_operation_on_its_target_when_released_over_it()
    {
        using var t = new TestWorld();
        Spy? target = null;
        UiButton? button = null, withArgument = null, broken = null;
        t.Scene("S", s =>
        {
            s.Object("Target").With<Spy>(out target);
            SceneObject canvas = s.Object("Canvas").With<Canvas>();
            // The operation is found by name on the target; Ping writes "ping" to the Spy's
            // journal, and PingWith adds the button's Argument, giving "ping 7".
            button = s.Object("Play", parent: canvas).AddComponent<UiButton>(b => { b.Target = target; b.Operation = "Ping"; });
            withArgument = s.Object("Seven", parent: canvas).AddComponent<UiButton>(b =>
            {
                b.Target = target;
                b.Operation = "PingWith";
                b.Argument = 7;
                b.AnchoredPosition = new Vector2(-300f, 0f);
            });
            broken = s.Object("Broken", parent: canvas).AddComponent<UiButton>(b =>
            {
                b.Target = target;
                b.Operation = "NoSuchThing";
                b.AnchoredPosition = new Vector2(300f, 0f);
            });
        });
        // The anchored offsets of -300 and 300 pixels, turned into world units at 100 pixels each.
        Vector3 seven = new(-3f, 0f), brokenAt = new(3f, 0f);

        t.TapAt(Middle);
        t.TapAt(seven);
        Assert.Equal(new[] { "ping", "ping 7" }, target!.Journal.Where(l => l.StartsWith("ping", StringComparison.Ordinal)));
        Assert.Same(button, t.World.Interface.HitTest(new Vector2(500f, 300f)));

        // pressed on one button and let go elsewhere, or pressed elsewhere and let go on it: no click
        target.Journal.Clear();
        t.DragFrom(Middle, new Vector3(0f, 2.5f), frames: 3);
        t.DragFrom(new Vector3(0f, 2.5f), Middle, frames: 3);
        // Both ends are working buttons, yet neither may fire, because press and release must fall
        // on the same one.
        t.DragFrom(Middle, seven, frames: 3);
        Assert.DoesNotContain(target.Journal, l => l.StartsWith("ping", StringComparison.Ordinal));

        // Its target and operation are still set, so only this switch can keep the tap from
        // calling PingWith.
        withArgument!.Interactable = false;
        t.TapAt(seven);
        Assert.DoesNotContain(target.Journal, l => l.StartsWith("ping", StringComparison.Ordinal));

        t.TapAt(brokenAt);
        // A name the target lacks ends as a log line giving the operation and the button's object,
        // not as an exception counted by the world.
        Assert.Contains(t.Log.Lines, l => l.Contains("\"NoSuchThing\"", StringComparison.Ordinal) && l.Contains("Broken", StringComparison.Ordinal));
        Assert.Equal(0, t.World.ExceptionCount);
        Assert.NotNull(broken);
    }
}
