/*
 * Plays the toy scene headless and checks its toys, its hints, its shelf and strip, and its way
 * out to the next scene. Four tests act as the hand: they tap or drag, advance the game clock long
 * enough for the answer to finish, then read the objects' state. The last one leaves the choice of
 * moves to the scripted player and inspects what it did. Steps within a test build on one another,
 * so moving one or shortening a wait changes what the later checks see.
 */
using Cradlebright.Engine;
using Cradlebright.Game;
using Cradlebright.Testing;

namespace Cradlebright.Scenes.Tests;

public class ToysSceneTests
{
    /// <summary>
    /// The centre of the collider's bounds rather than the object's own position, so a drag ends
    /// well inside the touch area even when that area is offset. The object must have a Collider2D,
    /// or the call throws.
    /// </summary>
    private static Vector3 Middle(SceneObject o)
    {
        Vector2 c = o.GetComponent<Collider2D>()!.WorldBounds.Center;
        return new Vector3(c.X, c.Y, 0f);
    }

    [Fact]
    public void The_three_toys_given_to_the_baby_empty_the_box_and_the_arrow_it_brings_goes_to_the_menu()
    {
        using var run = new SceneRun(Toys.Name);
        run.T.Advance(3.6f);
        run.AssertContentFound();
        Assert.Contains("voice-toys-intro", run.T.PlayedSounds);
        Assert.Contains("voice-tap", run.T.PlayedSounds);
        Assert.Contains("music-loop", run.T.PlayedSounds);
        SceneObject box = run.Get(Toys.ToyBoxName);
        SceneObject lap = run.Get(Toys.LapName);
        Assert.Equal(3, box.Transform.ChildCount);

        string[] toys = ["Blocks", "Rattle", "Rubber duck"];
        foreach (string name in toys)
        {
            run.T.Drag(run.Get(name), Middle(lap), frames: 24);
            run.T.Advance(0.3f);
        }
        Assert.Equal(0, box.Transform.ChildCount);
        // Giving a toy moves it from the box's children to the lap's, which is why the box's child
        // count falls from 3 to 0.
        Assert.All(toys, n => Assert.Same(lap.Transform, run.Get(n).Transform.Parent));
        run.T.Advance(2.5f);
        Assert.True(run.Get("Baby smile").ActiveSelf);
        // The world scale is compared, because the toys now hang under the lap and their local
        // scale depends on that parent.
        Assert.All(toys, n => Assert.Equal(0.25f, run.Get(n).Transform.LossyScale.X, 3));
        Assert.Contains("voice-great", run.T.PlayedSounds);
        Assert.Contains("tada", run.T.PlayedSounds);

        // three seconds after the box is empty, the arrow comes out of it and flies to its place
        SceneObject next = run.Get(Toys.NextName);
        // With the 0.3 and 2.5 seconds already waited, this makes 4.8 seconds since the last toy
        // was let go: three until the arrow appears and the rest for its flight.
        run.T.Advance(2f);
        Assert.True(next.ActiveInHierarchy);
        Assert.Equal(run.Get("Next place").Transform.Position.X, next.Transform.Position.X, 2);
        Assert.Contains("voice-well-done", run.T.PlayedSounds);

        run.T.Tap(next);
        run.T.Advance(1.2f);
        // The way out passes through the loading screen, so that is the active scene by now, and
        // the real destination waits in nextLevelname.
        Assert.Equal((LoadingScreen.Name, Toys.NextSceneName), (run.World.ActiveSceneName, GameManager.Of(run.World).nextLevelname));
        run.AssertClean();
    }

