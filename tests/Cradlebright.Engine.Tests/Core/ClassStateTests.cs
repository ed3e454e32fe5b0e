/*
 * Checks that static fields of game components do not leak from one world into the next. Shared
 * holds such fields, and naming its assembly as a game assembly puts them under the engine's care.
 * The tests change them in one world and read them in or after another, and also check when a
 * second world may be made at all.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Core;

public class ClassStateTests
{
    public sealed class Shared : Component
    {
        public static int counter = 3;
        public static List<int> seen = new();
        public static string label = "start";
    }

    [Fact]
    public void Class_wide_fields_are_back_to_their_class_defaults_at_the_start_of_every_run()
    {
        using (new TestWorld(gameAssemblies: typeof(Shared).Assembly))
        {
            Shared.counter = 10;
            Shared.seen.Add(1);
            Shared.label = "changed";
        }
        // No Step follows, so the fields must be back by the time the constructor returns.
        using (new TestWorld(gameAssemblies: typeof(Shared).Assembly))
        {
            Assert.Equal(3, Shared.counter);
            Assert.Empty(Shared.seen);
            Assert.Equal("start", Shared.label);
        }
    }

    private sealed class MakesAnotherWorld : Component
    {
        public Exception? Refused;

        /// <summary>
        /// Runs inside a frame of the first world, which is what makes that world count as running.
        /// If the second world were allowed, Refused would stay null and the test would fail.
        /// </summary>
        protected override void OnEachFrame()
        {
            try
            {
                using var second = new World(new WorldOptions { Backend = new HeadlessBackend(), GameAssemblies = { typeof(Shared).Assembly } });
            }
            catch (InvalidOperationException e)
            {
                Refused = e;
            }
        }
    }

    [Fact]
    public void A_second_world_with_the_game_is_refused_while_one_runs_and_welcome_once_it_has_stopped()
    {
        MakesAnotherWorld? maker = null;
        using (var t = new TestWorld(gameAssemblies: typeof(Shared).Assembly))
        {
            t.Scene("Running", s => maker = s.Object("Maker").AddComponent<MakesAnotherWorld>());
            Shared.counter = 10;
            t.Step();
            Assert.Contains("while another is running (in scene \"Running\")", maker!.Refused?.Message);
            // The refusal must come before any fields are reset, or the running game would lose
            // its 10.
            Assert.Equal(10, Shared.counter);
            maker.Enabled = false;
        }
        // between frames a world does not run: tests make their worlds one after another
        using var first = new TestWorld(gameAssemblies: typeof(Shared).Assembly);
        first.Step();
        // The first world has not been disposed yet, only finished its frame.
        using var next = new TestWorld(gameAssemblies: typeof(Shared).Assembly);
        next.Step();
        Assert.Equal(3, Shared.counter);
    }

    [Fact]
    public void Engine_components_keep_no_class_wide_state_so_plain_engine_worlds_may_run_side_by_side()
    {
        var fields = typeof(Component).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t))
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name}");
        Assert.Empty(fields);
    }
}
