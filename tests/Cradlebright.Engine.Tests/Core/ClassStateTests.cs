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
        using (new TestWorld(gameAssemblies: typeof(Shared).Assembly))
        {
            Assert.Equal(3, Shared.counter);
            Assert.Empty(Shared.seen);
            Assert.Equal("start", Shared.label);
        }
    }
}