    [Fact]
    public void The_tap_toys_answer_a_small_child()
    {
        using var run = new SceneRun(Toys.Name);
        run.T.Advance(1.5f);

        // the drum bounces back to its size after each beat, and plays on by itself after the third
        SceneObject drum = run.Get(Toys.DrumName);
        // Just two beats fit in the loop, since the third destroys the drum and its scale could no
        // longer be checked.
        for (int beat = 0; beat < 2; beat++)
        {
            run.T.Tap(drum);
            run.T.Advance(0.7f);
            Assert.InRange(drum.Transform.LocalScale.X, 0.49f, 0.52f);
        }
        run.T.Tap(drum);
        run.T.Advance(0.7f);
        Assert.True(drum.IsDestroyed);
        // An exact count: one sound for each tap, and none added by the tune that plays on
        // afterwards.
        Assert.Equal(3, run.T.PlayedSounds.Count(s => s == "drum"));
        Assert.True(run.Get("Drum playing").ActiveSelf);
        Assert.True(run.Get("Drum tune").ActiveSelf);
        Assert.Contains("voice-toy", run.T.PlayedSounds);
        // a hand now shows the toys in the box, until the baby has one
        SceneObject toyHint = run.Get(Toys.ToyHintName);
        Assert.True(toyHint.ActiveSelf);
        run.T.Drag(run.Get("Rattle"), Middle(run.Get(Toys.LapName)), frames: 24);
        run.T.Advance(2.2f);
        Assert.False(toyHint.ActiveSelf);

        // the egg hatches at the first tap; every tap squeezes the chick and lets hearts out
        SceneObject egg = run.Get(Toys.EggName);
        // The sprite is kept before the tap, so the hatching shows as a different sprite object on
        // the same renderer.
        Sprite egged = egg.GetComponent<SpriteRenderer>()!.Sprite!;
        run.T.Tap(egg);
        run.T.Advance(0.4f);
        Assert.NotSame(egged, egg.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(1f, egg.Transform.LocalScale.X, 3);
        Assert.True(run.Get("Chick hearts").GetComponent<ParticleSystem>()!.ParticleCount > 0);

        // the ball faces the finger that drags round it
        SceneObject ball = run.Get(Toys.BallName);
        Vector3 at = ball.Transform.Position;
        run.T.DragFrom(at + new Vector3(0.3f, 0f, 0f), at + new Vector3(0f, 1.5f, 0f), frames: 10);
        // The finger ends straight above the ball, which is expected to stand at 270 degrees. The
        // double remainder brings any turn into 0 to 360 first: -90 becomes 270, and so does 630.
        Assert.Equal(270f, (ball.Transform.EulerAngles.Z % 360f + 360f) % 360f, 0);
        run.AssertClean();
    }

    [Fact]
    public void The_shelf_turns_its_pages_and_a_held_toy_comes_out_and_goes_home_unseen()
    {
        using var run = new SceneRun(Toys.Name);
        run.T.Advance(1f);
        SceneObject teddy = run.Get("Teddy bear");
        SceneObject dolls = run.Get("Nesting dolls");
        Assert.True(teddy.GetComponent<SpriteRenderer>()!.Color.A > 0.99f);
        // the page waiting at the side neither shows nor takes a finger
        Assert.Equal(0f, dolls.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.False(dolls.GetComponent<Collider2D>()!.Enabled);

        // held still, the teddy sticks to the finger and comes down off the shelf
        SceneObject copy = run.Get("Teddy bear out");
        Vector3 parked = copy.Transform.Position;
        run.T.PressAt(teddy.Transform.Position);
        // These still frames before any movement make it a hold. The swipe further down moves from
        // its first frame and turns the page instead.
        run.T.Step(20);
        for (int i = 1; i <= 20; i++)
        {
            // The finger travels in 20 equal parts, half way at i = 10 and exactly at (-1, -1) at
            // i = 20, where the copy is then looked for.
            run.T.MoveTo(Vector3.Lerp(teddy.Transform.Position, new Vector3(-1f, -1f, 0f), i / 20f));
        }
        Assert.Equal(-1f, copy.Transform.Position.X, 1);
        Assert.Equal(-1f, copy.Transform.Position.Y, 1);
        run.T.Release();
        run.T.Advance(1f);
        Assert.Equal(parked, copy.Transform.Position);

        // a swipe to the left brings the second page and its dot
        Vector3 shelf = run.Get(Toys.ShelfName).Transform.Position;
        run.T.DragFrom(shelf + new Vector3(1f, 0f, 0f), shelf + new Vector3(-1f, 0f, 0f), frames: 6);
        run.T.Advance(0.8f);
        // The dolls' parent is the page itself, and a page on show is centred at x = 0.
        Assert.Equal(0f, dolls.Transform.Parent!.Position.X, 2);
        Assert.True(dolls.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(0f, teddy.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Equal(Vector3.One, run.Get("Dot 2").Transform.LocalScale);
        run.AssertClean();
    }

    [Fact]
    public void The_vehicle_strip_scrolls_back_inside_its_limits_and_a_pull_down_takes_a_vehicle_out()
    {
        using var run = new SceneRun(Toys.Name);
        run.T.Advance(1f);
        SceneObject strip = run.Get(Toys.StripName);
        float startX = strip.Transform.Position.X;

        run.T.DragFrom(new Vector3(0f, 0.3f, 0f), new Vector3(-4f, 0.3f, 0f), frames: 12);
        run.T.Advance(1.2f);
        // The limits mirror each other around zero: a strip that starts at x = 3 must rest at -3
        // after the pull. The 1.2 seconds before this give it time to settle there.
        Assert.Equal(-startX, strip.Transform.Position.X, 2);

        SceneObject tractor = run.Get("Tractor");
        SceneObject copy = run.Get("Tractor out");
        Vector3 from = tractor.Transform.Position;
        run.T.PressAt(from);
        for (int i = 1; i <= 15; i++)
        {
            // The pull goes straight down, 2 units in 15 steps with x unchanged, which sets it
            // apart from the sideways drag that scrolls the strip.
            run.T.MoveTo(from + new Vector3(0f, -2f * i / 15f, 0f));
        }
        // The copy may trail the finger by up to half a unit. This and the scale check must come
        // before the release, while the vehicle is still held.
        Assert.InRange(copy.Transform.Position.Y, from.Y - 2f, from.Y - 1.5f);
        Assert.Equal(1.2f, tractor.Transform.LocalScale.X, 3);
        run.T.Release();
        run.T.Advance(1f);
        run.AssertClean();
    }

    [Fact]
    public void The_scripted_player_tries_every_toy_gives_the_three_and_takes_the_arrow()
    {
        using var run = new SceneRun(Toys.Name, seed: 2);
        var moves = new List<string>();
        var tooSmall = new HashSet<string>();
        run.Player.MoveStarted += moves.Add;

        bool asked = run.PlayUntil(() =>
        {
            // Touch targets are sampled every 20th frame to keep the run short, and the set keeps
            // one entry for a target found too small again and again.
            if (run.World.Time.FrameCount % 20 == 0)
            {
                tooSmall.UnionWith(BadTouchTargets.In(run.World));
            }
            return run.World.PendingScene is not null;
        }, 120);

        Assert.True(asked, "no next scene asked for; moves: " + string.Join(", ", moves));
        Assert.Equal(Toys.NextSceneName, run.Asked);
        // Exactly three, so no toy is missed and none is reported twice.
        Assert.Equal(3, run.Tasks.Count(d => d.EndsWith($"put on \"{Toys.LapName}\"", StringComparison.Ordinal)));
        foreach (string kind in new[] { "tap \"Drum\"", "tap \"Egg\" once", "spin \"Ball\"", "swipe \"Toy shelf\"", "scroll \"Vehicle strip\"",
                     "out of \"Toy shelf\"", "out of \"Vehicle strip\"", "balloon\" away", "tap \"Next\"" })
        {
            // Matching on a part of the text lets "balloon\" away" accept a balloon whatever comes
            // before that word in its name.
            Assert.Contains(moves, m => m.Contains(kind, StringComparison.Ordinal));
        }
        // The home button also leads out of the scene, so without this check a run that gave up
        // early could pass for one that took the arrow.
        Assert.DoesNotContain(moves, m => m.Contains(Toys.HomeName, StringComparison.Ordinal));
        Assert.Equal([], tooSmall.Order().ToList());
        Assert.Equal(0, run.Player.Failures);
        run.AssertClean();
    }
}
