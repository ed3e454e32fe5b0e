using Cradlebright.Engine;
using Cradlebright.Game;
using Cradlebright.Testing;

namespace Cradlebright.Scenes.Tests;

public class DrawnInsideTouchAreaTests
{
    // Beside the touch-target and overlap checks: played through by the scripted player, every
    // pressable thing's picture, at the top of its pulse, lies inside its touch area.
    [Theory]
    [MemberData(nameof(TouchAreaOverlapTests.Shipped), MemberType = typeof(TouchAreaOverlapTests))]
    public void Every_pressable_thing_is_touched_wherever_it_is_drawn(string scene)
    {
        using var run = new SceneRun(scene);
        var uncovered = new HashSet<string>();
        int frame = 0;
        run.PlayUntil(() =>
        {
            if (frame++ % 5 == 0)
            {
                uncovered.UnionWith(UncoveredDrawings.In(run.World));
            }
            return run.World.PendingScene is not null;
        }, 90);
        Assert.True(uncovered.Count == 0, string.Join("\n", uncovered.Order()));
        run.AssertClean();
    }

    // The check itself: a round button whose face pulses past its circle, a box whose child
    // picture stands out, and an interface button with a picture wider than itself.
    [Fact]
    public void The_check_finds_a_picture_beyond_its_touch_area()
    {
        using var run = new SceneRun("Fixture", build: s =>
        {
            SceneObject round = s.Object("Round", new Vector3(-3f, 0f, 0f)).Circle(trigger: true, radius: 0.5f).With<nextScene>();
            s.Sprite("Round face", "button-round", at: new Vector3(-3f, 0f, 0f), parent: round, scale: 0.35f)
                .With<ScaleEffect>(e =>
                {
                    e.targetScale = new Vector3(0.7f, 0.7f, 1f);
                    e.time = 0.5f;
                    e.loopType = LoopType.PingPong;
                });
            SceneObject fits = s.Object("Fits", new Vector3(3f, 0f, 0f)).Circle(trigger: true, radius: 1.5f).With<nextScene>();
            s.Sprite("Fits face", "button-round", at: new Vector3(3f, 0f, 0f), parent: fits, scale: 0.35f);
            SceneObject canvas = s.Object("Canvas").With<Canvas>();
            SceneObject button = s.Object("Wide", parent: canvas).With<UiButton>(b => b.Size = new Vector2(80f, 80f));
            s.Object("Wide picture", parent: button).With<UiImage>(i => i.Size = new Vector2(140f, 60f));
        });
        run.T.Step();

        string[] found = [.. UncoveredDrawings.In(run.World).Order()];

        Assert.True(found.Length == 2, string.Join("\n", found));
        Assert.StartsWith("\"Round face\" of \"Round\"", found[0], StringComparison.Ordinal);
        Assert.StartsWith("\"Wide picture\" of \"Wide\"", found[1], StringComparison.Ordinal);
    }
}
