/*
 * Lets bodies move under gravity or a set velocity for a known time and compares the result with
 * the motion worked out by hand. Each test builds its scene, advances the world, and then reads
 * the transform, the body's velocity or a Spy's journal.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_body_falls_by_its_gravity_scale_and_stands_still_while_the_time_scale_is_0()
    {
        using var t = new TestWorld();
        SceneObject? full = null, half = null, kinematic = null;
        t.Scene("S", s =>
        {
            full = s.Object("Full").With<Rigidbody2D>();
            half = s.Object("Half").With<Rigidbody2D>(b => b.GravityScale = 0.5f);
            // Gravity leaves a kinematic body alone but its velocity still moves it: one second at
            // 1 along x ends at exactly (1, 0).
            kinematic = s.Object("Kinematic").With<Rigidbody2D>(b => { b.IsKinematic = true; b.Velocity = new Vector2(1f, 0f); });
        });
        t.Advance(1f);
        Rigidbody2D fb = full!.GetComponent<Rigidbody2D>()!, hb = half!.GetComponent<Rigidbody2D>()!;
        Assert.Equal(-9.81f, fb.Velocity.Y, 2);
        Assert.Equal(-4.905f, hb.Velocity.Y, 2);
        // about g t^2 / 2 after a second
        Assert.InRange(full.Transform.Position.Y, -5.1f, -4.8f);
        Assert.InRange(half.Transform.Position.Y, -2.55f, -2.4f);
        Assert.Equal(new Vector3(1f, 0f), kinematic!.Transform.Position);

        t.World.Time.TimeScale = 0f;
        Vector3 before = half.Transform.Position;
        t.Advance(1f);
        Assert.Equal(before, half.Transform.Position);
        Assert.Equal(-4.905f, hb.Velocity.Y, 2);
    }

    [Fact]
    public void A_body_leaving_the_world_bounds_is_held_at_the_edge_and_stops_in_that_direction()
    {
        using var t = new TestWorld();
        SceneObject? ball = null;
        t.Scene("S", s => ball = s.Object("Ball", new Vector3(0f, 2f)).With<Rigidbody2D>(b => b.Velocity = new Vector2(8f, 0f)));
        // Spans -5 to 5 along x and -3 to 3 along y. The ball reaches the right edge after 0.625 s
        // and the bottom after about 1 s, so two seconds cover both.
        t.World.Physics.WorldBounds = new Rect(-5f, -3f, 10f, 6f);
        t.Advance(2f);
        Rigidbody2D body = ball!.GetComponent<Rigidbody2D>()!;
        Assert.Equal(new Vector3(5f, -3f), ball.Transform.Position);
        Assert.Equal(Vector2.Zero, body.Velocity);

        // pushed back inside, it moves again
        body.Velocity = new Vector2(-1f, 0f);
        t.Advance(0.5f);
        Assert.Equal(4.5f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void A_falling_body_carries_its_collider_into_a_trigger()
    {
        using var t = new TestWorld();
        Spy? floor = null;
        t.Scene("S", s =>
        {
            s.Object("Floor", new Vector3(0f, -2f)).With<Spy>(out floor).Box(trigger: true, size: new Vector2(4f, 0.5f));
            s.Object("Apple", new Vector3(0f, 1f)).With<Rigidbody2D>().Circle(trigger: false, radius: 0.2f);
        });
        // The apple's lower edge must fall 2.55, from 0.8 to the floor's top at -1.75, which takes
        // about 0.72 s. Free fall would carry it past the floor by 0.9 s, so the begin line is
        // looked for anywhere in the journal.
        t.Advance(0.3f);
        Assert.DoesNotContain("contact begins Apple", floor!.Journal);
        t.Advance(0.6f);
        Assert.Contains("contact begins Apple", floor.Journal);
    }
}
