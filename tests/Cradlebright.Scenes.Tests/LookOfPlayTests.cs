/*
 * Plays the feeding, dress-up and bath scenes with a simulated pointer and compares world
 * positions and picture bounds, so that what counts is where things are drawn. Distances measured
 * on the pictures are multiplied by the object's world scale before use; Eyes does this for the
 * face in both the feeding and the soap test. Each test has its own SceneRun and moves its clock
 * by hand, so none depends on another.
 */
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes.Tests;

// What the child sees while playing: the spoon's head on the mouth, celebrations beside the face,
// foam off the eyes, a bath toy that answers.
public class LookOfPlayTests
{
    private static int Stage(SceneRun run) => run.Get("Baby").GetComponent<Animator>()!.GetInteger(GameNames.Stage);

    // the face picture's eye points, in world units (baby-face.png: (-0.83, -0.46) and (0.78, -0.46) from its centre)
    private static Vector3[] Eyes(SceneObject face)
    {
        // The X scale serves both axes, so the points hold for a face scaled evenly and not
        // turned: at scale 0.5 the left eye lies 0.415 left of the centre and 0.23 below it.
        float s = face.Transform.LossyScale.X;
        Vector3 c = face.Transform.Position;
        return [c + new Vector3(-0.83f * s, -0.46f * s, 0f), c + new Vector3(0.78f * s, -0.46f * s, 0f)];
    }

    [Theory]
    [InlineData(1.2f, -1.0f)]   // from the lower right, the way a right hand comes
    [InlineData(0f, -1.4f)]     // straight up from the tray
    [InlineData(-1.1f, -0.6f)]  // from the bowl
    public void Each_bite_is_given_with_the_spoons_head_on_the_mouth_and_the_baby_beams(float fromX, float fromY)
    {
        using var run = new SceneRun(Feed.Name);
        run.T.Advance(1f);
        run.T.Tap(run.Get("Plate"));
        run.T.Step();
        run.T.TapAt(run.Get("Carrot").GetComponent<UiButton>()!.WorldPosition);
        run.T.Advance(1f);
        SceneObject spoon = run.Get("Spoon"), food = run.Get("Food"), face = run.Get("Face");
        Vector3 mouth = run.Get("Mouth").Transform.Position;
        for (int bite = 1; bite <= 3; bite++)
        {
            // The next bite can begin only when the stage is back at 0 and the spoon can be
            // grabbed again. The wait is capped at 300 steps, so that a stuck scene fails at a
            // later check instead of hanging.
            for (int i = 0; i < 300 && (Stage(run) != 0 || !spoon.ActiveInHierarchy || !spoon.GetComponent<Collider2D>()!.Enabled); i++)
            {
                run.T.Step();
            }
            // held by the end of its handle, as the hand points
            Vector3 grip = new(0.45f, -0.45f, 0f);
            // Pressing off the centre keeps that offset through the drag, so adding grip to every
            // target puts the spoon's own position, its head, on the target.
            run.T.PressAt(spoon.Transform.Position + grip);
            run.T.Step();
            run.T.MoveTo(food.Transform.Position + grip);
            run.T.Step(2);
            Assert.True(spoon.GetComponent<SpriteRenderer>()!.Enabled, "the spoon was not loaded at the bowl");
            Vector3 start = mouth + new Vector3(fromX, fromY, 0f);
            run.T.MoveTo(start + grip);
            Vector3? headAtBite = null;
            // The way to the mouth is cut into 40 parts and the stage read after each, so the
            // position kept is that of the first moment of the bite. From (0, -1.4) one part is
            // 0.035 units, well below the 0.7 allowed.
            for (int i = 0; i <= 40 && headAtBite is null; i++)
            {
                run.T.MoveTo(Vector3.Lerp(start, mouth, i / 40f) + grip);
                if (Stage(run) == FeedBaby.BiteStage)
                {
                    headAtBite = spoon.Transform.Position;
                }
            }
            Assert.NotNull(headAtBite);
            Assert.True(Vector3.Distance(headAtBite!.Value, mouth) < 0.7f, $"bite {bite} given with the head at {headAtBite}, the mouth at {mouth}");
            Rect picture = run.Get("Spoon picture").GetComponent<SpriteRenderer>()!.WorldBounds;
            Assert.All(Eyes(face), e => Assert.False(picture.Contains(new Vector2(e.X, e.Y)), $"bite {bite}: the spoon covers an eye"));
            // a happy look that lasts, seen with the spoon still at the mouth
            float smiling = 0f;
            for (int i = 0; i < 110; i++)
            {
                run.T.Step();
                // 110 steps of 1/60 s are about 1.8 s of watching; the smile has to be on for
                // about 48 of them to reach 0.8 s.
                smiling += run.Get("Smile").ActiveSelf ? 1f / 60f : 0f;
            }
            Assert.True(smiling > 0.8f, $"bite {bite}: smiled for {smiling:0.00} s");
            run.T.Release();
        }
        run.AssertClean();
    }

