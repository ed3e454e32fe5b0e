/*
 * Plays the feeding scene from the untouched plate to the request for the next scene. The helpers
 * read the state a child would see: the baby's stage from its animator, the pictures on the
 * sprites and the hints that are on. Choose and WaitForTheBaby bring a run to the point where the
 * spoon can be used, and the last test leaves the whole meal to the scripted player.
 */
using Cradlebright.Engine;
using Cradlebright.Game;
using Cradlebright.Testing;

namespace Cradlebright.Scenes.Tests;

public class FeedSceneTests
{
    /// <summary>
    /// Stage 0 is the baby at rest, ready for the next bite; the other stages checked here are
    /// FoodStage and BiteStage.
    /// </summary>
    private static int Stage(SceneRun run) => run.Get("Baby").GetComponent<Animator>()!.GetInteger(GameNames.Stage);

    /// <summary>
    /// Gives the texture's name and throws if the object has no sprite, so a missing picture fails
    /// the test too.
    /// </summary>
    private static string Picture(SceneRun run, string name) => run.Get(name).GetComponent<SpriteRenderer>()!.Sprite!.Texture.Name;

    /// <summary>
    /// Joins the active hints in a fixed order, so one comparison checks both which hint is on and
    /// that the others are off. No hint gives an empty string.
    /// </summary>
    private static string ShownHints(SceneRun run) =>
        string.Join(",", new[] { "Spoon hint", "Bowl hint", "Mouth hint" }.Where(h => run.Get(h).ActiveSelf));

    // The plate tapped and one food button clicked, as a child does with a finger.
    private static void Choose(SceneRun run, string food)
    {
        // The step between the two taps gives the scene a frame to react to the plate before the
        // food button is pressed.
        run.T.Tap(run.Get("Plate"));
        run.T.Step();
        run.T.TapAt(run.Get(food).GetComponent<UiButton>()!.WorldPosition);
    }

    /// <summary>
    /// Waits at most 300 steps, 5 s at 60 steps a second, and does not fail by itself if the baby
    /// stays busy: the caller's own checks show that. The three extra steps let the hints follow
    /// the change of stage.
    /// </summary>
    private static void WaitForTheBaby(SceneRun run)
    {
        for (int i = 0; i < 300 && Stage(run) != 0; i++)
        {
            run.T.Step();
        }
        run.T.Step(3);
    }

    [Fact]
    public void Feed_opens_with_the_plate_to_tap_and_nothing_else_to_do_yet()
    {
        using var run = new SceneRun(Feed.Name);
        run.T.Advance(2f);

        run.AssertClean();
        run.AssertContentFound();
        Assert.Contains(Feed.NextScene, run.World.Scenes.Names);
        Assert.Contains("voice-feed-intro", run.T.PlayedSounds);
        Assert.Contains("music-loop", run.T.PlayedSounds);
        Assert.True(run.Get("Plate").ActiveInHierarchy);
        // the spoon, the food in the bowl and the food choices wait for the plate
        Assert.All(["Spoon", "Food", "Food choices", "Next"], n => Assert.False(run.Get(n).ActiveInHierarchy));
    }

    [Theory]
    [InlineData("Porridge", "porridge")]
    [InlineData("Banana", "banana")]
    [InlineData("Carrot", "carrot")]
    [InlineData("Strawberry", "strawberry")]
    public void The_chosen_food_flies_into_the_bowl_and_is_what_the_spoon_carries(string button, string food)
    {
        using var run = new SceneRun(Feed.Name);
        run.T.Advance(1f);
        Choose(run, button);
        Assert.Contains("voice-choose-food", run.T.PlayedSounds);
        Assert.False(run.Get("Food choices").ActiveSelf);
        // Fetched while the food is in the air and kept, so that its end position can still be
        // compared once it is hidden.
        SceneObject flying = run.Get("temp");
        Assert.True(flying.ActiveSelf);

        // Long enough for the flight to end, yet short enough that the baby is still in FoodStage
        // when that is checked below.
        run.T.Advance(0.9f);
        Assert.False(flying.ActiveSelf);
        Assert.Equal(run.Get("Food").Transform.Position.X, flying.Transform.Position.X, 2);
        Assert.Equal("feed-mash-" + food, Picture(run, "Food"));
        Assert.Equal(food, Picture(run, "Topping"));
        Assert.Equal("feed-mash-" + food, Picture(run, "Spoon"));
        Assert.True(run.Get("Spoon").ActiveInHierarchy);
        Assert.Equal(FeedBaby.FoodStage, Stage(run));

        // the baby's happy look ends by its own animation event, and then the spoon is pointed at
        WaitForTheBaby(run);
        Assert.Equal(0, Stage(run));
        Assert.Equal("Spoon hint", ShownHints(run));
        run.AssertClean();
    }

