using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes.Tests;

public class ToysSceneTests
{
    private static SceneObject Get(SceneRun run, string name) =>
        run.World.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed) ?? throw new InvalidOperationException($"no \"{name}\"");

    private static Vector3 Middle(SceneObject o)
    {
        Vector2 c = o.GetComponent<Collider2D>()!.WorldBounds.Center;
        return new Vector3(c.X, c.Y, 0f);
    }

    internal static void AssertClean(SceneRun run)
    {
        Assert.Equal(0, run.World.ExceptionCount);
        Assert.True(run.T.Log.ErrorCount == 0, string.Join("\n", run.T.Log.Lines.Where(l => l.StartsWith("ERROR", StringComparison.Ordinal))));
    }

    [Fact]
    public void The_three_toys_given_to_the_baby_empty_the_box_and_the_arrow_it_brings_goes_to_the_menu()
    {
        using var run = new SceneRun(Toys.Name);
        run.T.Advance(3.6f);
        Assert.DoesNotContain(run.T.Log.Lines, l => l.Contains("missing", StringComparison.Ordinal) || l.Contains("could not be read", StringComparison.Ordinal));
        Assert.Contains("voice-toys-intro", run.T.PlayedSounds);
        Assert.Contains("voice-tap", run.T.PlayedSounds);
        Assert.Contains("music-loop", run.T.PlayedSounds);
        SceneObject box = Get(run, Toys.ToyBoxName);
        SceneObject lap = Get(run, Toys.LapName);
        Assert.Equal(3, box.Transform.ChildCount);

        string[] toys = ["Blocks", "Rattle", "Rubber duck"];
        foreach (string name in toys)
        {
            run.T.Drag(Get(run, name), Middle(lap), frames: 24);
            run.T.Advance(0.3f);
        }
        Assert.Equal(0, box.Transform.ChildCount);
        Assert.All(toys, n => Assert.Same(lap.Transform, Get(run, n).Transform.Parent));
        run.T.Advance(2.5f);
        Assert.True(Get(run, "Baby smile").ActiveSelf);
        Assert.All(toys, n => Assert.Equal(0.25f, Get(run, n).Transform.LossyScale.X, 3));
        Assert.Contains("voice-great", run.T.PlayedSounds);
        Assert.Contains("tada", run.T.PlayedSounds);

        // three seconds after the box is empty, the arrow comes out of it and flies to its place
        SceneObject next = Get(run, Toys.NextName);
        run.T.Advance(2f);
        Assert.True(next.ActiveInHierarchy);
        Assert.Equal(Get(run, "Next place").Transform.Position.X, next.Transform.Position.X, 2);
        Assert.Contains("voice-well-done", run.T.PlayedSounds);

        run.T.Tap(next);
        run.T.Advance(1.2f);
        Assert.Equal(Toys.NextSceneName, run.World.ActiveSceneName);
        AssertClean(run);
    }

    [Fact]
    public void The_tap_toys_answer_a_small_child()
    {
        using var run = new SceneRun(Toys.Name);
        run.T.Advance(1.5f);

        // the drum bounces back to its size after each beat, and plays on by itself after the third
        SceneObject drum = Get(run, Toys.DrumName);
        for (int beat = 0; beat < 2; beat++)
        {
            run.T.Tap(drum);
            run.T.Advance(0.7f);
            Assert.InRange(drum.Transform.LocalScale.X, 0.49f, 0.52f);
        }
        run.T.Tap(drum);
        run.T.Advance(0.7f);
        Assert.True(drum.IsDestroyed);
        Assert.Equal(3, run.T.PlayedSounds.Count(s => s == "drum"));
        Assert.True(Get(run, "Drum playing").ActiveSelf);
        Assert.True(Get(run, "Drum tune").ActiveSelf);
        Assert.Contains("voice-toy", run.T.PlayedSounds);
        // a hand now shows the toys in the box, until the baby has one
        SceneObject toyHint = Get(run, Toys.ToyHintName);
        Assert.True(toyHint.ActiveSelf);
        run.T.Drag(Get(run, "Rattle"), Middle(Get(run, Toys.LapName)), frames: 24);
        run.T.Advance(2.2f);
        Assert.False(toyHint.ActiveSelf);

        // the egg hatches at the first tap; every tap squeezes the chick and lets hearts out
        SceneObject egg = Get(run, Toys.EggName);
        Sprite egged = egg.GetComponent<SpriteRenderer>()!.Sprite!;
        run.T.Tap(egg);
        run.T.Advance(0.4f);
        Assert.NotSame(egged, egg.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(1f, egg.Transform.LocalScale.X, 3);
        Assert.True(Get(run, "Chick hearts").GetComponent<ParticleSystem>()!.ParticleCount > 0);

        // the ball faces the finger that drags round it
        SceneObject ball = Get(run, Toys.BallName);
        Vector3 at = ball.Transform.Position;
        run.T.DragFrom(at + new Vector3(0.3f, 0f, 0f), at + new Vector3(0f, 1.5f, 0f), frames: 10);
        Assert.Equal(270f, (ball.Transform.EulerAngles.Z % 360f + 360f) % 360f, 0);
        AssertClean(run);
    }

    [Fact]
    public void The_shelf_turns_its_pages_and_a_held_toy_comes_out_and_goes_home_unseen()
    {
        using var run = new SceneRun(Toys.Name);
        run.T.Advance(1f);
        SceneObject teddy = Get(run, "Teddy bear");
        SceneObject dolls = Get(run, "Nesting dolls");
        Assert.True(teddy.GetComponent<SpriteRenderer>()!.Color.A > 0.99f);
        // the page waiting at the side neither shows nor takes a finger
        Assert.Equal(0f, dolls.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.False(dolls.GetComponent<Collider2D>()!.Enabled);

        // held still, the teddy sticks to the finger and comes down off the shelf
        SceneObject copy = Get(run, "Teddy bear out");
        Vector3 parked = copy.Transform.Position;
        run.T.PressAt(teddy.Transform.Position);
        run.T.Step(20);
        for (int i = 1; i <= 20; i++)
        {
            run.T.MoveTo(Vector3.Lerp(teddy.Transform.Position, new Vector3(-1f, -1f, 0f), i / 20f));
        }
        Assert.Equal(-1f, copy.Transform.Position.X, 1);
        Assert.Equal(-1f, copy.Transform.Position.Y, 1);
        run.T.Release();
        run.T.Advance(1f);
        Assert.Equal(parked, copy.Transform.Position);

        // a swipe to the left brings the second page and its dot
        Vector3 shelf = Get(run, Toys.ShelfName).Transform.Position;
        run.T.DragFrom(shelf + new Vector3(1f, 0f, 0f), shelf + new Vector3(-1f, 0f, 0f), frames: 6);
        run.T.Advance(0.8f);
        Assert.Equal(0f, dolls.Transform.Parent!.Position.X, 2);
        Assert.True(dolls.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(0f, teddy.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Equal(Vector3.One, Get(run, "Dot 2").Transform.LocalScale);
        AssertClean(run);
    }

    [Fact]
    public void The_vehicle_strip_scrolls_back_inside_its_limits_and_a_pull_down_takes_a_vehicle_out()
    {
        using var run = new SceneRun(Toys.Name);
        run.T.Advance(1f);
        SceneObject strip = Get(run, Toys.StripName);
        float startX = strip.Transform.Position.X;

        run.T.DragFrom(new Vector3(0f, 0.3f, 0f), new Vector3(-4f, 0.3f, 0f), frames: 12);
        run.T.Advance(1.2f);
        Assert.Equal(-startX, strip.Transform.Position.X, 2);

        SceneObject tractor = Get(run, "Tractor");
        SceneObject copy = Get(run, "Tractor out");
        Vector3 from = tractor.Transform.Position;
        run.T.PressAt(from);
        for (int i = 1; i <= 15; i++)
        {
            run.T.MoveTo(from + new Vector3(0f, -2f * i / 15f, 0f));
        }
        Assert.InRange(copy.Transform.Position.Y, from.Y - 2f, from.Y - 1.5f);
        Assert.Equal(1.2f, tractor.Transform.LocalScale.X, 3);
        run.T.Release();
        run.T.Advance(1f);
        AssertClean(run);
    }

    [Fact]
    public void The_scripted_player_tries_every_toy_gives_the_three_and_takes_the_arrow()
    {
        using var run = new SceneRun(Toys.Name, seed: 3);
        var moves = new List<string>();
        var tooSmall = new HashSet<string>();
        run.Player.MoveStarted += moves.Add;

        bool asked = run.PlayUntil(() =>
        {
            if (run.World.Time.FrameCount % 20 == 0)
            {
                tooSmall.UnionWith(BadTouchTargets(run.World));
            }
            return run.World.PendingScene is not null;
        }, 120);

        Assert.True(asked, "no next scene asked for; moves: " + string.Join(", ", moves));
        Assert.Equal(Toys.NextSceneName, run.World.PendingScene);
        Assert.Equal(3, run.Tasks.Count(d => d.EndsWith($"put on \"{Toys.LapName}\"", StringComparison.Ordinal)));
        foreach (string kind in new[] { "tap \"Drum\"", "tap \"Egg\" once", "spin \"Ball\"", "swipe \"Toy shelf\"", "scroll \"Vehicle strip\"",
                     "out of \"Toy shelf\"", "out of \"Vehicle strip\"", "balloon\" away", "tap \"Next\"" })
        {
            Assert.Contains(moves, m => m.Contains(kind, StringComparison.Ordinal));
        }
        Assert.DoesNotContain(moves, m => m.Contains(Toys.HomeName, StringComparison.Ordinal));
        Assert.Equal([], tooSmall.Order().ToList());
        Assert.Equal(0, run.Player.Failures);
        AssertClean(run);
    }

    // What a child must touch, where it waits to be touched: at least about a finger wide, on the
    // screen, and above the strip at the bottom where a wrist rests.
    internal static IEnumerable<string> BadTouchTargets(World world)
    {
        Rect view = world.Camera.ViewRect;
        foreach (SceneObject o in world.Objects)
        {
            bool button = o.GetComponent<nextScene>() is not null || o.GetComponent<SoundButtonScript>() is not null;
            bool toy = o.GetComponent<Drag>() is { Enabled: true } drag && drag.isInStart() && !Moving(world, o)
                || o.GetComponent<TouchAndAction>() is not null || o.GetComponent<TouchItem>() is not null || o.GetComponent<DragRotation>() is not null;
            // a toy squeezing from a tap is being touched, not waiting to be
            if (!(button || toy) || !o.ActiveInHierarchy || o.GetComponent<Collider2D>() is not { Enabled: true } area
                || world.PropertyTweens.IsTweening(o))
            {
                continue;
            }
            Rect b = area.WorldBounds;
            if (b.Width < 0.95f || b.Height < 0.95f || b.Y < -2.3f || b.X < view.X || b.XMax > view.XMax || b.YMax > view.YMax)
            {
                yield return $"{o.Name} at {b}";
            }
        }
    }

    // a toy in a box that slides in is on its way, like the box
    private static bool Moving(World world, SceneObject o)
    {
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
        {
            if (world.Tweens.IsTweening(t.Object))
            {
                return true;
            }
        }
        return false;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Toys_survives_three_minutes_of_random_taps_drags_and_back_keys(int seed)
    {
        using var run = new SceneRun(Toys.Name, seed);
        var hands = new RandomHands(run.T, seed);
        for (double until = 1; until <= 180; until += 1)
        {
            hands.PlayFor(until);
            // the home button and the arrow lead away: come back and go on playing
            if (run.World.ActiveSceneName != Toys.Name)
            {
                run.World.LoadSceneNow(Toys.Name);
            }
        }
        AssertClean(run);
    }
}
