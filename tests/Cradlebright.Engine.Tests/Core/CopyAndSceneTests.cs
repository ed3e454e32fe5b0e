/*
 * Checks what is carried over when objects are copied from templates, scenes are swapped and
 * transforms get new parents. Linked holds one reference of each kind that a copy must treat
 * differently, and Ticking counts the frames it lives through. Scene changes asked for with
 * LoadScene wait for the next Step, while LoadSceneNow acts at once, so the order of these calls
 * matters in the tests. One test holds weak references and forces garbage collection to see that
 * the world lets go of old objects.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Core;

public class CopyAndSceneTests
{
    private sealed class Linked : Component
    {
        public SceneObject? partner;
        public Transform? place;
        public Linked? other;
        public List<SceneObject> many = new();
        public SceneObject? outside;
        public int count = 3;
        /// <summary>
        /// Touch sets the template's value to 99, so a copy that reads 42 shows that private fields
        /// come from the class and not from the template.
        /// </summary>
        private int _seen = 42;
        public int CreatedWith;

        public int Seen => _seen;

        public void Touch() => _seen = 99;

        /// <summary>
        /// Keeps the count seen at this moment: 5 if the fields were copied first, 3 if only the
        /// default was there, 0 if this never ran.
        /// </summary>
        protected override void OnCreated() => CreatedWith = count;
    }

    [Fact]
    public void A_copy_remaps_references_inside_it_copies_public_fields_and_keeps_private_defaults()
    {
        using var t = new TestWorld();
        SceneObject outsider = null!;
        t.Scene("S", s => outsider = s.Object("Outsider"));
        SceneObject tpl = t.World.Templates.Create("Pair");
        SceneObject child = t.World.Templates.CreateChild(tpl, "Child");
        Linked childLink = child.AddComponent<Linked>();
        Linked link = tpl.AddComponent<Linked>(l =>
        {
            l.partner = child;
            l.place = child.Transform;
            l.other = childLink;
            l.many.Add(child);
            l.outside = outsider;
            l.count = 5;
        });
        link.Touch();

        SceneObject copy = t.World.Instantiate(tpl, new Vector3(1, 2), new Vector3(0, 0, 90));
        Linked c = copy.GetComponent<Linked>()!;
        SceneObject copiedChild = copy.Transform.GetChild(0).Object;
        Assert.Same(copiedChild, c.partner);
        Assert.Same(copiedChild.Transform, c.place);
        Assert.Same(copiedChild.GetComponent<Linked>(), c.other);
        Assert.Same(copiedChild, Assert.Single(c.many));
        // The copy needs a list of its own; with a shared one, changing the copy would change the
        // template.
        Assert.NotSame(link.many, c.many);
        // Outsider is not part of the template, so there is no copied counterpart and the
        // reference stays as it was.
        Assert.Same(outsider, c.outside);
        Assert.Equal(5, c.count);
        Assert.Equal(42, c.Seen);
        Assert.Equal(5, c.CreatedWith); // fields were in place when created ran
        Assert.Equal(new Vector3(1, 2), copy.Transform.Position);
        Assert.Equal(90f, copy.Transform.EulerAngles.Z, 3);
        Assert.False(link.CreatedWith != 0, "a template never runs its moments");
    }

    [Fact]
    public void An_inactive_copy_runs_created_only_when_activated()
    {
        using var t = new TestWorld();
        t.Scene("S", _ => { });
        SceneObject tpl = t.World.Templates.Create("Quiet");
        tpl.AddComponent<Spy>();
        tpl.SetActive(false);
        SceneObject copy = t.World.Instantiate(tpl, Vector3.Zero, Vector3.Zero);
        Spy spy = copy.GetComponent<Spy>()!;
        // The copy takes over the template's inactive state, so no moment has run yet.
        Assert.Empty(spy.Journal);
        copy.SetActive(true);
        Assert.Equal(new[] { "created", "enabled" }, spy.Journal);
    }

    [Fact]
    public void Loading_a_scene_clears_the_old_objects_but_keeps_the_ones_kept_across_loads()
    {
        using var t = new TestWorld();
        t.World.Scenes.Add("One", s =>
        {
            s.Object("Plain");
            SceneObject keeper = s.Object("Keeper");
            s.World.KeepAcrossLoads(keeper);
        });
        t.World.Scenes.Add("Two", s => s.Object("Fresh"));
        t.World.LoadSceneNow("One");
        t.World.LoadScene("Two");
        // The request is only noted until the frame runs, so the old scene is still active here.
        Assert.Equal("One", t.World.ActiveSceneName);
        t.Step();
        Assert.Equal("Two", t.World.ActiveSceneName);
        Assert.Null(t.World.Find("Plain"));
        Assert.NotNull(t.World.Find("Keeper"));
        Assert.NotNull(t.World.Find("Fresh"));
    }

    private sealed class Ticking : Component
    {
        public int Frames;

        protected override void OnEachFrame() => Frames++;
    }

    [Fact]
    public void Nothing_of_a_scene_left_behind_or_of_an_object_destroyed_in_play_stays_in_the_world()
    {
        using var t = new TestWorld();
        var gone = new List<WeakReference>();
        t.World.Scenes.Add("One", s => gone.AddRange(Made(s, "Left behind")));
        t.World.Scenes.Add("Two", s => s.Object("Stays").AddComponent<Ticking>());
        t.World.LoadSceneNow("One");
        // Frames run after each change, so that the world's systems can take the objects in and
        // later drop them.
        t.Step(3);
        t.World.LoadScene("Two");
        t.Step(3);
        gone.AddRange(DestroyedInPlay(t));
        t.Step(3);

        // An object with a finalizer outlives the first collection, so the finalizers are waited
        // for and a second one takes what they released.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(gone, w => Assert.False(w.IsAlive, $"{w.Target} is still held"));
        Assert.True(t.World.Find("Stays")!.GetComponent<Ticking>()!.Frames > 0);
    }

    /// <summary>
    /// Kept out of line so that its locals are gone when it returns; inlined into the test, they
    /// could keep the objects alive and make it fail without a leak.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference[] Made(SceneBuilder s, string name)
    {
        SceneObject o = s.Object(name);
        // one member of each system's list, none of which a run without drawing ever reads whole
        return [new WeakReference(o), new WeakReference(o.AddComponent<Ticking>()),
            new WeakReference(o.AddComponent<SpriteRenderer>()), new WeakReference(o.AddComponent<BoxCollider2D>()),
            new WeakReference(o.AddComponent<Animator>()), new WeakReference(o.AddComponent<AudioSource>()),
            new WeakReference(o.AddComponent<ParticleSystem>()), new WeakReference(s.Object(name + " image").AddComponent<UiImage>())];
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference[] DestroyedInPlay(TestWorld t)
    {
        SceneObject o = t.World.CreateObject("Destroyed in play");
        Ticking c = o.AddComponent<Ticking>();
        // The object lives through a frame first, so it is destroyed after it has joined the
        // running world.
        t.Step();
        t.World.Destroy(o);
        return [new WeakReference(o), new WeakReference(c)];
    }

    [Fact]
    public void Two_load_requests_in_a_frame_open_the_last_and_an_unknown_name_keeps_the_scene()
    {
        using var t = new TestWorld();
        int builtA = 0, builtB = 0;
        t.World.Scenes.Add("Start", _ => { });
        t.World.Scenes.Add("A", _ => builtA++);
        t.World.Scenes.Add("B", _ => builtB++);
        t.World.LoadSceneNow("Start");
        t.World.LoadScene("A");
        // Scenes are numbered from 0 in the order they were added, so 2 is B. It replaces the
        // request for A, whose builder must not run.
        t.World.LoadScene(2);
        t.Step();
        Assert.Equal((0, 1), (builtA, builtB));
        Assert.Equal("B", t.World.ActiveSceneName);

        t.World.LoadScene("Nowhere");
        // Only three scenes exist, so this number is as unknown as the name before it.
        t.World.LoadScene(17);
        t.Step();
        Assert.Equal("B", t.World.ActiveSceneName);
        Assert.Contains(t.Log.Lines, l => l.Contains("\"Nowhere\" is not in the scene list"));
    }

    [Fact]
    public void Parenting_keeps_the_world_placement_when_asked()
    {
        using var t = new TestWorld();
        SceneObject a = null!, b = null!;
        t.Scene("S", s =>
        {
            a = s.Object("A", new Vector3(2, 1)).Rotated(90).Scaled(2);
            b = s.Object("B", new Vector3(3, 1));
        });
        b.Transform.SetParent(a.Transform);
        Assert.Equal(new Vector3(3, 1), b.Transform.Position);
        // B lies (1, 0) from A. Turned back by 90 degrees that is (0, -1), and divided by A's
        // scale of 2 it is (0, -0.5).
        Assert.Equal(new Vector3(0, -0.5f), b.Transform.LocalPosition);
        Assert.Equal(1f, b.Transform.LossyScale.X, 4);
        // Leaving the parent keeps the world placement by default, so the local position is (3, 1)
        // again before the next call.
        b.Transform.SetParent(null);
        b.Transform.SetParent(a.Transform, keepWorld: false);
        Assert.Equal(new Vector3(3, 1), b.Transform.LocalPosition);
        // Now (3, 1) is read as local: scaled by 2 it is (6, 2), turned by 90 degrees (-2, 6), and
        // added to A's (2, 1) it gives (0, 7).
        Assert.Equal(new Vector3(2 - 2, 1 + 6), b.Transform.Position);
    }
}
