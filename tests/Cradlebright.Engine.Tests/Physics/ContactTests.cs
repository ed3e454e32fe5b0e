/*
 * Builds small scenes, moves or removes objects between physics steps, and checks which contact
 * messages reach the components on each side. The scene is made through TestWorld, Step or Advance
 * lets the physics run, and the Journal of each Spy is then read for lines such as "contact begins
 * Toy". Changing a transform or a collider sends nothing by itself in these tests, so time is
 * advanced before the journals are read. ContactCount is compared as well, as it tells how many
 * pairs touch at that moment.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Compares whole lines, so "contact begins Toy" would not also count a line about an object
    /// whose name merely starts with Toy.
    /// </summary>
    private static int Count(Spy s, string line) => s.Journal.Count(l => l == line);

    /// <summary>
    /// Keeps the journal's order and drops its other lines, so [0] is the first contact message and
    /// [^1] the latest.
    /// </summary>
    private static List<string> Contacts(Spy s) => s.Journal.Where(l => l.StartsWith("contact", StringComparison.Ordinal)).ToList();

    // A trigger "Zone" at the origin and a plain "Toy" box far to the right.
    private static (TestWorld t, SceneObject zone, SceneObject toy) ZoneAndToy()
    {
        // The world is handed back undisposed, so each caller has to wrap it in its own using
        // block.
        var t = new TestWorld();
        SceneObject? zone = null, toy = null;
        t.Scene("S", s =>
        {
            zone = s.Object("Zone").With<Spy>().Box(trigger: true);
            toy = s.Object("Toy", new Vector3(4f, 0f)).With<Spy>().Box(trigger: false, size: new Vector2(0.5f, 0.5f));
        });
        return (t, zone!, toy!);
    }

    [Fact]
    public void A_contact_begins_once_persists_on_every_step_and_ends_once_on_leaving()
    {
        var (t, zone, toy) = ZoneAndToy();
        using (t)
        {
            Spy zs = zone.GetComponent<Spy>()!, ts = toy.GetComponent<Spy>()!;
            t.Step(3);
            Assert.Empty(Contacts(zs));

            // The toy is 0.5 wide, so here it spans 0.35 to 0.85 along x and reaches into the
            // zone.
            toy.Transform.Position = new Vector3(0.6f, 0f);
            t.Advance(1f);
            Assert.Equal(1, Count(zs, "contact begins Toy"));
            Assert.Equal(1, Count(ts, "contact begins Zone"));
            // A baseline: the test need not know how many steps the first second held, only that
            // the next one adds 50, which is a step of 0.02 s. Using the same baseline for the toy
            // also shows that both sides heard equally many.
            int persists = Count(zs, "contact persists Toy");

            // 60 frames of 1/60 s make 50 physics steps, and each step of the overlap persists
            t.Advance(1f);
            Assert.Equal(persists + 50, Count(zs, "contact persists Toy"));
            Assert.Equal(persists + 50, Count(ts, "contact persists Zone"));
            Assert.Equal(1, t.World.Physics.ContactCount);

            toy.Transform.Position = new Vector3(3f, 0f);
            t.Advance(0.5f);
            Assert.Equal("contact ends Toy", Contacts(zs)[^1]);
            Assert.Equal("contact ends Zone", Contacts(ts)[^1]);
            Assert.Equal(1, Count(zs, "contact ends Toy"));
            Assert.Equal(0, t.World.Physics.ContactCount);
        }
    }

    /// <summary>
    /// Each case takes the toy's side out of a live contact in another way. The zone must hear the
    /// end in all five, while the toy hears it only when its collider alone goes and its object
    /// stays active.
    /// </summary>
    [Theory]
    [InlineData("collider disabled", true)]
    [InlineData("collider destroyed", true)]
    [InlineData("object deactivated", false)]
    [InlineData("object destroyed", false)]
    [InlineData("parent deactivated", false)]
    public void A_contact_ends_when_one_side_goes_away_and_the_ends_reaches_only_active_objects(string how, bool toyHearsIt)
    {
        using var t = new TestWorld();
        SceneObject? zone = null, toy = null, holder = null;
        t.Scene("S", s =>
        {
            zone = s.Object("Zone").With<Spy>().Box(trigger: true);
            holder = s.Object("Holder");
            toy = s.Object("Toy", new Vector3(0.5f, 0f), parent: holder).With<Spy>().Box(trigger: false, size: new Vector2(0.5f, 0.5f));
        });
        // Both spies are fetched before the switch, so the toy's journal can still be read after
        // the toy is destroyed.
        Spy zs = zone!.GetComponent<Spy>()!, ts = toy!.GetComponent<Spy>()!;
        t.Advance(0.1f);
        Assert.Equal(1, Count(zs, "contact begins Toy"));
        BoxCollider2D box = toy.GetComponent<BoxCollider2D>()!;

        switch (how)
        {
            case "collider disabled": box.Enabled = false; break;
            case "collider destroyed": t.World.Destroy(box); break;
            case "object deactivated": toy.SetActive(false); break;
            case "object destroyed": t.World.Destroy(toy); break;
            case "parent deactivated": holder!.SetActive(false); break;
        }
        t.Advance(0.5f);

        Assert.Equal("contact ends Toy", Contacts(zs)[^1]);
        Assert.Equal(1, Count(zs, "contact ends Toy"));
        Assert.Equal(toyHearsIt ? 1 : 0, Count(ts, "contact ends Zone"));
        Assert.Equal(0, t.World.Physics.ContactCount);
        Assert.Equal(0, t.World.ExceptionCount);
    }

    [Fact]
    public void A_collider_enabled_again_begins_a_new_contact()
    {
        var (t, zone, toy) = ZoneAndToy();
        using (t)
        {
            toy.Transform.Position = new Vector3(0.5f, 0f);
            t.Advance(0.1f);
            BoxCollider2D box = zone.GetComponent<BoxCollider2D>()!;
            box.Enabled = false;
            t.Advance(0.1f);
            box.Enabled = true;
            t.Advance(0.1f);
            // The number of persists lines depends on the steps run, so they are left out. The
            // rest is compared as a whole sequence, which makes a doubled begin or a missing end
            // fail.
            Assert.Equal(new[] { "contact begins Toy", "contact ends Toy", "contact begins Toy" },
                Contacts(zone.GetComponent<Spy>()!).Where(l => !l.Contains("persists")));
        }
    }

    [Fact]
    public void No_contact_without_a_trigger_nor_between_colliders_of_one_object()
    {
        using var t = new TestWorld();
        Spy? a = null, b = null, c = null;
        t.Scene("S", s =>
        {
            // A and B stand only 0.3 apart but both are plain, while C holds the one trigger,
            // whose only near neighbour is a collider of its own object.
            s.Object("A").With<Spy>(out a).Box(trigger: false);
            s.Object("B", new Vector3(0.3f, 0f)).With<Spy>(out b).Box(trigger: false);
            // a trigger and a plain box on the same object, far from the others
            s.Object("C", new Vector3(3f, 0f)).With<Spy>(out c).Box(trigger: true).Circle(trigger: false);
        });
        t.Advance(0.5f);
        Assert.Empty(Contacts(a!));
        Assert.Empty(Contacts(b!));
        Assert.Empty(Contacts(c!));
    }

    [Fact]
    public void Destroying_an_object_in_its_contact_moment_sends_ends_to_the_other_side_once()
    {
        using var t = new TestWorld();
        Spy? zs = null;
        t.Scene("S", s =>
        {
            s.Object("Zone").With<Spy>(out zs).Box(trigger: true);
            s.Object("Drop", new Vector3(0.2f, 0f)).With<DestroySelfOnContact>().Circle(trigger: true, radius: 0.2f);
        });
        t.Advance(0.5f);
        // The whole list is compared, persists lines included: the contact ends before any later
        // step can report it as lasting.
        Assert.Equal(new[] { "contact begins Drop", "contact ends Drop" }, Contacts(zs!));
        Assert.Null(t.World.Find("Drop"));
        Assert.Equal(0, t.World.ExceptionCount);
    }

    /// <summary>
    /// Calls Destroy from inside the contact message itself, so the object goes while the physics
    /// is still telling the two sides about the pair.
    /// </summary>
    private sealed class DestroySelfOnContact : Component
    {
        protected override void OnContactBegins(Collider2D other) => World.Destroy(Object);
    }

    [Fact]
    public void Contacts_stand_still_while_the_time_scale_is_0()
    {
        var (t, zone, toy) = ZoneAndToy();
        using (t)
        {
            t.World.Time.TimeScale = 0f;
            toy.Transform.Position = new Vector3(0.5f, 0f);
            t.Advance(0.5f);
            Assert.Empty(Contacts(zone.GetComponent<Spy>()!));
            t.World.Time.TimeScale = 1f;
            // At scale 1 this holds two whole steps of 0.02 s, enough for the overlap that was
            // ignored during the pause to begin.
            t.Advance(0.05f);
            Assert.Equal("contact begins Toy", Contacts(zone.GetComponent<Spy>()!)[0]);
        }
    }

    /// <summary>
    /// The attribute limits this component to contacts with objects tagged "Water". The handler
    /// does no filtering of its own, so a message let through by mistake would show up in Heard.
    /// </summary>
    [ContactTags("Water")]
    private sealed class WaitsForWater : Component
    {
        public List<string> Heard = new();

        protected override void OnContactBegins(Collider2D other) => Heard.Add(other.Object.Name);
    }

    [Fact]
    public void A_crowd_that_hears_only_one_tag_is_not_paired_with_itself_and_hears_that_tag_alone()
    {
        using var t = new TestWorld();
        var foam = new List<SceneObject>();
        t.Scene("S", s =>
        {
            // Tufts stand 0.25 apart with radius 0.3, so each overlaps the next two on either side
            // (0.25 and 0.5 are below 0.6). The drop reaches tufts within 0.35 of x = 2.5, which
            // are numbers 9, 10 and 11 at 2.25, 2.5 and 2.75.
            for (int i = 0; i < 30; i++)
            {
                foam.Add(s.Object("Foam " + i, new Vector3(i * 0.25f, 0f)).With<WaitsForWater>().Circle(trigger: true, radius: 0.3f));
            }
            // one tuft also has a component that hears every contact
            foam[0].AddComponent<Spy>();
            s.Object("Drop", new Vector3(2.5f, 0f)).Circle(trigger: true, radius: 0.05f).Tag = "Water";
            s.Object("Toy", new Vector3(9f, 0f)).Box(trigger: true);
            s.Object("Ball", new Vector3(9.2f, 0f)).Box(trigger: false);
        });
        t.Step(3);

        List<SceneObject> wet = foam.Where(f => f.GetComponent<WaitsForWater>()!.Heard.Count > 0).ToList();
        Assert.Equal(Enumerable.Range(9, 3).Select(i => "Foam " + i), wet.Select(f => f.Name));
        Assert.All(wet, f => Assert.Equal(["Drop"], f.GetComponent<WaitsForWater>()!.Heard));
        // the first tuft's own pairs are made for its spy, and its water listener is not told of them
        List<string> spied = foam[0].GetComponent<Spy>()!.Journal.Where(l => l.StartsWith("contact begins", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(1, 2).Select(i => "contact begins Foam " + i), spied);
        Assert.Empty(foam[0].GetComponent<WaitsForWater>()!.Heard);
        // tuft against tuft makes no other pair; two plain colliders still count as touching
        Assert.Equal(wet.Count + spied.Count + 1, t.World.Physics.ContactCount);
    }
}
