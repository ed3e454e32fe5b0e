using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Physics;

public class BroadPhaseTests
{
    private sealed class PairLog : Component
    {
        public HashSet<string> Touching = new();

        public int Heard;

        protected override void OnContactBegins(Collider2D other)
        {
            Touching.Add(other.Object.Name);
            Heard++;
        }

        protected override void OnContactPersists(Collider2D other) => Heard++;

        protected override void OnContactEnds(Collider2D other) => Touching.Remove(other.Object.Name);

        // a hidden object hears no ends; it starts afresh when shown again
        protected override void OnDisabled() => Touching.Clear();
    }

    // Every pair that should touch, by testing all pairs of colliders against each other.
    private static HashSet<string> BruteForce(World world)
    {
        var live = world.Physics.Colliders.Where(c => c.Enabled && c.Object.ActiveInHierarchy).ToList();
        var pairs = new HashSet<string>();
        for (int i = 0; i < live.Count; i++)
        {
            for (int j = i + 1; j < live.Count; j++)
            {
                Collider2D a = live[i], b = live[j];
                if (a.Object != b.Object && (a.IsTrigger || b.IsTrigger) && a.Overlaps(b))
                {
                    pairs.Add(Key(a.Object.Name, b.Object.Name));
                }
            }
        }
        return pairs;
    }

    private static HashSet<string> Reported(World world)
    {
        var pairs = new HashSet<string>();
        foreach (PairLog log in world.FindAll<PairLog>())
        {
            foreach (string other in log.Touching)
            {
                pairs.Add(Key(log.Object.Name, other));
            }
        }
        return pairs;
    }

    private static string Key(string a, string b) => string.CompareOrdinal(a, b) < 0 ? a + "|" + b : b + "|" + a;

    // With shapes far away the cells are hashed; without, they are numbered row by row, and a crowd
    // of 1200 fills cells with more than four shapes.
    [Theory]
    [InlineData(1, 300, true)]
    [InlineData(2, 300, true)]
    [InlineData(3, 1200, true)]
    [InlineData(4, 300, false)]
    [InlineData(5, 1200, false)]
    public void The_grid_finds_exactly_the_pairs_that_testing_every_pair_finds(int seed, int count, bool farAway)
    {
        var random = new Random(seed);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        using var t = new TestWorld();
        t.FrameTime = 0.02f; // one physics step per frame
        var objects = new List<SceneObject>();
        t.Scene("S", s =>
        {
            for (int i = 0; i < count; i++)
            {
                SceneObject o = s.Object("O" + i, new Vector3(R(-5f, 5f), R(-3f, 3f)))
                    .Rotated(R(0f, 360f))
                    .With<PairLog>();
                o.Transform.LocalScale = new Vector3(R(0.3f, 1.5f), R(0.3f, 1.5f), 1f);
                bool trigger = random.Next(3) == 0;
                // a few shapes as big as the screen, a small crowd far away (as a dropped toy that
                // fell for minutes), and some scattered further still, where grid cells wrap around
                float size = i % 97 == 0 ? 8f : R(0.05f, 0.4f);
                if (farAway && i % 23 == 5)
                {
                    o.Transform.LocalPosition = new Vector3(40000f + R(-0.5f, 0.5f), -40000f + R(-0.5f, 0.5f));
                }
                else if (farAway && i % 29 == 7)
                {
                    o.Transform.LocalPosition = new Vector3(R(-1e5f, 1e5f), R(-1e5f, 1e5f));
                }
                if (random.Next(2) == 0)
                {
                    o.Box(trigger, new Vector2(size, R(0.05f, 0.4f)));
                }
                else
                {
                    o.Circle(trigger, size / 2f);
                }
                objects.Add(o);
            }
        });

        for (int round = 0; round < 4; round++)
        {
            t.World.FindAll<PairLog>().ForEach(l => l.Heard = 0);
            t.Step();
            HashSet<string> expected = BruteForce(t.World);
            Assert.NotEmpty(expected);
            Assert.Equal(expected.Count, t.World.Physics.ContactCount);
            Assert.True(expected.SetEquals(Reported(t.World)), $"round {round}: the reported pairs differ from the brute-force pairs");
            // each touching pair is heard once per step on each side
            Assert.Equal(2 * expected.Count, t.World.FindAll<PairLog>().Sum(l => l.Heard));

            // shake the scene: move, turn and hide a few objects
            foreach (SceneObject o in objects)
            {
                o.Transform.LocalPosition += new Vector3(R(-0.3f, 0.3f), R(-0.3f, 0.3f));
                o.Transform.LocalEulerAngles += new Vector3(0f, 0f, R(-20f, 20f));
                if (random.Next(20) == 0)
                {
                    o.SetActive(!o.ActiveSelf);
                }
            }
        }
        Assert.Equal(0, t.World.ExceptionCount);
    }
}
