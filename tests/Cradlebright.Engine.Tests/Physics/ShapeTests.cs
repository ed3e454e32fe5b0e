/*
 * Checks that colliders touch according to their real shape as placed, with rotation, scale,
 * offset and parent taken into account, and not just by their bounds. The table test asks Overlaps
 * directly and then lets the physics step find the same answer through ContactCount. The other
 * tests change transforms in a running scene and read the Spy journals, or ask the physics which
 * colliders hold a point.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Physics;

public class ShapeTests
{
    // Each side: "box W H" or "circle R", then the object's x, y, rotation (degrees) and scale.
    [Theory]
    [InlineData("box 1 1", 0f, 0f, 0f, 1f, "box 1 1", 0.9f, 0f, 0f, 1f, true)]
    [InlineData("box 1 1", 0f, 0f, 0f, 1f, "box 1 1", 1.1f, 0f, 0f, 1f, false)]
    // a diamond (a box turned 45 degrees) reaches 0.707 along x
    [InlineData("box 1 1", 0f, 0f, 45f, 1f, "box 1 1", 1.15f, 0f, 0f, 1f, true)]
    [InlineData("box 1 1", 0f, 0f, 45f, 1f, "box 1 1", 1.25f, 0f, 0f, 1f, false)]
    // their bounds overlap, but the diamond's edge passes below the box's corner
    [InlineData("box 1 1", 0f, 0f, 45f, 1f, "box 1 1", 1f, 1f, 0f, 1f, false)]
    [InlineData("box 1 1", 0f, 0f, 45f, 1f, "box 1 1", 0.8f, 0.8f, 0f, 1f, true)]
    // a circle beside a box's corner: inside the bounds, outside the shape
    [InlineData("box 1 1", 0f, 0f, 0f, 1f, "circle 0.5", 0.9f, 0.9f, 0f, 1f, false)]
    [InlineData("box 1 1", 0f, 0f, 0f, 1f, "circle 0.5", 0.8f, 0.8f, 0f, 1f, true)]
    [InlineData("box 4 0.2", 0f, 0f, 30f, 1f, "circle 0.1", 1.73f, 1f, 0f, 1f, true)]
    [InlineData("box 4 0.2", 0f, 0f, 0f, 1f, "circle 0.1", 1.73f, 1f, 0f, 1f, false)]
    [InlineData("box 0.2 0.2", 0f, 0f, 0f, 1f, "circle 0.01", 0f, 0f, 0f, 1f, true)]
    [InlineData("circle 0.5", 0f, 0f, 0f, 1f, "circle 0.5", 0.99f, 0f, 0f, 1f, true)]
    [InlineData("circle 0.5", 0f, 0f, 0f, 1f, "circle 0.5", 1.01f, 0f, 0f, 1f, false)]
    [InlineData("circle 0.5", 0f, 0f, 0f, 2f, "circle 0.5", 1.4f, 0f, 0f, 1f, true)]
    // a shape scaled to nothing touches nothing
    [InlineData("box 1 1", 0f, 0f, 0f, 0f, "box 1 1", 0.2f, 0f, 0f, 1f, false)]
    [InlineData("circle 0.5", 0f, 0f, 0f, 0f, "box 1 1", 0.2f, 0f, 0f, 1f, false)]
    public void Shapes_overlap_as_placed(string shapeA, float xa, float ya, float ra, float sa, string shapeB, float xb, float yb, float rb, float sb, bool expected)
    {
        // The distances lie just inside or outside the limit. A diamond and an upright box meet
        // below 0.707 + 0.5 = 1.207, so 1.15 touches and 1.25 does not. A circle at (0.9, 0.9) is
        // 0.4 from the box's corner on each axis, a distance of 0.566 and more than its radius
        // 0.5; at (0.8, 0.8) the distance is 0.424.
        using var t = new TestWorld();
        Collider2D? a = null, b = null;
        t.Scene("S", s =>
        {
            a = Make(s, "A", shapeA, xa, ya, ra, sa);
            b = Make(s, "B", shapeB, xb, yb, rb, sb);
        });
        // Asked from both sides, because the answer must not depend on which collider is asked,
        // also when one is a box and the other a circle.
        Assert.Equal(expected, a!.Overlaps(b!));
        Assert.Equal(expected, b!.Overlaps(a!));
        t.Step(2);
        Assert.Equal(expected ? 1 : 0, t.World.Physics.ContactCount);
    }

    /// <summary>
    /// Reads a text such as "box 4 0.2" or "circle 0.1"; a first word other than "box" is taken as
    /// a circle. Numbers are parsed with the invariant culture, so "0.5" means the same on a
    /// machine that writes a decimal comma. Each object gets a single collider, so the lookup by
    /// base type finds that one.
    /// </summary>
    private static Collider2D Make(SceneBuilder s, string name, string shape, float x, float y, float rot, float scale)
    {
        string[] p = shape.Split(' ');
        SceneObject o = s.Object(name, new Vector3(x, y)).Rotated(rot).Scaled(scale);
        if (p[0] == "box")
        {
            o.Box(trigger: true, size: new Vector2(float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), float.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture)));
        }
        else
        {
            o.Circle(trigger: true, radius: float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        return o.GetComponent<Collider2D>()!;
    }

    [Fact]
    public void A_thin_box_touches_only_while_turned_and_a_box_follows_its_parents_scale_and_offset()
    {
        using var t = new TestWorld();
        SceneObject? bar = null, parent = null;
        Spy? bell = null, lamp = null;
        t.Scene("S", s =>
        {
            // Lying flat, the bar reaches only 0.05 above the origin and the bell starts at 1.4.
            // Turned by 90 degrees it reaches up to 2 and covers the bell.
            bar = s.Object("Bar").Box(trigger: true, size: new Vector2(4f, 0.1f));
            s.Object("Bell", new Vector3(0f, 1.5f)).With<Spy>(out bell).Circle(trigger: false, radius: 0.1f);
            parent = s.Object("Parent", new Vector3(-3f, -2f));
            // The position is in world space, so the pad sits exactly on its parent. At first it
            // spans -2.75 to -2.25 along x, clear of the lamp, whose left edge is at -1.9.
            s.Object("Pad", new Vector3(-3f, -2f), parent: parent).Box(trigger: true, size: new Vector2(0.5f, 0.5f), offset: new Vector2(0.5f, 0f));
            s.Object("Lamp", new Vector3(-1.8f, -2f)).With<Spy>(out lamp).Circle(trigger: false, radius: 0.1f);
        });
        t.Advance(0.1f);
        Assert.DoesNotContain(bell!.Journal, l => l.StartsWith("contact", StringComparison.Ordinal));
        Assert.DoesNotContain(lamp!.Journal, l => l.StartsWith("contact", StringComparison.Ordinal));

        bar!.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // the pad's offset and size double with the parent: it now reaches from -2.5 to -1.5 along x
        parent!.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        t.Advance(0.1f);
        Assert.Contains("contact begins Bar", bell.Journal);
        Assert.Contains("contact begins Pad", lamp.Journal);

        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 0f);
        t.Advance(0.1f);
        Assert.Equal("contact ends Bar", bell.Journal.Last(l => l.StartsWith("contact", StringComparison.Ordinal)));
    }

    [Fact]
    public void Point_queries_follow_the_shape_and_a_collapsed_object_holds_no_point()
    {
        using var t = new TestWorld();
        SceneObject? bar = null;
        t.Scene("S", s => bar = s.Object("Bar").Box(size: new Vector2(4f, 0.2f)).Rotated(90f));
        var hits = new List<Collider2D>();
        t.World.Physics.OverlapPointAll(new Vector2(0f, 1.9f), hits);
        Assert.Single(hits);
        // The same list is passed again while it still holds the bar, so this passes only if the
        // query empties the list first.
        t.World.Physics.OverlapPointAll(new Vector2(1.9f, 0f), hits);
        Assert.Empty(hits);

        // a pop-in effect that grows the object from nothing must not catch presses everywhere
        bar!.Transform.LocalScale = Vector3.Zero;
        t.World.Physics.OverlapPointAll(new Vector2(0f, 0f), hits);
        Assert.Empty(hits);
        // A scale of zero cannot be inverted to bring a point into the shape's own space, so a far
        // point is tried as well as the object's own position.
        t.World.Physics.OverlapPointAll(new Vector2(3f, -2f), hits);
        Assert.Empty(hits);
    }
}