    [Fact]
    public void A_bite_opens_the_mouth_says_yummy_and_the_baby_is_ready_again_by_its_animation()
    {
        using var run = new SceneRun(Feed.Name);
        run.T.Advance(1f);
        Choose(run, "Carrot");
        run.T.Advance(1f);
        WaitForTheBaby(run);
        SceneObject spoon = run.Get("Spoon"), food = run.Get("Food");
        Vector3 mouth = run.Get("Mouth").Transform.Position;

        // The spoon stays held after reaching the bowl, because the same drag has to go on to the
        // mouth.
        run.T.Drag(spoon, food.Transform.Position, frames: 15, release: false);
        run.T.Step(3);
        Assert.Equal("Mouth hint", ShownHints(run));
        // One scoop takes a third of the food, so a scale of 1 shrinks to about 0.667.
        Assert.Equal(2f / 3f, food.Transform.LocalScale.X, 3);
        // Carries the spoon in 15 even moves. Dividing by 15f keeps the fractions, from 0.067 up
        // to exactly 1 at the mouth; whole-number division would stay at 0 until the last move.
        for (int i = 1; i <= 15; i++)
        {
            run.T.MoveTo(Vector3.Lerp(food.Transform.Position, mouth, i / 15f));
        }
        run.T.Step(3);
        Assert.Equal(FeedBaby.BiteStage, Stage(run));
        Assert.True(run.Get("Mouth open").ActiveSelf);
        Assert.Equal("", ShownHints(run));
        run.T.Release();

        run.T.Advance(0.6f);
        Assert.Contains("bite", run.T.PlayedSounds);
        Assert.Contains("voice-yummy", run.T.PlayedSounds);
        run.T.Advance(1.3f);
        Assert.Equal(0, Stage(run));
        Assert.False(run.Get("Mouth open").ActiveSelf);
        // The count runs downwards: a meal is three bites, so 2 are left after the first.
        Assert.Equal(2, ThiaAn.Of(run.World).time2Eat);
        Assert.Equal("Spoon hint", ShownHints(run));
    }

    [Fact]
    public void The_scripted_player_feeds_three_bites_and_the_arrow_goes_to_the_menu_opening_the_toys()
    {
        using var run = new SceneRun(Feed.Name);
        var badTargets = new HashSet<string>();

        bool asked = run.PlayUntil(() =>
        {
            // Touch targets are looked at on every twentieth frame only, and the set keeps a
            // problem that lasts from being listed again and again.
            if (run.World.Time.FrameCount % 20 == 0)
            {
                badTargets.UnionWith(BadTouchTargets.In(run.World));
            }
            return run.World.PendingScene is not null;
        }, 120);

        Assert.True(asked, "no next scene asked for; tasks done: " + string.Join(", ", run.Tasks));
        Assert.Equal(Feed.NextScene, run.Asked);
        Assert.Equal(Feed.LevelToUnlock, run.World.Settings.GetInt(GameNames.LevelSetting));
        // The order counts here: serving, three numbered bites, then the end of the meal, with no
        // other task between them.
        Assert.Equal(["food served with \"Spoon\"", "bite 1 eaten", "bite 2 eaten", "bite 3 eaten", "the meal with \"Spoon\" is over"], run.Tasks);
        // Other sounds may play as well; only these must be among them. A set cannot count, so the
        // three bites are counted separately below.
        Assert.Superset(new HashSet<string> { "voice-choose-food", "pop", "sparkle", "bite", "voice-yummy", "voice-all-gone", "tada", "click" },
            run.T.PlayedSounds.ToHashSet());
        Assert.Equal(3, run.T.PlayedSounds.Count(s => s == "bite"));
        Assert.Empty(badTargets);
        run.AssertClean();
    }
}
