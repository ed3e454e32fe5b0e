using Cradlebright.Autoplay;
using Cradlebright.Engine;
using Cradlebright.Game;
using Cradlebright.Scenes;
using Cradlebright.Testing;

namespace Cradlebright.Scenes.Tests;

/// <summary>A headless run of the game's scene list, with the game's class-wide state reset and the
/// settings kept in memory, played by the scripted player or by hand.</summary>
internal sealed class SceneRun : IDisposable
{
    /// <param name="scene">The scene to open.</param>
    /// <param name="seed">Seeds the game and the player.</param>
    /// <param name="build">Builds <paramref name="scene"/> when it is a fixture of a test rather
    /// than a scene of the game.</param>
    public SceneRun(string scene, int seed = 1, Action<SceneBuilder>? build = null)
    {
        T = new TestWorld(seed, gameAssemblies: [typeof(Drag).Assembly, typeof(Wipe).Assembly]);
        SceneCatalog.Install(T.World);
        if (build is not null)
        {
            T.World.Scenes.Add(scene, build);
        }
        T.World.LoadSceneNow(scene);
        Player = new ScriptedPlayer(T.Backend, seed);
        Player.TaskFinished += Tasks.Add;
    }

    public TestWorld T { get; }

    public World World => T.World;

    public ScriptedPlayer Player { get; }

    public List<string> Tasks { get; } = new();

    public SceneObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException($"no active \"{name}\"");

    /// <summary>Frames played by the scripted player until <paramref name="until"/> holds or the
    /// game time reaches <paramref name="seconds"/>; true when it held.</summary>
    public bool PlayUntil(Func<bool> until, double seconds)
    {
        while (World.Time.UnscaledTotalTime < seconds)
        {
            T.Step();
            if (until())
            {
                return true;
            }
            Player.Step(World);
        }
        return false;
    }

    public void Dispose() => T.Dispose();
}
