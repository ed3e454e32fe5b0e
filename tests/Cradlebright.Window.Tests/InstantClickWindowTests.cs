using System.Diagnostics;
using Cradlebright.Engine;
using Cradlebright.Engine.Raylib;
using Cradlebright.Engine.Services;
using Cradlebright.Testing;

namespace Cradlebright.Window.Tests;

// The real window clicked through the X server: a press and a release sent at once, as a fast tap
// or a touchpad's tap-to-click does, both land between two frames.
public sealed class InstantClickWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cradlebright-click-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [WindowFact]
    public void A_press_and_a_release_between_two_frames_still_press_release_and_click_there()
    {
        Assert.True(Tool.Find("xdotool") is not null, "xdotool is missing (.ci/run installs it)");
        World world = OpenPads(out Spy pad, out Spy clicks, out string window);
        try
        {

            // window pixels from its upper left; the window shows the logical screen at its own size
            OwnWindow.Xdo(world, "mousemove", "--window", window, "--sync", "250", "300", "mousedown", "1", "mouseup", "1");
            Run(world, 5);
            Assert.Equal(new[] { "pressed", "released", "clicked" }, Pointer(pad));
            Assert.Equal(new Vector2(250f, 300f), world.Input.PointerPosition);

            OwnWindow.Xdo(world, "mousemove", "--window", window, "--sync", "750", "300", "mousedown", "1", "mouseup", "1");
            Run(world, 5);
            Assert.Equal(1, clicks.Journal.Count(l => l == "ping"));
            Assert.Equal(3, Pointer(pad).Count);

            // a press held over many frames still works as before
            OwnWindow.Xdo(world, "mousemove", "--window", window, "--sync", "200", "250", "mousedown", "1", "sleep", "0.12", "mouseup", "1");
            Run(world, 5);
            List<string> held = Pointer(pad);
            Assert.Equal(new[] { "pressed", "released", "clicked" }, new[] { held[3], held[^2], held[^1] });
            Assert.Contains("dragged", held.Skip(4));
            Assert.Equal(0, world.ExceptionCount);
        }
        finally
        {
            world.Dispose();
        }
    }

    [WindowFact]
    public void Quick_clicks_in_turn_on_two_places_each_land_where_the_pointer_went()
    {
        Assert.True(Tool.Find("xdotool") is not null, "xdotool is missing (.ci/run installs it)");
        World world = OpenPads(out Spy pad, out Spy clicks, out string window);
        try
        {
            // the button's events and the pointer's moves reach the game on two connections: a
            // press read before the move that came ahead of it would land on the other place
            const int rounds = 20;
            for (int i = 0; i < rounds; i++)
            {
                OwnWindow.Xdo(world, "mousemove", "--window", window, "--sync", "250", "300", "mousedown", "1", "mouseup", "1");
                Run(world, 2);
                OwnWindow.Xdo(world, "mousemove", "--window", window, "--sync", "750", "300", "mousedown", "1", "mouseup", "1");
                Run(world, 2);
            }
            Run(world, 3);
            Assert.Equal(rounds, clicks.Journal.Count(l => l == "ping"));
            Assert.Equal(rounds, pad.Journal.Count(l => l == "clicked"));
            Assert.Equal(rounds, pad.Journal.Count(l => l == "pressed"));
        }
        finally
        {
            world.Dispose();
        }
    }

    [WindowFact]
    public void A_press_and_fast_moves_between_two_frames_pick_up_what_was_under_the_finger_and_keep_it_there()
    {
        Assert.True(Tool.Find("xdotool") is not null, "xdotool is missing (.ci/run installs it)");
        var log = new DebugLog();
        var world = new World(new WorldOptions { Backend = new RaylibBackend(log, sound: false), Log = log, ContentRoot = _folder });
        try
        {
            Grip toy = null!;
            // a big toy, so that a press counted where the finger went a frame later still takes it,
            // at the wrong grip
            world.Scenes.Add("Drag", s => toy = s.Object("Toy", new Vector3(0f, 0f)).Box(trigger: false, size: new Vector2(8f, 5f)).AddComponent<Grip>());
            world.LoadSceneNow("Drag");
            Run(world, 10);
            string window = OwnWindow.Id();
            OwnWindow.Xdo(world, "windowraise", window, "windowfocus", "--sync", window);
            for (int round = 0; round < 6; round++)
            {
                // there and back: 300 px to the right and 100 px up, then the same back
                int dx = round % 2 == 0 ? 300 : -300, dy = round % 2 == 0 ? -100 : 100;
                var before = (Vector2)world.Camera.WorldToScreen(toy.Transform.Position);
                // window pixels from the upper left, half a move behind the toy's middle
                int x = (int)MathF.Round(before.X) - dx / 2, y = 600 - (int)MathF.Round(before.Y) - dy / 2;
                OwnWindow.Xdo(world, "mousemove", "--window", window, "--sync", $"{x}", $"{y}");
                Run(world, 3);

                // the press and three moves sent at once: the frames run on as they arrive, so
                // some fall between two frames, some between the window's events and ours
                if (round < 3)
                {
                    (int code, string output) = Tool.Run("xdotool", "mousedown", "1",
                        "mousemove", "--window", window, $"{x + dx / 3}", $"{y + dy / 3}",
                        "mousemove", "--window", window, $"{x + 2 * dx / 3}", $"{y + 2 * dy / 3}",
                        "mousemove", "--window", window, $"{x + dx}", $"{y + dy}");
                    Assert.True(code == 0, output);
                }
                else
                {
                    OwnWindow.Xdo(world, "mousedown", "1",
                        "mousemove", "--window", window, $"{x + dx / 3}", $"{y + dy / 3}",
                        "mousemove", "--window", window, $"{x + 2 * dx / 3}", $"{y + 2 * dy / 3}",
                        "mousemove", "--window", window, $"{x + dx}", $"{y + dy}");
                }
                Run(world, 4);
                OwnWindow.Xdo(world, "mouseup", "1");
                Run(world, 3);

                Assert.Equal(round + 1, toy.Presses);
                // the toy went with the finger, the part taken still under it
                var after = (Vector2)world.Camera.WorldToScreen(toy.Transform.Position);
                Assert.InRange(after.X - before.X, dx - 2f, dx + 2f);
                Assert.InRange(after.Y - before.Y, -dy - 2f, -dy + 2f);
            }
            Assert.Equal(0, world.ExceptionCount);
        }
        finally
        {
            world.Dispose();
        }
    }

    // The left half of the screen is a pad in the scene, the right half an interface button.
    private World OpenPads(out Spy pad, out Spy clicks, out string window)
    {
        var log = new DebugLog();
        var world = new World(new WorldOptions { Backend = new RaylibBackend(log, sound: false), Log = log, ContentRoot = _folder });
        Spy? padMade = null, clicksMade = null;
        world.Scenes.Add("Pads", s =>
        {
            padMade = s.Object("Pad", new Vector3(-2.5f, 0f)).Box(trigger: false, size: new Vector2(4.8f, 6f)).AddComponent<Spy>();
            Spy target = s.Object("Clicks", new Vector3(40f, 40f)).AddComponent<Spy>();
            clicksMade = target;
            SceneObject canvas = s.Object("Canvas").With<Canvas>();
            s.Object("Button", parent: canvas).AddComponent<UiButton>(b =>
            {
                b.AnchoredPosition = new Vector2(250f, 0f);
                b.Size = new Vector2(480f, 600f);
                b.Target = target;
                b.Operation = "Ping";
            });
        });
        try
        {
            world.LoadSceneNow("Pads");
            Run(world, 10);
            window = OwnWindow.Id();
            OwnWindow.Xdo(world, "windowraise", window, "windowfocus", "--sync", window);
        }
        catch
        {
            world.Dispose();
            throw;
        }
        pad = padMade!;
        clicks = clicksMade!;
        return world;
    }

    [WindowFact]
    public void A_back_key_pressed_and_let_go_between_two_frames_still_counts_once()
    {
        Assert.True(Tool.Find("xdotool") is not null, "xdotool is missing (.ci/run installs it)");
        var log = new DebugLog();
        var world = new World(new WorldOptions { Backend = new RaylibBackend(log, sound: false), Log = log, ContentRoot = _folder });
        try
        {
            BackCounter backs = null!;
            world.Scenes.Add("Keys", s => backs = s.Object("Keys").AddComponent<BackCounter>());
            world.LoadSceneNow("Keys");
            Run(world, 10);
            string window = OwnWindow.Id();
            OwnWindow.Xdo(world, "windowraise", window, "windowfocus", "--sync", window);
            Run(world, 5);

            // sent while no frame runs, so the press and the release both wait for the same frame
            (int code, string output) = Tool.Run("xdotool", "key", "--delay", "0", "Escape");
            Assert.True(code == 0, output);
            Run(world, 5);
            Assert.Equal(1, backs.Count);

            // a key held over many frames is one back key too
            OwnWindow.Xdo(world, "keydown", "Escape", "sleep", "0.15", "keyup", "Escape");
            Run(world, 5);
            Assert.Equal(2, backs.Count);
            Assert.Equal(0, world.ExceptionCount);
        }
        finally
        {
            world.Dispose();
        }
    }

    [WindowFact]
    public void Alt_and_Enter_as_a_quick_chord_between_two_frames_switch_full_screen_every_time()
    {
        Assert.True(Tool.Find("xdotool") is not null, "xdotool is missing (.ci/run installs it)");
        var log = new DebugLog();
        var backend = new RaylibBackend(log, sound: false);
        var world = new World(new WorldOptions { Backend = backend, Log = log, ContentRoot = _folder });
        try
        {
            world.Scenes.Add("Keys", s => s.Object("Keys"));
            world.LoadSceneNow("Keys");
            Run(world, 10);
            string window = OwnWindow.Id();
            OwnWindow.Xdo(world, "windowraise", window, "windowfocus", "--sync", window);
            Run(world, 5);

            var seen = new List<bool>();
            for (int i = 0; i < 8; i++)
            {
                // Alt down, Enter down and up, Alt up, all while no frame runs
                (int code, string output) = Tool.Run("xdotool", "key", "--delay", "0", "alt+Return");
                Assert.True(code == 0, output);
                Run(world, 6);
                seen.Add(backend.IsFullscreen);
            }

            Assert.Equal([true, false, true, false, true, false, true, false], seen);
        }
        finally
        {
            world.Dispose();
        }
    }

    // Held as a child holds a toy: where it was taken, it stays under the finger.
    private sealed class Grip : Component
    {
        private Vector3 _offset;

        public int Presses { get; private set; }

        protected override void OnPressed()
        {
            Presses++;
            _offset = Transform.Position - Finger();
        }

        protected override void OnDragged() => Transform.Position = Finger() + _offset;

        private Vector3 Finger()
        {
            Vector2 p = World.Input.PointerPosition;
            Vector3 w = World.Camera.ScreenToWorld(new Vector3(p.X, p.Y, 0f));
            return new Vector3(w.X, w.Y, Transform.Position.Z);
        }
    }

    private sealed class BackCounter : Component
    {
        public int Count { get; private set; }

        protected override void OnEachFrame()
        {
            if (World.Input.BackPressed)
            {
                Count++;
            }
        }
    }

    private static List<string> Pointer(Spy s) =>
        s.Journal.Where(l => l is "pressed" or "dragged" or "released" or "clicked").ToList();

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step();
        }
    }
}
