/*
 * Plays the Wipe scene, partly by hand with presses and drags and partly with the scripted player,
 * and checks what the child would see and hear. Results are read from positions, the baby's
 * animator and face overlays, the log, the sounds played and the player's task list. Each test has
 * its own SceneRun, and time passes only through Step, Advance, drags or PlayUntil. The waits
 * therefore belong to the checks: they say when something must have begun or be over.
 */
using Cradlebright.Engine;
using Cradlebright.Game;
using Cradlebright.Testing;

namespace Cradlebright.Scenes.Tests;

public class WipeSceneTests
{
    /// <summary>
    /// Reads the baby's present animator stage. The tests take 0 as idle and Wipe.TalkStage as
    /// talking.
    /// </summary>
    private static int Stage(SceneRun run) => run.Find("Baby").GetComponent<Animator>()!.GetInteger(GameNames.Stage);

    /// <summary>
    /// Looks for the overlay under the baby's Face and reads its own active flag, not that of its
    /// parents. A missing Face or overlay throws instead of counting as hidden.
    /// </summary>
    private static bool Shows(SceneRun run, string overlay) => run.Find("Baby").Transform.Find("Face")!.Find(overlay)!.Object.ActiveSelf;

    [Fact]
    public void Wipe_opens_the_game_loads_every_picture_and_sound_and_brings_in_the_towel()
    {
        using var run = new SceneRun(Wipe.Name);
        Assert.Equal(Wipe.Name, Menu.Activities[0].Scene);
        Assert.Contains(Wipe.NextScene, run.World.Scenes.Names);

        run.T.Advance(2f);

        run.AssertClean();
        run.AssertContentFound();
        SceneObject towel = run.Find("Towel");
        Assert.Equal(new Vector3(3.6f, -0.15f), towel.Transform.Position);
        // The towel's stored start must be the place where it came to rest, not a point on its way
        // in, so this is read after the two seconds.
        Assert.Equal(towel.Transform.Position, towel.GetComponent<Drag>()!.getStartPos());
        Assert.True(towel.GetComponent<Drag>()!.myHint!.ActiveInHierarchy);
        Assert.Contains("music-loop", run.T.PlayedSounds);
        Assert.Contains("voice-wipe-intro", run.T.PlayedSounds);
        Assert.All(["Dirt Forehead", "Dirt Left Cheek", "Dirt Right Cheek", "Mud Hand"], n => run.Find(n));
    }

    [Fact]
    public void The_scripted_player_plays_Wipe_through_to_the_next_scene_and_level_1()
    {
        using var run = new SceneRun(Wipe.Name);
        var tooSmall = new HashSet<string>();

        bool asked = run.PlayUntil(() =>
        {
            // The check hangs on the stop condition because that is called while the player plays.
            // Looking at each twentieth frame catches targets that are there only for part of the
            // scene, and the set keeps a repeated one once.
            if (run.World.Time.FrameCount % 20 == 0)
            {
                tooSmall.UnionWith(BadTouchTargets.In(run.World));
            }
            return run.World.PendingScene is not null;
        }, 120);

        Assert.True(asked, "no next scene asked for; tasks done: " + string.Join(", ", run.Tasks));
        Assert.Equal(Wipe.NextScene, run.Asked);
        // At least, not exactly: a higher stored level passes too.
        Assert.True(run.World.Settings.GetInt(GameNames.LevelSetting) >= Wipe.LevelUnlocked);
        // The first set must be contained in the second. Further tasks are allowed and the order
        // is not checked.
        Assert.Superset(new HashSet<string>
        {
            "dirt \"Dirt Forehead\" wiped", "dirt \"Dirt Left Cheek\" wiped", "dirt \"Dirt Right Cheek\" wiped",
            "\"Soap\" made its foam on \"Hand dirt\"", "\"Mud Hand\" rubbed away", "\"Hand dirt\" emptied",
            "\"Teddy\" put on \"Baby arms\"", "\"Duck\" put on \"Basket\"",
        }, run.Tasks.ToHashSet());
        Assert.Superset(new HashSet<string> { "win", "voice-wipe-hand", "voice-soap", "scrub", "voice-toy", "voice-basket", "tada", "voice-well-done", "click" },
            run.T.PlayedSounds.ToHashSet());
        Assert.Empty(tooSmall);
        run.AssertClean();
    }

