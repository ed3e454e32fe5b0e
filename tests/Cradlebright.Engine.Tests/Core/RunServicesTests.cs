/*
 * Checks that a world's services make one piece of state per type on first request and hand back
 * that same piece from then on. The two nested types are such pieces: one records its world and a
 * count, the other fetches the first while it is being made. The tests compare references, within
 * one world, between two worlds and across threads.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Core;

public class RunServicesTests
{
    private sealed class Tally : IRunState<Tally>
    {
        public World? Owner;
        public int Count;

        public static Tally Create(World world) => new() { Owner = world };
    }

    // Made while it asks for another piece of the same run.
    private sealed class Leans : IRunState<Leans>
    {
        public required Tally On;

        /// <summary>
        /// Asks the services again from inside a creation they are running, so that nested call has
        /// to finish rather than wait for the outer one.
        /// </summary>
        public static Leans Create(World world) => new() { On = world.Services.Get<Tally>() };
    }

    [Fact]
    public void Each_world_makes_its_own_piece_once_and_keeps_it_for_the_run()
    {
        using var a = new TestWorld();
        using var b = new TestWorld();
        Assert.False(a.World.Services.Has<Tally>());

        Tally first = a.World.Services.Get<Tally>();
        first.Count = 5;

        Assert.Same(first, a.World.Services.Get<Tally>());
        Assert.Same(a.World, first.Owner);
        Assert.True(a.World.Services.Has<Tally>());
        Assert.NotSame(first, b.World.Services.Get<Tally>());
        Assert.Equal(0, b.World.Services.Get<Tally>().Count);
        Assert.Same(b.World, b.World.Services.Get<Tally>().Owner);
    }

    [Fact]
    public void A_piece_may_lean_on_another_while_it_is_made()
    {
        using var t = new TestWorld();
        Leans leans = t.World.Services.Get<Leans>();
        Assert.Same(t.World.Services.Get<Tally>(), leans.On);
    }

    [Fact]
    public void Worlds_on_many_threads_at_once_each_get_one_piece()
    {
        var worlds = Enumerable.Range(0, 8).Select(_ => new TestWorld()).ToArray();
        try
        {
            var got = new Tally[8, 50];
            // Spreads 400 requests over 8 worlds: n = 17 goes to world 1, slot 2. Each n has a
            // cell of its own, so the writes need no lock.
            Parallel.For(0, 8 * 50, n => got[n % 8, n / 8] = worlds[n % 8].World.Services.Get<Tally>());
            for (int w = 0; w < 8; w++)
            {
                for (int i = 0; i < 50; i++)
                {
                    Assert.Same(worlds[w].World.Services.Get<Tally>(), got[w, i]);
                }
            }
        }
        finally
        {
            foreach (TestWorld w in worlds)
            {
                w.Dispose();
            }
        }
    }
}
