/*
 * Checks that outfits in the dress-up scene land on the right part of the baby. Expected points
 * are kept in the units of the body picture and OnBaby turns them into world points. Wear puts an
 * outfit's sprite into a slot and steps a frame, and the renderer's WorldBounds are then compared
 * with those points. Foot outfits are read from two separate foot renderers instead of the slot's
 * own.
 */
using Cradlebright.Engine;

namespace Cradlebright.Scenes.Tests;

public class DressUpFitTests
{
    // points of the baby's body picture, in its units (pixels / 100) from its centre
    private static readonly Vector2 LeftEye = new(-0.83f, 3.78f), RightEye = new(0.78f, 3.78f);
    private static readonly Vector2 LeftFoot = new(-1.24f, -2.06f), RightFoot = new(1.24f, -2.06f);
    private const float Chin = 2.30f, HeadLeft = -1.74f, HeadRight = 1.79f, Belly = 0f;

    /// <summary>
    /// Scales the point by the body's world scale, then adds the body's position. The X scale
    /// serves both axes and rotation is ignored, so the body must be scaled evenly and stand
    /// upright. With scale 0.5 and the body at (1, 0), LeftFoot (-1.24, -2.06) becomes (0.38,
    /// -1.03).
    /// </summary>
    private static Vector2 OnBaby(SceneRun run, Vector2 p)
    {
        Transform body = run.Find("Baby").Transform;
        float s = body.LossyScale.X;
        return new Vector2(body.Position.X + p.X * s, body.Position.Y + p.Y * s);
    }

    /// <summary>
    /// The step after the sprite change gives the scene a frame to place the outfit before the
    /// caller reads its bounds.
    /// </summary>
    private static SpriteRenderer Wear(SceneRun run, string slot, string outfit)
    {
        SpriteRenderer r = run.Find(slot).GetComponent<SpriteRenderer>()!;
        r.Sprite = run.World.Content.Sprite(outfit);
        run.T.Step();
        return r;
    }

    [Fact]
    public void Every_hat_glasses_and_top_sits_on_its_part_of_the_baby()
    {
        using var run = new SceneRun(DressUp.Name);
        run.T.Step();
        Vector2 eyeL = OnBaby(run, LeftEye), eyeR = OnBaby(run, RightEye), chin = OnBaby(run, new Vector2(0f, Chin));
        foreach (string hat in DressUp.Hats)
        {
            Rect b = Wear(run, DressUp.Slot.Hat, hat).WorldBounds;
            // Only the hat's lower edge and centre are tested, so a brim may reach past the sides
            // of the head.
            Assert.True(b.Y > eyeL.Y && b.Center.X > OnBaby(run, new Vector2(HeadLeft, 0f)).X && b.Center.X < OnBaby(run, new Vector2(HeadRight, 0f)).X, hat);
        }
        foreach (string glasses in DressUp.Glasses)
        {
            Rect b = Wear(run, DressUp.Slot.Glasses, glasses).WorldBounds;
            Assert.True(b.Contains(eyeL) && b.Contains(eyeR), glasses);
        }
        foreach (string top in DressUp.Tops)
        {
            Rect b = Wear(run, DressUp.Slot.Top, top).WorldBounds;
            Assert.True(b.Center.Y < chin.Y && b.Contains(OnBaby(run, new Vector2(0f, Belly + 0.5f))), top);
        }
        // the dress's straps end at the collar, below the chin
        Assert.True(Wear(run, DressUp.Slot.Top, "dress").WorldBounds.YMax < chin.Y);
        // a top with no place of its own goes back to the slot's spot
        Rect shirt = Wear(run, DressUp.Slot.Top, "t-shirt").WorldBounds;
        Assert.Equal(shirt, Wear(run, DressUp.Slot.Top, "t-shirt").WorldBounds);
        // The dress in between shows that its own placement does not stick to the shirt that
        // follows.
        Wear(run, DressUp.Slot.Top, "dress");
        Assert.Equal(shirt, Wear(run, DressUp.Slot.Top, "t-shirt").WorldBounds);
        run.AssertClean();
    }

    [Theory]
    [InlineData("socks", "sock-yellow", "sock-blue", false)]
    [InlineData("running-shoe", "running-shoe", "running-shoe", true)]
    public void Things_for_the_feet_are_worn_one_on_each_foot(string outfit, string left, string right, bool mirrored)
    {
        using var run = new SceneRun(DressUp.Name);
        run.T.Step();
        // the other pair first: nothing of it may stay behind
        SpriteRenderer slot = Wear(run, DressUp.Slot.Feet, outfit == "socks" ? "running-shoe" : "socks");
        slot = Wear(run, DressUp.Slot.Feet, outfit);
        SpriteRenderer l = run.Find(DressUp.LeftFootName).GetComponent<SpriteRenderer>()!;
        SpriteRenderer r = run.Find(DressUp.RightFootName).GetComponent<SpriteRenderer>()!;

        Assert.Equal(outfit, slot.Sprite?.Name);
        // The slot still holds the pair's sprite, as the record of what is worn, but the two foot
        // renderers draw it.
        Assert.False(slot.Enabled);
        Assert.True(l.Enabled && r.Enabled);
        Assert.Equal((left, right), (l.Sprite?.Name, r.Sprite?.Name));
        // One shoe picture serves both feet, so the left one is flipped; the socks have a picture
        // for each foot.
        Assert.Equal((mirrored, false), (l.FlipX, r.FlipX));
        Assert.True(l.WorldBounds.Contains(OnBaby(run, LeftFoot)) && r.WorldBounds.Contains(OnBaby(run, RightFoot)));
        Assert.True(l.WorldBounds.XMax < r.WorldBounds.X, "the two pictures overlap between the feet");
        run.AssertClean();
    }
}
