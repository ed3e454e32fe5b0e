/*
 * Checks the Playground scene by stepping a TestWorld and dragging objects in it, with no window.
 * The constructor loads the scene anew for each test, and the tests then read components, played
 * sounds and the log to see what the drags brought about.
 */
using Cradlebright.Engine;
using Cradlebright.Scenes;
using Cradlebright.Testing;

namespace Cradlebright.Window.Tests;

// The Playground played headless, as a child would.
public sealed class PlaygroundTests : IDisposable
{
    private readonly TestWorld _t = new();

    public PlaygroundTests()
    {
        // Loading goes by name, so the catalog has to be installed first.
        SceneCatalog.Install(_t.World);
        _t.World.LoadSceneNow(Playground.Name);
    }

    public void Dispose() => _t.Dispose();

    private SceneObject Find(string name) => _t.World.Find(name) ?? throw new InvalidOperationException($"no \"{name}\"");

    [Fact]
    public void The_playground_is_in_the_scene_list_and_greets_with_a_chime()
    {
        _t.Step(2);

        Assert.Contains(Playground.Name, _t.World.Scenes.Names);
        // Compares the whole list, so a second sound in these frames would fail it as well.
        Assert.Equal(["chime"], _t.PlayedSounds);
        Assert.DoesNotContain(_t.Log.Lines, l => l.Contains("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void Carrying_the_teddy_to_the_star_lights_the_spot_pops_and_sprays_stars_then_it_dims_when_the_teddy_leaves()
    {
        SceneObject teddy = Find("Teddy"), goal = Find("Goal");
        Vector3 start = teddy.Transform.Position;
        _t.Step(2);

        // The teddy stays held, because the "Drag" layer is checked before it is let go.
        _t.Drag(teddy, goal.Transform.Position, frames: 20, release: false);

        Assert.Equal("Drag", teddy.GetComponent<SpriteRenderer>()!.SortingLayerName);
        Assert.Contains("pop", _t.PlayedSounds);
        Assert.Equal(1, goal.GetComponent<PlaygroundGoal>()!.Arrivals);
        Assert.True(Find("Goal stars").GetComponent<ParticleSystem>()!.ParticleCount > 0);
        Assert.NotEqual(Color.White, goal.GetComponent<SpriteRenderer>()!.Color);

        // Takes hold where the first drag ended and lets go at the start.
        _t.DragFrom(goal.Transform.Position, start, frames: 20);

        Assert.Equal("Item", teddy.GetComponent<SpriteRenderer>()!.SortingLayerName);
        Assert.Equal(Color.White, goal.GetComponent<SpriteRenderer>()!.Color);
        // Still 1: leaving the goal must not count as an arrival.
        Assert.Equal(1, goal.GetComponent<PlaygroundGoal>()!.Arrivals);
        Assert.Equal(0, _t.World.ExceptionCount);
    }

    [Fact]
    public void The_balloons_float_and_the_teddy_cannot_leave_the_screen()
    {
        SceneObject balloon = Find("Red balloon"), teddy = Find("Teddy");
        float y0 = balloon.Transform.Position.Y;

        // The target lies far beyond the upper left, so the teddy's position should stop exactly
        // at that corner of the view.
        _t.Drag(teddy, new Vector3(-20f, 30f, 0f), frames: 10);

        Assert.NotEqual(y0, balloon.Transform.Position.Y);
        Rect view = _t.World.Camera.ViewRect;
        Assert.Equal((view.X, view.YMax), (teddy.Transform.Position.X, teddy.Transform.Position.Y));
    }
}
