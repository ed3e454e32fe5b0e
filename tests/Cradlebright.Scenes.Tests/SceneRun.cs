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
    /// <param name="configure">Changes the world's options, the settings store for example.</param>
    /// <param name="language">The language the run speaks.</param>
    public SceneRun(string scene, int seed = 1, Action<SceneBuilder>? build = null, Action<WorldOptions>? configure = null, string language = Translation.English)
    {
        T = new TestWorld(seed, o =>
        {
            o.Text = Translation.Load(ContentLibrary.FindRoot(), language, o.Log);
            configure?.Invoke(o);
        });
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

    /// <summary>The scene asked for next: the one the loading screen will open when the way goes
    /// through it, or null while none is asked for.</summary>
    public string? Asked => World.PendingScene == LoadingScreen.Name ? GameManager.Of(World).nextLevelname : World.PendingScene;

    public SceneObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException($"no active \"{name}\"");

    /// <summary>The first object of that name that is not destroyed, active or not.</summary>
    public SceneObject Get(string name) =>
        World.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed) ?? throw new InvalidOperationException($"no \"{name}\"");

    /// <summary>Every picture and sound the scene asked for was there and could be read.</summary>
    public void AssertContentFound() =>
        Assert.DoesNotContain(T.Log.Lines, l => l.Contains("missing", StringComparison.Ordinal) || l.Contains("could not be read", StringComparison.Ordinal));

    /// <summary>No moment threw, no error was logged, and nothing was drawn on a layer never declared.</summary>
    public void AssertClean()
    {
        Assert.Equal(0, World.ExceptionCount);
        Assert.True(T.Log.ErrorCount == 0, string.Join("\n", T.Log.Lines.Where(l => l.StartsWith("ERROR", StringComparison.Ordinal))));
        Assert.DoesNotContain(T.Log.Lines, l => l.StartsWith("Sorting layer", StringComparison.Ordinal));
    }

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
