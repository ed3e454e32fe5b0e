/*
 * Holds the contacts that the physics step reports against an independent answer worked out from
 * the colliders' overlaps. Touches components gather what they hear, Heard turns that into a set
 * of name pairs, and Expected builds the same set by testing each pair of live colliders. The
 * random test repeats clear, step, compare and change for sixty rounds, so each batch of changes
 * is judged by the next step. The two later tests follow single scenes with motion simple enough
 * to calculate: many colliders destroyed at once, and a child handed to a moving body.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Physics;

/// <summary>The physics step places a shape again only when something about it changed; these tests
/// change everything a scene can change and compare the contacts with every pair tested afresh.</summary>
public class ChangeTrackingTests
{
    // What one step told an object: the objects it touches.
    private sealed class Touches : Component
    {
        /// <summary>
        /// Nothing empties this by itself. The test clears it before the step it wants to judge;
        /// otherwise contacts from earlier steps pile up in it.
        /// </summary>
        public HashSet<string> ThisStep = new();

        protected override void OnContactBegins(Collider2D other) => ThisStep.Add(other.Object.Name);

        /// <summary>
        /// Beginning and persisting both count, so after one step the set holds what is touching
        /// now, whether the contact is new or old. Ends need no handler because the set is cleared
        /// instead.
        /// </summary>
        protected override void OnContactPersists(Collider2D other) => ThisStep.Add(other.Object.Name);
    }

    // Every pair of objects whose live colliders should touch now, where one side listens.
    private static HashSet<string> Expected(World world)
    {
        var live = world.Physics.Colliders.Where(c => c.Enabled && !c.IsDestroyed && c.Object.ActiveInHierarchy).ToList();
        var pairs = new HashSet<string>();
        for (int i = 0; i < live.Count; i++)
        {
            for (int j = i + 1; j < live.Count; j++)
            {
                Collider2D a = live[i], b = live[j];
                // A pair without a Touches on either side could not show up in Heard, so it must
                // not be expected either.
                bool listened = a.Object.GetComponent<Touches>() is not null || b.Object.GetComponent<Touches>() is not null;
                // Two solid shapes are not expected to report a contact; at least one must be a
                // trigger. Shapes on the same object do not count against each other, and several
                // shapes on one object fold into a single pair of names.
                if (listened && a.Object != b.Object && (a.IsTrigger || b.IsTrigger) && a.Overlaps(b))
                {
                    pairs.Add(Key(a.Object.Name, b.Object.Name));
                }
            }
        }
        return pairs;
    }

    private static HashSet<string> Heard(World world)
    {
        var pairs = new HashSet<string>();
        foreach (Touches t in world.FindAll<Touches>())
        {
            foreach (string other in t.ThisStep)
            {
                // When both sides listen they report the same pair twice; Key gives both the same
                // text and the set keeps one.
                pairs.Add(Key(t.Object.Name, other));
            }
        }
        return pairs;
    }

    /// <summary>
    /// Destroying an object takes its descendants with it, so their names have to be gathered as
    /// well.
    /// </summary>
    private static void AddTree(Transform t, HashSet<string> names)
    {
        names.Add(t.Object.Name);
        foreach (Transform child in t.Children)
        {
            AddTree(child, names);
        }
    }

    /// <summary>
    /// Puts the names in ordinal order so that the pair reads the same from either side: O2 with
    /// O10 gives "O10|O2" both ways.
    /// </summary>
    private static string Key(string a, string b) => string.CompareOrdinal(a, b) < 0 ? a + "|" + b : b + "|" + a;

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Contacts_follow_every_kind_of_change_as_testing_every_pair_finds(int seed)
    {
        // A fixed seed makes a failing round repeatable. Adding, removing or reordering any draw
        // changes the whole scene that follows.
        var random = new Random(seed);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        using var t = new TestWorld(seed);
        t.FrameTime = 0.02f; // one physics step per frame
        var objects = new List<SceneObject>();
        int named = 0;
        SceneObject Make(Transform? parent)
        {
            // The running number keeps names unique, which matters because pairs are compared by
            // name alone.
            SceneObject o = t.World.CreateObject("O" + named++, parent);
            o.Transform.LocalPosition = new Vector3(R(-3f, 3f), R(-2f, 2f));
            o.Transform.LocalEulerAngles = new Vector3(0f, 0f, R(0f, 360f));
            // Three in four listen, so pairs occur with two listeners, with one and with none.
            if (random.Next(4) > 0)
            {
                o.With<Touches>();
            }
            bool trigger = random.Next(3) == 0;
            if (random.Next(2) == 0)
            {
                o.Box(trigger, new Vector2(R(0.2f, 0.9f), R(0.2f, 0.9f)));
            }
            else
            {
                o.Circle(trigger, R(0.1f, 0.45f));
            }
            if (random.Next(3) == 0)
            {
                o.With<Rigidbody2D>(b =>
                {
                    b.Velocity = new Vector2(R(-2f, 2f), R(-2f, 2f));
                    // About half the bodies are kinematic and the rest fall slowly at a tenth of
                    // gravity, so shapes also change place without the test moving them.
                    b.IsKinematic = random.Next(2) == 0;
                    b.GravityScale = 0.1f;
                });
            }
            objects.Add(o);
            return o;
        }
        t.Scene("S", _ => { });
        t.World.Physics.WorldBounds = new Rect(-4f, -3f, 8f, 6f);
        for (int i = 0; i < 40; i++)
        {
            // some objects under others, so that moving a parent carries its children's shapes
            Make(i > 5 && random.Next(4) == 0 ? objects[random.Next(objects.Count)].Transform : null);
        }

        var leaving = new HashSet<string>();
        for (int round = 0; round < 60; round++)
        {
            // Must come before the step, or a contact that has ended would still seem to be heard.
            t.World.FindAll<Touches>().ForEach(l => l.ThisStep.Clear());
            t.Step();
            // Taken after the step and before the changes below, so that Overlaps sees the shapes
            // where the step left them.
            HashSet<string> expected = Expected(t.World);
            HashSet<string> heard = Heard(t.World);
            // a destroy is carried out at the end of the frame, after the step heard its last contacts
            heard.RemoveWhere(pair => pair.Split('|').Any(leaving.Contains));
            // Both sets lose these names, since the step still saw the shapes while the colliders
            // read afterwards no longer include them. The names then lapse, so an object that lost
            // only its collider is checked again from the next round.
            expected.RemoveWhere(pair => pair.Split('|').Any(leaving.Contains));
            leaving.Clear();
            Assert.True(heard.SetEquals(expected), $"round {round}: heard [{string.Join(", ", heard.Except(expected))}] but not [{string.Join(", ", expected.Except(heard))}]");

            List<SceneObject> alive = objects.Where(o => !o.IsDestroyed).ToList();
            // Six draws a round can hit the same object more than once, so changes also combine,
            // such as moving a shape and switching it off before one step.
            for (int k = 0; k < 6; k++)
            {
                SceneObject o = alive[random.Next(alive.Count)];
                // The list was made before the first change of this round, so an earlier draw may
                // have destroyed this object in the meantime.
                if (o.IsDestroyed)
                {
                    continue;
                }
                // Null once case 13 has taken the object's collider; the cases that use it then do
                // nothing.
                Collider2D? c = o.GetComponent<Collider2D>();
                switch (random.Next(14))
                {
                    case 0: o.Transform.LocalPosition += new Vector3(R(-0.5f, 0.5f), R(-0.5f, 0.5f)); break;
                    case 1: o.Transform.Position = new Vector3(R(-3f, 3f), R(-2f, 2f)); break;
                    case 2: o.Transform.EulerAngles += new Vector3(0f, 0f, R(-40f, 40f)); break;
                    // Scale also reaches the shapes of children, so a change here can alter
                    // contacts of objects that were not picked.
                    case 3: o.Transform.LocalScale = new Vector3(R(0.5f, 1.5f), R(0.5f, 1.5f), 1f); break;
                    case 4: o.SetActive(!o.ActiveSelf); break;
                    case 5:
                        if (c is not null)
                        {
                            c.Enabled = !c.Enabled;
                        }
                        break;
                    case 6:
                        if (c is BoxCollider2D box)
                        {
                            box.Size = new Vector2(R(0.2f, 1f), R(0.2f, 1f));
                        }
                        else if (c is CircleCollider2D circle)
                        {
                            circle.Radius = R(0.1f, 0.5f);
                        }
                        break;
                    case 7:
                        if (c is not null)
                        {
                            c.Offset = new Vector2(R(-0.3f, 0.3f), R(-0.3f, 0.3f));
                            // Flipping the trigger can begin or end contacts while nothing moves,
                            // as two solid shapes report none.
                            c.IsTrigger = !c.IsTrigger;
                        }
                        break;
                    case 8:
                        SceneObject parent = alive[random.Next(alive.Count)];
                        // If the chosen parent lies below this object, the object goes to the root
                        // instead, as hanging it there would close a loop. Without keepWorld its
                        // local position is read under the new parent, so the shape jumps.
                        o.Transform.SetParent(parent.Transform.IsChildOf(o.Transform) ? null : parent.Transform, keepWorld: random.Next(2) == 0);
                        break;
                    case 9: o.Transform.SetParent(null); break;
                    case 10:
                        if (o.GetComponent<Rigidbody2D>() is Rigidbody2D body)
                        {
                            // Switching the body off stops its motion but leaves the collider,
                            // which must go on touching as before.
                            body.Enabled = !body.Enabled;
                        }
                        else
                        {
                            o.With<Rigidbody2D>(b => b.Velocity = new Vector2(R(-2f, 2f), R(-2f, 2f)));
                        }
                        break;
                    case 11:
                        // a second shape, or a listener that arrives during an overlap
                        if (random.Next(2) == 0)
                        {
                            // Set 0.4 to the side, so the object may touch others through this
                            // shape while the first one is clear of them.
                            o.Circle(trigger: true, radius: R(0.1f, 0.3f), offset: new Vector2(0.4f, 0f));
                        }
                        else if (o.GetComponent<Touches>() is null)
                        {
                            o.With<Touches>();
                        }
                        break;
                    case 12:
                        // The names are gathered while the tree is still whole, before the
                        // destroy.
                        AddTree(o.Transform, leaving);
                        t.World.Destroy(o);
                        // A fresh object for each destroy means there is always one alive to draw
                        // from in the next round.
                        Make(null);
                        break;
                    case 13:
                        if (c is not null)
                        {
                            // Only this object's name: its children keep their own colliders and
                            // must still be heard correctly.
                            leaving.Add(o.Name);
                            t.World.Destroy(c);
                        }
                        break;
                }
            }
        }
        Assert.Equal(0, t.World.ExceptionCount);
    }

    [Fact]
    public void Many_colliders_destroyed_at_once_leave_the_others_touching_as_before()
    {
        using var t = new TestWorld();
        t.FrameTime = 0.02f;
        var crowd = new List<SceneObject>();
        SceneObject? zone = null, mover = null;
        t.Scene("S", s =>
        {
            zone = s.Object("Zone").With<Touches>().Box(trigger: true, size: new Vector2(2f, 2f));
            for (int i = 0; i < 300; i++)
            {
                // One unit apart and half a unit wide, from x = 10 outwards, so the crowd touches
                // neither itself nor the zone and is there only to fill the collider list.
                crowd.Add(s.Object("C" + i, new Vector3(10f + i, 0f)).Box(trigger: false, size: new Vector2(0.5f, 0.5f)));
            }
            mover = s.Object("Mover", new Vector3(-3f, 0f)).With<Touches>().Circle(trigger: false, radius: 0.25f)
                .With<Rigidbody2D>(b => { b.IsKinematic = true; b.Velocity = new Vector2(2f, 0f); });
        });
        t.Step();
        // The crowd was created between zone and mover, so removing 250 of its colliders leaves a
        // large gap between the two that must still find each other.
        foreach (SceneObject o in crowd.Take(250))
        {
            t.World.Destroy(o);
        }
        // the mover crosses the zone after the crowd's slots have been closed up
        t.Advance(1.2f);
        // At speed 2 the mover reaches x = -0.56 after 1.22 s. It has touched since -1.25, where
        // its radius of 0.25 meets the zone's edge at -1.
        Assert.Contains("Mover", zone!.GetComponent<Touches>()!.ThisStep);
        Assert.Contains("Zone", mover!.GetComponent<Touches>()!.ThisStep);
        t.Advance(1.5f);
        // By now the mover is at 2.44, past 1.25 where the overlap ends. The earlier contact has
        // to be cleared away before the last step can show silence.
        zone.GetComponent<Touches>()!.ThisStep.Clear();
        t.Step();
        Assert.Empty(zone.GetComponent<Touches>()!.ThisStep);
        Assert.Equal(0, t.World.Physics.ContactCount);
        // 2.74 s at speed 2 from -3 gives 2.48, so destroying the crowd did not disturb the motion
        // either.
        Assert.InRange(mover!.Transform.Position.X, 2.3f, 2.6f);
    }

    [Fact]
    public void A_moving_body_carries_a_child_given_to_it_while_it_moves()
    {
        using var t = new TestWorld();
        t.FrameTime = 0.02f;
        SceneObject? cart = null, rider = null, zone = null;
        t.Scene("S", s =>
        {
            cart = s.Object("Cart", new Vector3(-3f, 0f)).Box(trigger: false, size: new Vector2(0.2f, 0.2f))
                .With<Rigidbody2D>(b => { b.IsKinematic = true; b.Velocity = new Vector2(1f, 0f); });
            rider = s.Object("Rider", new Vector3(-3f, 1f)).With<Touches>().Box(trigger: true, size: new Vector2(0.2f, 0.2f));
            zone = s.Object("Zone", new Vector3(0f, 1f)).Box(trigger: false, size: new Vector2(0.5f, 0.5f));
        });
        t.Step(5);
        // The rider has no body of its own. It keeps its world place at x = -3 while the cart is
        // already at -2.9, so from here it travels 0.1 behind.
        rider!.Transform.SetParent(cart!.Transform);
        t.Advance(2.8f);
        Touches heard = rider.GetComponent<Touches>()!;
        // Only the final step may count, so the contact has to be there while the rider is being
        // carried.
        heard.ThisStep.Clear();
        t.Step();
        // 2.82 s of riding from -3 at speed 1 gives -0.18. The overlap begins at -0.35, half of
        // both widths, so the rider is well inside the zone.
        Assert.InRange(rider.Transform.Position.X, -0.2f, 0f);
        Assert.Contains("Zone", heard.ThisStep);
    }
}
