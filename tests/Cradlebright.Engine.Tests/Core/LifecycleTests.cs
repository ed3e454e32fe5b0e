/*
 * Checks when components receive their moments and how activity, destruction and exceptions change
 * that. Most tests put spies into a scene, let them write into one shared journal, and compare its
 * entries, so the order across objects is tested as well as the moments themselves. The journal is
 * often cleared after the setup, so that only the entries of the step in question remain. The
 * other tests cover lookups by name, tag and type, and a component that throws.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The journal and label are set in the configuring callback, which has to run before the
    /// created moment; otherwise that first entry would miss the shared journal. Entries then read
    /// like "A:created".
    /// </summary>
    private static Spy SpyOn(SceneObject o, List<string> journal, string label) =>
        o.AddComponent<Spy>(s => { s.Journal = journal; s.Label = label; });

    [Fact]
    public void A_scene_runs_created_and_enabled_for_every_object_before_any_started_then_frames_in_creation_order()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        t.Scene("S", s =>
        {
            SpyOn(s.Object("A"), journal, "A");
            SpyOn(s.Object("B"), journal, "B");
        });
        Assert.Equal(new[] { "A:created", "A:enabled", "B:created", "B:enabled" }, journal);
        journal.Clear();
        t.Step();
        // Both objects must start before either gets its frame, so the entries are grouped by
        // moment and not by object.
        Assert.Equal(new[] { "A:started", "B:started", "A:frame", "B:frame" }, journal);
    }

    [Fact]
    public void Created_and_enabled_run_inside_the_call_and_started_waits_for_the_next_frame()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        // An empty scene is loaded first, so that the object comes from the world at run time and
        // not from a scene being built.
        t.Scene("S", _ => { });
        SceneObject o = t.World.CreateObject("Late");
        SpyOn(o, journal, "L");
        Assert.Equal(new[] { "L:created", "L:enabled" }, journal);
        t.Step();
        Assert.Equal(new[] { "L:created", "L:enabled", "L:started", "L:frame" }, journal);
    }

    [Fact]
    public void An_inactive_object_waits_for_activation_and_a_disabled_component_gets_no_frames()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        SceneObject? hidden = null;
        Spy? off = null;
        t.Scene("S", s =>
        {
            hidden = s.Object("Hidden").Inactive();
            SpyOn(hidden, journal, "H");
            off = SpyOn(s.Object("Off"), journal, "O");
            // The spy was already added when it is switched off, yet no "O:enabled" is expected:
            // inside a scene callback that moment waits, unlike for an object created at run time.
            off.Enabled = false;
        });
        Assert.Equal(new[] { "O:created" }, journal);
        // Two frames add nothing: the hidden object has not been created yet in the sense of its
        // moments, and the disabled spy gets neither started nor frame.
        t.Step(2);
        Assert.Equal(new[] { "O:created" }, journal);

        hidden!.SetActive(true);
        Assert.Equal(new[] { "O:created", "H:created", "H:enabled" }, journal);
        hidden.SetActive(false);
        Assert.Equal("H:disabled", journal[^1]);
        hidden.SetActive(true);
        Assert.Equal("H:enabled", journal[^1]);
        // Later activations bring only enabled; created comes once in a component's life.
        Assert.Single(journal, "H:created");
    }

    [Fact]
    public void Pointer_and_contact_moments_reach_disabled_components_of_active_objects_only()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        SceneObject? a = null;
        t.Scene("S", s =>
        {
            a = s.Object("A");
            // Disabled but on an active object: the press below must still arrive, and stop only
            // once the object itself is inactive.
            SpyOn(a, journal, "A").Enabled = false;
        });
        t.World.DeliverToObject(a!, Moment.Pressed);
        Assert.Contains("A:pressed", journal);
        a!.SetActive(false);
        journal.Clear();
        t.World.DeliverToObject(a, Moment.Pressed);
        Assert.Empty(journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivation_enables_them()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        SceneObject? parent = null;
        t.Scene("S", s =>
        {
            parent = s.Object("P");
            SpyOn(s.Object("C", parent: parent), journal, "C");
        });
        journal.Clear();
        parent!.SetActive(false);
        // The child was never deactivated itself. It follows its parent, so it is disabled, can't
        // be found by name, and comes back with the parent.
        Assert.Equal(new[] { "C:disabled" }, journal);
        Assert.Null(t.World.Find("C"));
        parent.SetActive(true);
        Assert.Equal(new[] { "C:disabled", "C:enabled" }, journal);
    }

    [Fact]
    public void Destroying_is_deferred_to_the_end_of_the_frame_and_takes_the_children()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        SceneObject? p = null;
        t.Scene("S", s =>
        {
            p = s.Object("P");
            SpyOn(p, journal, "P");
            SpyOn(s.Object("C", parent: p), journal, "C");
        });
        t.Step();
        journal.Clear();
        // This only marks the object. Until the frame ends it can still be found and does not
        // count as destroyed.
        t.World.Destroy(p);
        Assert.NotNull(t.World.Find("P"));
        Assert.False(p!.IsDestroyed);
        t.Step();
        Assert.True(p.IsDestroyed);
        Assert.Null(t.World.Find("C"));
        // the frame still ran for it, then it went: disabled before destroyed, children too
        Assert.Equal(new[] { "P:frame", "C:frame", "P:disabled", "C:disabled", "P:destroyed", "C:destroyed" }, journal);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object()
    {
        using var t = new TestWorld();
        SceneObject? o = null;
        t.Scene("S", s => o = s.Object("O").With<Spy>().With<SpriteRenderer>());
        Spy spy = o!.GetComponent<Spy>()!;
        t.World.Destroy(spy);
        t.Step();
        Assert.True(spy.IsDestroyed);
        Assert.Null(o.GetComponent<Spy>());
        Assert.NotNull(o.GetComponent<SpriteRenderer>());
        // The reference held by the test outlives the removal, so the journal can still be read.
        // Without a label the entry is the bare moment.
        Assert.Contains("destroyed", spy.Journal);
    }

    [Fact]
    public void Lookups_find_only_active_objects()
    {
        using var t = new TestWorld();
        t.Scene("S", s =>
        {
            // Both objects share the tag and the component and differ only in being active, so a
            // single result proves that the inactive one was skipped.
            s.Object("Off").Tagged("Dust").With<Spy>().Inactive();
            s.Object("On").Tagged("Dust").With<Spy>();
        });
        Assert.Equal("On", t.World.Find("On")!.Name);
        Assert.Null(t.World.Find("Off"));
        Assert.Equal("On", t.World.FindWithTag("Dust")!.Name);
        Assert.Single(t.World.FindAllWithTag("Dust"));
        Assert.Equal("On", t.World.FindFirst<Spy>()!.Object.Name);
        Assert.Single(t.World.FindAll<Spy>());
    }

    private sealed class Thrower : Component
    {
        public int Frames;

        /// <summary>
        /// Throws in every frame it gets, so one step gives exactly one exception.
        /// </summary>
        protected override void OnEachFrame()
        {
            Frames++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void An_exception_in_a_moment_is_logged_once_with_object_component_and_moment_and_the_frame_goes_on()
    {
        using var t = new TestWorld();
        Spy? after = null;
        t.Scene("S", s =>
        {
            // The throwing object is created first and frames go in creation order, so the frame
            // noted by the second object shows that the loop went on after the exception.
            s.Object("Bad").With<Thrower>();
            after = s.Object("Good").AddComponent<Spy>();
        });
        t.Step();
        Assert.Equal(1, t.World.ExceptionCount);
        Assert.Contains(t.Log.Lines, l => l.Contains("Thrower on \"Bad\" at each frame") && l.Contains("boom"));
        Assert.Contains("frame", after!.Journal);
    }
}
