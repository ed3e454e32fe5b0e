using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Game;

namespace Cradlebright.Testing;

/// <summary>A headless run that reads like a child playing: taps, drags, holds and the back key at
/// world points, with the log, the sounds played and the addresses opened to look at.</summary>
public sealed class TestWorld : IDisposable
{
    private readonly HeadlessBackend _backend;

    public TestWorld(int seed = 1, Action<WorldOptions>? configure = null)
    {
        _backend = new HeadlessBackend();
        Launcher = new RecordingUrlLauncher();
        var log = new DebugLog();
        var options = new WorldOptions
        {
            Backend = _backend,
            Seed = seed,
            Log = log,
            Urls = new UrlOpener(Launcher, new AlwaysAllowGate(), log, new StoreLinkForm()),
        };
        configure?.Invoke(options);
        World = new World(options);
        World.App.Clock = new GameTimeClock(World);
    }

    public World World { get; }

    public HeadlessBackend Backend => _backend;

    public RecordingUrlLauncher Launcher { get; }

    public DebugLog Log => World.Log;

    public IReadOnlyList<string> PlayedSounds => World.Audio.PlayedClips;

    /// <summary>The frame time in seconds (1/60 unless changed).</summary>
    public float FrameTime
    {
        get => _backend.FrameTime;
        set => _backend.FrameTime = value;
    }

    /// <summary>Registers a scene built by <paramref name="build"/> and opens it at once.</summary>
    public TestWorld Scene(string name, Action<SceneBuilder> build)
    {
        World.Scenes.Add(name, build);
        World.LoadSceneNow(name);
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step();
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of frame time.</summary>
    public void Advance(float seconds) => World.Advance(seconds);

    /// <summary>The screen point of a world point.</summary>
    public Vector2 ToScreen(Vector3 world) => (Vector2)World.Camera.WorldToScreen(world);

    /// <summary>Puts the finger down at a world point and runs one frame.</summary>
    public void PressAt(Vector3 world) => PressAtScreen(ToScreen(world));

    /// <summary>Moves the held (or hovering) finger to a world point and runs one frame.</summary>
    public void MoveTo(Vector3 world) => MoveToScreen(ToScreen(world));

    /// <summary>Puts the finger down at a screen point and runs one frame.</summary>
    public void PressAtScreen(Vector2 screen)
    {
        _backend.PointerPosition = screen;
        _backend.PointerIsDown = true;
        Step();
    }

    /// <summary>Moves the held (or hovering) finger to a screen point and runs one frame.</summary>
    public void MoveToScreen(Vector2 screen)
    {
        _backend.PointerPosition = screen;
        Step();
    }

    /// <summary>Lifts the finger where it is and runs one frame.</summary>
    public void Release()
    {
        _backend.PointerIsDown = false;
        Step();
    }

    /// <summary>Presses and releases at a world point.</summary>
    public void TapAt(Vector3 world)
    {
        PressAt(world);
        Release();
    }

    /// <summary>Taps the middle of an object.</summary>
    public void Tap(SceneObject obj) => TapAt(obj.Transform.Position);

    /// <summary>Presses an object, moves it to <paramref name="to"/> over <paramref name="frames"/> frames and lets go.</summary>
    public void Drag(SceneObject obj, Vector3 to, int frames = 20, bool release = true) => DragFrom(obj.Transform.Position, to, frames, release);

    /// <summary>Presses at a point, moves to another over some frames and lets go.</summary>
    public void DragFrom(Vector3 from, Vector3 to, int frames = 20, bool release = true)
    {
        PressAt(from);
        for (int i = 1; i <= frames; i++)
        {
            MoveTo(Vector3.Lerp(from, to, i / (float)frames));
        }
        if (release)
        {
            Release();
        }
    }

    /// <summary>Presses an object and keeps the finger still for some seconds, then lets go.</summary>
    public void Hold(SceneObject obj, float seconds)
    {
        PressAt(obj.Transform.Position);
        Advance(seconds);
        Release();
    }

    /// <summary>Presses the back key and runs one frame.</summary>
    public void Back()
    {
        _backend.BackPressed = true;
        Step();
    }

    public void Dispose() => World.Dispose();
}
