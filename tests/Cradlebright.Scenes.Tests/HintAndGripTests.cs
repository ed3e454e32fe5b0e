/*
 * Checks two things a child would notice while playing: that pointing hands never compete, and
 * that a dragged toy keeps to the finger. The first test counts the visible hands throughout a
 * scripted run of each activity, the second moves a toy in great leaps and measures its distance
 * from the finger after each one.
 */
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes.Tests;

public class HintAndGripTests
{
    // every pointing hand drawn now
    private static List<string> HandsShown(World world) =>
        world.Objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<SpriteRenderer>() is { Enabled: true } r
                && r.Sprite?.Name == "hand-point")
            .Select(o => o.Transform.Parent?.Object.Name ?? o.Name).ToList();

    [Theory]
    [InlineData(Wipe.Name)]
    [InlineData(Bath.Name)]
    [InlineData(Feed.Name)]
    [InlineData(Toys.Name)]
    [InlineData(DressUp.Name)]
    public void Never_more_than_one_hand_points_at_a_time_from_the_start_to_the_end(string scene)
    {
        using var run = new SceneRun(scene);
        // These keep the worst moment seen, so a failure tells when it happened and which hands
        // were showing.
        int most = 0;
        string when = "";
        bool ended = run.PlayUntil(() =>
        {
            List<string> hands = HandsShown(run.World);
            if (hands.Count > most)
            {
                most = hands.Count;
                when = $"{run.World.Time.UnscaledTotalTime:0.00} s: {string.Join(", ", hands)}";
            }
            return run.World.PendingScene is not null;
        }, 120);
        // a little longer at the end: the arrow's hand is the last one
        run.T.Advance(3f);
        Assert.True(ended, "the scene did not end");
        Assert.True(most <= 1, when);
        // The maximum above was only updated during PlayUntil, so the hands are counted once more
        // after the extra 3 s.
        Assert.True(HandsShown(run.World).Count <= 1);
    }

    [Fact]
    public void A_toy_dragged_fast_across_the_scene_stays_under_the_finger()
    {
        using var run = new SceneRun(Toys.Name);
        run.T.Advance(2.5f);
        SceneObject toy = run.Find("Rubber duck");
        // The toy is gripped off its middle, which makes grip (-0.2, 0.2). With the finger at
        // (1.5, 0.5) the toy belongs at (1.3, 0.7), not under the finger's exact point.
        Vector3 from = toy.Transform.Position + new Vector3(0.2f, -0.2f, 0f);
        Vector3 grip = toy.Transform.Position - from;
        run.T.PressAt(from);
        run.T.Step();
        // across the scene in three frames, and back again
        Vector3[] path = [new(1.5f, 0.5f, 0f), new(3.8f, 1.9f, 0f), new(-3.5f, 1.8f, 0f), new(-4f, -1f, 0f)];
        foreach (Vector3 p in path)
        {
            run.T.MoveTo(p);
            Assert.True(Vector3.Distance(toy.Transform.Position, p + grip) < 0.05f,
                $"the toy is at {toy.Transform.Position}, the finger at {p}");
        }
        run.T.Release();
        run.AssertClean();
    }
}