    [Fact]
    public void The_dress_up_confetti_pops_beside_the_baby_never_over_its_face()
    {
        using var run = new SceneRun(DressUp.Name);
        run.T.Step();
        SceneObject face = run.Get("Baby face");
        // baby-face.png: the head spans x 82-435 and y 63-480 of its 512 pixels
        float k = face.Transform.LossyScale.X / 100f;
        Vector3 c0 = face.Transform.Position;
        // Pixels count down from the top and world units up, so the lower edge comes from pixel
        // 480: 256 - 480 = -224, or 2.24 units below the centre at scale 1. The head is 353 pixels
        // wide and 417 high.
        var head = new Rect(c0.X + (82 - 256) * k, c0.Y + (256 - 480) * k, (435 - 82) * k, (480 - 63) * k);
        foreach ((string slot, string outfit) in new[] { (DressUp.Slot.Hat, "crown"), (DressUp.Slot.Glasses, "sunglasses"), (DressUp.Slot.Top, "t-shirt") })
        {
            // The three slots are filled directly instead of by dragging; the scene notices the
            // finished outfit in the steps that follow.
            run.Find(slot).GetComponent<SpriteRenderer>()!.Sprite = run.World.Content.Sprite(outfit);
        }
        int seen = 0;
        for (int i = 0; i < 120; i++)
        {
            run.T.Step();
            foreach (SceneObject o in run.World.Objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Name.StartsWith(Confetti.Name, StringComparison.Ordinal)))
            {
                if (o.GetComponent<SpriteRenderer>() is { Enabled: true } r)
                {
                    seen++;
                    Rect c = r.WorldBounds;
                    // The two rectangles overlap only if they do so on both axes; edges that just
                    // touch pass.
                    Assert.False(c.X < head.XMax && c.XMax > head.X && c.Y < head.YMax && c.YMax > head.Y, $"confetti at {r.WorldBounds} over the face at {head}");
                }
            }
        }
        // Without this the test would pass when no confetti came at all, since the check above
        // would never run.
        Assert.True(seen > 0, "no confetti at the win: " + string.Join(", ", run.World.Objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy).Select(o => o.Name).Distinct()));
        Assert.True(run.Find(DressUp.NextName).ActiveSelf);
        run.AssertClean();
    }

    [Fact]
    public void The_shirt_is_worn_over_the_romper_from_shoulder_to_shoulder()
    {
        using var run = new SceneRun(DressUp.Name);
        run.T.Step();
        Transform body = run.Find("Baby").Transform;
        float s = body.LossyScale.X;
        SpriteRenderer top = run.Find(DressUp.Slot.Top).GetComponent<SpriteRenderer>()!;
        top.Sprite = run.World.Content.Sprite("t-shirt");
        run.T.Step();
        Rect shirt = top.WorldBounds;
        // baby-body.png: the shoulders at about 1.2 units either side of the centre, the chest 1.1 above it
        Assert.True(shirt.X < body.Position.X - 1.2f * s && shirt.XMax > body.Position.X + 1.2f * s, $"shirt {shirt}");
        Assert.True(shirt.Contains(new Vector2(body.Position.X, body.Position.Y + 1.1f * s)));
    }

    [Fact]
    public void The_soap_leaves_round_tufts_apart_and_none_over_an_eye()
    {
        using var run = new SceneRun(Bath.Name);
        run.T.Advance(1.5f);
        SceneObject soap = run.Find("Soap");
        Vector3[] eyes = Eyes(run.Get("Face"));
        run.T.PressAt(soap.Transform.Position);
        run.T.Step();
        // rubbed back and forth across the face, over both eyes, and over the cheek
        var rng = new Random(4);
        // Along x the soap swings between -0.9 and 0.9, reaching the right end four times, while y
        // climbs from 0.4 to about 1.7. The fixed seed gives the same small shake at each run.
        for (int i = 0; i < 240; i++)
        {
            float t = i / 240f;
            run.T.MoveTo(new Vector3(-0.9f + 1.8f * MathF.Abs(MathF.Sin(t * 12f)), 0.4f + 1.3f * t + (float)rng.NextDouble() * 0.1f, 0f));
        }
        run.T.Release();
        List<SceneObject> tufts = run.World.Objects.Where(o => !o.IsDestroyed && o.Name.StartsWith(BathFoam.Name, StringComparison.Ordinal)).ToList();
        Assert.True(tufts.Count >= 5, $"{tufts.Count} tufts");
        foreach (SceneObject a in tufts)
        {
            Assert.All(eyes, e => Assert.True(Vector2.Distance(Flat(a), new Vector2(e.X, e.Y)) >= 0.5f, $"a tuft at {a.Transform.Position} on an eye"));
            Assert.All(tufts.Where(b => b != a), b => Assert.True(Vector2.Distance(Flat(a), Flat(b)) >= 0.3f));
        }
        run.AssertClean();
    }

    private static Vector2 Flat(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    [Fact]
    public void The_big_duck_squeaks_and_squeezes_at_a_tap_and_splashes_where_it_is_let_go()
    {
        using var run = new SceneRun(Bath.Name);
        run.T.Advance(1f);
        SceneObject duck = run.Find("Rubber duck");
        Vector3 rest = duck.Transform.LocalScale;
        int quacks = run.T.PlayedSounds.Count(s => s == "quack");
        run.T.PressAt(duck.Transform.Position);
        run.T.Step(4);
        Assert.NotEqual(rest, duck.Transform.LocalScale);
        Assert.True(run.T.PlayedSounds.Count(s => s == "quack") > quacks);
        Assert.Contains(run.World.Objects, o => !o.IsDestroyed && o.Name.StartsWith("Duck splash", StringComparison.Ordinal) && !o.IsTemplate);
        run.T.Release();
        run.T.Advance(1f);
        // Compared exactly, so the squeeze has to end on the very scale it started from, or
        // repeated taps could slowly change the duck's size.
        Assert.Equal(rest, duck.Transform.LocalScale);
        run.AssertClean();
    }
}
