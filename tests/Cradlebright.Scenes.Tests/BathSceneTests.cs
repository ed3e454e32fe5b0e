/*
 * Plays the bath scene through SceneRun and checks what each stage shows, sounds and unlocks:
 * muddy baby, soap and foam, shower, then the arrow to the next scene. Some tests move the pointer
 * themselves, others let PlayUntil drive the scripted player until a condition holds.
 * PlayToTheShower joins the two, letting the script do the soaping before the test takes over the
 * shower. Foam is read through its XaPhongCheckIn components and their particle colour.
 */
using Cradlebright.Engine;
using Cradlebright.Game;
using Cradlebright.Testing;

namespace Cradlebright.Scenes.Tests;

public class BathSceneTests
{
    private static readonly string[] Muds = ["Mud hair", "Mud cheek", "Mud tummy"];

    /// <summary>
    /// Searches the world anew on each call, because tufts are added by the soap and removed by the
    /// water while a test runs.
    /// </summary>
    private static List<XaPhongCheckIn> Foam(SceneRun run) => run.World.FindAll<XaPhongCheckIn>();

    /// <summary>
    /// Water lowers the alpha of the tuft's start colour, so 1 means untouched foam and anything
    /// less means water has reached it.
    /// </summary>
    private static float Alpha(XaPhongCheckIn tuft) => tuft.GetComponent<ParticleSystem>()!.StartColor.A;

    // The scripted player soaps the baby until the shower comes; then it is left to drop in.
    private static SceneObject PlayToTheShower(SceneRun run)
    {
        // The shower is in the scene from the start but inactive, and Get returns it even then.
        // This wait relies on Find giving null until the shower has been switched on.
        Assert.True(run.PlayUntil(() => run.World.Find("Shower") is not null, 60), "the shower never came; tasks done: " + string.Join(", ", run.Tasks));
        // Lets go of whatever the scripted player was holding, so that the test's own drag starts
        // from a free pointer; the time after it lets the shower settle.
        run.T.Release();
        run.T.Advance(1.6f);
        return run.Get("Shower");
    }

    [Fact]
    public void Bath_opens_with_the_muddy_baby_and_the_soap_to_pick_up()
    {
        using var run = new SceneRun(Bath.Name);
        run.T.Advance(2f);

        run.AssertClean();
        run.AssertContentFound();
        Assert.Contains(Bath.NextScene, run.World.Scenes.Names);
        Assert.Contains("voice-bath-intro", run.T.PlayedSounds);
        Assert.Contains("music-loop", run.T.PlayedSounds);
        Assert.All(Muds, n => Assert.True(run.Get(n).ActiveInHierarchy));
        SceneObject soap = run.Get("Soap");
        Assert.Equal(Bath.SoapTag, soap.Tag);
        Assert.True(soap.GetComponent<Drag>()!.myHint!.ActiveInHierarchy);
        Assert.All(["Shower", "Bath timer", "Next"], n => Assert.False(run.Get(n).ActiveInHierarchy));
        Assert.Empty(Foam(run));
        Assert.Equal([], BadTouchTargets.In(run.World).ToList());
    }

    [Fact]
    public void Soap_lays_foam_on_the_baby_only_and_the_mud_goes_under_it()
    {
        using var run = new SceneRun(Bath.Name);
        run.T.Advance(1f);
        // rubbed beside the baby, the soap lays nothing
        run.T.Drag(run.Get("Soap"), new Vector3(-3.5f, 1.8f), frames: 30);
        run.T.Advance(1f);
        Assert.Empty(Foam(run));

        SceneObject mud = run.Get("Mud tummy");
        run.T.PressAt(run.Get("Soap").Transform.Position);
        Vector3 at = mud.Transform.Position;
        // Rubs up to 0.3 units to either side of the mud, one full swing in about 12.6 moves (2π /
        // 0.5), and stops early once the mud is destroyed. The position was copied beforehand, so
        // the loop doesn't depend on the mud still being there.
        for (int i = 0; i < 90 && !mud.IsDestroyed; i++)
        {
            run.T.MoveTo(at + new Vector3(MathF.Sin(i * 0.5f) * 0.3f, 0f));
        }
        run.T.Release();
        run.T.Step(2);

        Assert.True(mud.IsDestroyed);
        Assert.Contains("voice-soap", run.T.PlayedSounds);
        Assert.Contains("scrub", run.T.PlayedSounds);
        Assert.NotEmpty(Foam(run));
        // Tufts hang under the baby's skin in the hierarchy, not loose in the scene.
        Assert.All(Foam(run), f => Assert.Equal("Baby skin", f.Transform.Parent!.Object.Name));
        // two muds are left: the shower is not here yet
        Assert.False(run.Get("Shower").ActiveInHierarchy);
    }

