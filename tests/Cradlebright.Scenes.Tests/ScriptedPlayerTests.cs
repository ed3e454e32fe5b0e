/*
 * Checks what the scripted player agrees to touch, how it leaves an open question pad, and what
 * happens to a move that throws. Two tests play a small fixture scene through SceneRun, whose loop
 * steps the world, asks the test's condition and only then lets the player act. The pad test
 * builds world, gate and player by hand, because it must pass the back key to the gate before the
 * world steps.
 */
using Cradlebright.Autoplay;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Game;

namespace Cradlebright.Scenes.Tests;

public class ScriptedPlayerTests
{
    // Four toys to put in a box: one free, one under a cloth, one off the screen, one that flies in
    // for two seconds.
    private static void Shelf(SceneBuilder scene)
    {
        Collider2D box = scene.Sprite("Box", "button-round", at: new Vector3(0.5f, 0f)).Box(size: new Vector2(1.9f, 1.9f)).GetComponent<Collider2D>()!;
        SceneObject Toy(string name, string sprite, Vector3 at) =>
            scene.Sprite(name, sprite, at: at, layer: "Item", scale: 0.4f)
                .Box(size: new Vector2(2.4f, 2.4f))
                .With<Drag>()
                .With<DragItemToTarget>(d =>
                {
                    d.target = box;
                    d.useMoveEffect = false;
                });
        Toy("Free", "ball", new Vector3(-3f, 1.2f));
        Toy("Covered", "car", new Vector3(-3f, -1.4f));
        // The cloth shares the covered toy's centre and is larger, 1.8 by 1.5 units once scaled
        // against 0.96 by 0.96. It gets no Drag, so it cannot be pulled aside to free the toy.
        scene.Sprite("Cloth", "panel", at: new Vector3(-3f, -1.4f), layer: "Drag", scale: 0.3f).Box(size: new Vector2(6f, 5f));
        Toy("Away", "kite", new Vector3(7f, 0f));
        SceneObject flying = Toy("Flying", "train", new Vector3(3.5f, 2.5f));
        scene.World.Tweens.MoveTo(flying, new TweenArgs { To = new Vector3(3.5f, -1f), Time = 2f, Ease = EaseType.Linear });
    }

    private static bool Done(SceneRun run, string name) => run.World.Objects.First(o => o.Name == name).GetComponent<DragItemToTarget>()!.checkDone();

    [Fact]
    public void The_player_touches_only_what_a_child_could_and_waits_for_what_flies_in()
    {
        using var run = new SceneRun("Shelf", build: Shelf);
        var pressed = new HashSet<string>();
        double flyingFirstPressed = -1;

        run.PlayUntil(() =>
        {
            // Add returns true just for the first press of a name, so the time kept is that of the
            // first touch and a later one cannot overwrite it.
            if (run.World.Pointer.PressedObject is { } held && pressed.Add(held.Name) && held.Name == "Flying")
            {
                flyingFirstPressed = run.World.Time.UnscaledTotalTime;
            }
            // The condition never holds, so the full 30 seconds are played and even a late touch
            // of a forbidden toy is recorded.
            return false;
        }, 30);

        Assert.True(Done(run, "Free") && Done(run, "Flying"), string.Join(", ", run.Tasks));
        Assert.False(Done(run, "Covered"));
        Assert.False(Done(run, "Away"));
        Assert.DoesNotContain("Covered", pressed);
        Assert.DoesNotContain("Away", pressed);
        // The flight lasts 2 seconds. The starting value of -1, left when the toy was never
        // pressed, fails here too.
        Assert.True(flyingFirstPressed >= 2.0, $"picked up in flight, at {flyingFirstPressed:0.00} s");
        // Sorting makes the order of finishing irrelevant, while the exact list rules out a toy
        // reported twice.
        Assert.Equal(["\"Flying\" put on \"Box\"", "\"Free\" put on \"Box\""], run.Tasks.Order());
    }

    [Fact]
    public void An_open_grown_up_question_is_left_with_the_back_key_after_a_look_and_nothing_is_pressed_under_it()
    {
        var log = new DebugLog();
        var backend = new HeadlessBackend();
        var gate = new PadGate(log, new Random(3), () => 0);
        using var world = new World(new WorldOptions { Backend = backend, Log = log, Urls = new UrlOpener(new RecordingUrlLauncher(), gate, log) });
        world.Scenes.Add("Pad", s => s.Object("Toy").Box(size: new Vector2(9f, 9f)).With<TweenPress2>());
        world.LoadSceneNow("Pad");
        var player = new ScriptedPlayer(backend);
        var answers = new List<bool>();
        gate.Ask(answers.Add);
        int frames = 0;
        while (gate.IsOpen && frames < 300)
        {
            // the window hands the gate the back key while it is up, and the game nothing
            bool back = backend.BackPressed;
            // The key the player pressed in the round before is read, then cleared before the
            // world steps. Left set, it would reach the game as well as the gate.
            backend.BackPressed = false;
            gate.Update(new Vector2(1000f, 600f), backend.PointerPosition, backend.PointerIsDown, back);
            world.Step();
            player.Step(world);
            Assert.False(backend.PointerIsDown);
            frames++;
        }
        Assert.Equal([false], answers);
        // At 60 frames a second this allows 60 to 72 rounds, far below the loop's cap of 300.
        Assert.InRange(frames / 60f, 1f, 1.2f);
    }

    private sealed class BrokenMove : IPlayMove
    {
        public PlayChoice? Propose(PlayContext context) => throw new InvalidOperationException("broken on purpose");
    }

    [Fact]
    public void A_move_that_fails_is_logged_once_and_put_aside_while_the_others_play_on()
    {
        using var run = new SceneRun("Shelf", build: Shelf);
        run.Player.Moves.Insert(0, new BrokenMove());

        run.PlayUntil(() => false, 20);

        // Many frames pass in 20 seconds, so a count of one shows the move was dropped after its
        // first throw.
        Assert.Equal(1, run.Player.Failures);
        Assert.Single(run.T.Log.Lines, l => l.Contains("BrokenMove failed and is put aside: InvalidOperationException: broken on purpose", StringComparison.Ordinal));
        Assert.True(Done(run, "Free"));
        Assert.Equal(0, run.World.ExceptionCount);
    }
}