    [Fact]
    public void Only_the_towel_wipes_the_face_not_a_finger_rubbing_it()
    {
        using var run = new SceneRun(Wipe.Name);
        run.T.Advance(2f);
        SceneObject forehead = run.Find("Dirt Forehead");
        Vector3 at = forehead.Transform.Position;

        // Two strokes across the dirt with no towel in hand, one level and one slanted, half a
        // unit to either side. They must not log a finished clearing.
        run.T.DragFrom(at + new Vector3(-0.5f, 0f), at + new Vector3(0.5f, 0f), 30);
        run.T.DragFrom(at + new Vector3(0.5f, 0.2f), at + new Vector3(-0.5f, -0.2f), 30);
        Assert.DoesNotContain(run.T.Log.Lines, l => l.StartsWith("Finish Clear", StringComparison.Ordinal));

        SceneObject towel = run.Find("Towel");
        // The press takes hold of the towel and is kept through all the moves until Release, so
        // this is one long drag.
        run.T.PressAt(towel.Transform.Position);
        foreach (float y in new[] { 0.45f, 0.15f, -0.15f, -0.45f })
        {
            for (int i = 0; i <= 20; i++)
            {
                // Four rows 0.3 apart, each with 21 points 0.06 apart. With the added 0.2 a row
                // runs from x -0.4 (i = 0) to 0.8 (i = 20) beside the dirt's centre, and the top
                // row lies at y 0.65.
                run.T.MoveTo(at + new Vector3(-0.6f + 1.2f * i / 20f + 0.2f, y + 0.2f));
            }
        }
        run.T.Release();
        Assert.Contains("Finish ClearDirt Forehead", run.T.Log.Lines);
    }

    [Fact]
    public void The_baby_smiles_at_the_teddy_and_talks_when_tapped_and_each_time_comes_back_to_idle()
    {
        using var run = new SceneRun(Wipe.Name);
        run.T.Advance(1f);
        SceneObject baby = run.Find("Baby");

        // a tap: the baby giggles with the talking mouth, then rests
        run.T.TapAt(baby.Transform.Position);
        run.T.Advance(0.2f);
        Assert.Equal(Wipe.TalkStage, Stage(run));
        // The talking mouth need not show in each frame, so one sighting in thirty steps is
        // enough.
        bool talked = false;
        for (int i = 0; i < 30; i++)
        {
            run.T.Step();
            talked |= Shows(run, "Talk");
        }
        Assert.True(talked);
        run.T.Advance(1.2f);
        Assert.Equal(0, Stage(run));
        Assert.False(Shows(run, "Talk"));

        // the teddy's play makes it smile for a moment and a half
        baby.GetComponent<Baby>()!.Smile();
        run.T.Advance(0.5f);
        Assert.True(Shows(run, "Smile"));
        // Together with the half second before, 1.7 s have passed since the smile began, just
        // beyond its moment and a half.
        run.T.Advance(1.2f);
        Assert.Equal(0, Stage(run));
        Assert.False(Shows(run, "Smile"));
        run.AssertClean();
    }

    [Fact]
    public void The_teddy_stays_in_the_baby_s_arms_and_the_duck_is_ready_soon_after()
    {
        using var run = new SceneRun(Wipe.Name);
        // -1 stands for not seen yet, so each time is stored once.
        double given = -1, ready = -1;
        bool done = run.PlayUntil(() =>
        {
            double now = run.World.Time.UnscaledTotalTime;
            // Only the first moment at which the teddy is done is kept. Later calls skip this, or
            // the measured wait would shrink towards nothing.
            if (given < 0 && run.World.Find("Teddy")?.GetComponent<DragItemToTarget>() is { } t && t.checkDone())
            {
                given = now;
            }
            // The duck counts as ready when its Drag is enabled, not when it merely appears, since
            // only then can the child do something with it.
            if (given >= 0 && run.World.Find("Duck") is { } duck && duck.GetComponent<Drag>() is { Enabled: true })
            {
                ready = now;
                return true;
            }
            return false;
        }, 120);

        Assert.True(done, "tasks done: " + string.Join(", ", run.Tasks));
        // something to do again within a couple of seconds of the giving, not five
        Assert.InRange(ready - given, 0.5, 2.5);
        // The same run goes on to the next button, so the teddy's place is checked at the end of
        // play and not just after the giving.
        run.PlayUntil(() => run.World.Find("Next button") is not null, 120);
        SceneObject teddy = run.Find("Teddy");
        Assert.True(teddy.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(Wipe.ArmsName, teddy.Transform.Parent!.Object.Name);
        Assert.True(Vector3.Distance(teddy.Transform.Position, run.Find(Wipe.ArmsName).Transform.Position) < 0.3f);
        run.AssertClean();
    }
}
