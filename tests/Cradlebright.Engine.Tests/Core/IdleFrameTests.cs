/*
 * Checks that running frames costs no managed memory, even while an enabled component on a hidden
 * object still waits to start. Ten warm-up frames come before the measured hundred.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Core;

public class IdleFrameTests
{
    [Fact]
    public void Frames_allocate_nothing_while_components_on_hidden_objects_wait_to_start()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        SceneObject? ring = null;
        t.Scene("S", s =>
        {
            s.Object("Shown").AddComponent<Spy>(x => x.Journal = journal);
            ring = s.Object("Ring");
            ring.AddComponent<Spy>(x => x.Journal = new List<string>());
        });
        // enabled, then hidden before its first frame: it waits to start
        ring!.SetActive(false);
        t.Step(10);
        journal.Clear();
        // Room for the 100 entries to come is reserved before measuring, since a growing list
        // would allocate and spoil the count.
        journal.Capacity = 1000;

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(100, journal.Count);
        ring.SetActive(true);
        t.Step();
        Assert.Contains("started", ring.GetComponent<Spy>()!.Journal);
    }
}