    [Fact]
    public void Only_the_held_shower_rains_and_its_water_fades_the_foam_it_falls_on()
    {
        using var run = new SceneRun(Bath.Name);
        SceneObject shower = PlayToTheShower(run);
        Assert.Contains("voice-shower", run.T.PlayedSounds);
        Assert.False(run.Get("Soap").ActiveInHierarchy);
        Assert.Equal(0, run.World.Objects.Count(o => o.Name == "Shower drop"));
        Assert.All(Foam(run), f => Assert.Equal(1f, Alpha(f)));

        // the shower held still with its nozzle above the highest tuft
        XaPhongCheckIn top = Foam(run).MaxBy(f => f.Transform.Position.Y)!;
        // The offset from the shower's own position to its nozzle. Subtracting it below puts the
        // nozzle, not the shower's origin, over the tuft: with a tuft at (0, 1) and an offset of
        // (-1, 0.5), the shower goes to (1.1, 1.1) and the nozzle ends at (0.1, 1.6).
        Vector3 nozzle = run.Get("Shower water").Transform.Position - shower.Transform.Position;
        Vector3 over = top.Transform.Position + new Vector3(0.1f, 0.6f) - nozzle;
        run.T.Drag(shower, over, frames: 20, release: false);
        run.T.Advance(1.5f);
        Assert.True(run.World.Objects.Count(o => o.Name == "Shower drop" && !o.IsDestroyed) > 5);
        // The tuft may already be washed away, so destruction is tested first and the alpha is
        // read only from a tuft that still exists.
        Assert.True(top.IsDestroyed || Alpha(top) < 1f);
        Assert.True(run.Get("Bath timer").ActiveSelf);

        // let go: the water stops at once, and no more drops come
        run.T.Release();
        run.T.Step();
        // One step after release, drops may still exist but none may be active; the later check,
        // after 1.2 s, requires them to be destroyed as well.
        Assert.Equal(0, run.World.Objects.Count(o => o.Name == "Shower drop" && o.ActiveInHierarchy));
        run.T.Advance(1.2f);
        Assert.Equal(0, run.World.Objects.Count(o => o.Name == "Shower drop" && !o.IsDestroyed));
    }

    [Fact]
    public void The_scripted_player_bathes_the_baby_and_the_arrow_goes_to_the_menu_opening_feeding()
    {
        using var run = new SceneRun(Bath.Name);
        var badTargets = new HashSet<string>();
        int washedByWater = 0;

        bool asked = run.PlayUntil(() =>
        {
            // Sampled on every twentieth frame and gathered in a set, so a bad target seen at any
            // sample fails the test even if it is gone by the end.
            if (run.World.Time.FrameCount % 20 == 0)
            {
                badTargets.UnionWith(BadTouchTargets.In(run.World));
            }
            // Keeps the highest number of faded tufts seen at one time, since the foam is gone
            // when the run ends and could not be counted then.
            washedByWater = Math.Max(washedByWater, Foam(run).Count(f => Alpha(f) < 1f));
            return run.World.PendingScene is not null;
        }, 120);

        Assert.True(asked, "no next scene asked for; tasks done: " + string.Join(", ", run.Tasks));
        Assert.Equal(Bath.NextScene, run.Asked);
        Assert.Equal(Bath.LevelToUnlock, run.World.Settings.GetInt(GameNames.LevelSetting));
        // The set drops repeated entries, and the next assertion separately requires the foam to
        // be the last task.
        Assert.Equal([.. Muds.Select(m => $"\"{m}\" rubbed away"), "the foam is washed off"], run.Tasks.ToHashSet());
        Assert.Equal("the foam is washed off", run.Tasks[^1]);
        Assert.True(washedByWater > 0, "the shower's water washed no foam");
        // Only requires these sounds to be among those played; others may occur too.
        Assert.Superset(new HashSet<string> { "voice-soap", "scrub", "sparkle", "win", "voice-shower", "water-loop", "voice-clean", "tada", "click" },
            run.T.PlayedSounds.ToHashSet());
        Assert.Empty(badTargets);
        run.AssertClean();
    }

    [Fact]
    public void The_big_duck_quacks_while_carried_and_the_little_one_dives_with_a_splash_and_comes_back()
    {
        using var run = new SceneRun(Bath.Name);
        run.T.Advance(1f);
        SceneObject duck = run.Get("Rubber duck");
        AudioSource quack = duck.GetComponent<AudioSource>()!;
        run.T.Drag(duck, new Vector3(0f, 1f), frames: 20, release: false);
        Assert.True(quack.IsPlaying);
        run.T.Release();
        run.T.Advance(1.5f);
        // Dropped away from its place, the duck has to be back at its start within 1.5 s.
        Assert.True(duck.GetComponent<Drag>()!.isInStart());
        Assert.False(quack.IsPlaying);

        SceneObject little = run.Get("Little duck");
        run.T.Tap(little);
        Assert.Contains("splash", run.T.PlayedSounds);
        Assert.False(little.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Contains(run.World.Objects, o => o.Name == "Duck splash" && !o.IsDestroyed);
        // away, it cannot be tapped again
        run.T.Tap(little);
        // The count covers the whole test, so one splash means the second tap did nothing.
        Assert.Equal(1, run.T.PlayedSounds.Count(s => s == "splash"));
        run.T.Advance(1.3f);
        Assert.True(little.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(little.GetComponent<Collider2D>()!.Enabled);
        run.AssertClean();
    }
}
