namespace Cradlebright.Engine.Scenes;

/// <summary>Opens scenes by name or index: a request waits for the start of the next frame, the old
/// scene's objects go (unless kept), and the new scene is built with its activation held back
/// until it is complete.</summary>
internal sealed class SceneLoader
{
    private readonly World _world;
    private readonly SceneTree _tree;
    private readonly DestroyBuffer _destroys;

    public SceneLoader(World world, SceneTree tree, DestroyBuffer destroys)
    {
        _world = world;
        _tree = tree;
        _destroys = destroys;
    }

    public string ActiveSceneName { get; private set; } = "";

    public string? Pending { get; private set; }

    public void Request(string name)
    {
        if (_world.Scenes.IndexOf(name) < 0)
        {
            _world.Log.Log($"Scene \"{name}\" is not in the scene list; staying in \"{ActiveSceneName}\".");
            return;
        }
        Pending = name;
    }

    public void Request(int index)
    {
        if (index < 0 || index >= _world.Scenes.Count)
        {
            _world.Log.Log($"Scene index {index} is not in the scene list; staying in \"{ActiveSceneName}\".");
            return;
        }
        Pending = _world.Scenes.NameAt(index);
    }

    public void LoadNow(string name)
    {
        Pending = name;
        ApplyPending();
    }

    public void ApplyPending()
    {
        if (Pending is null)
        {
            return;
        }
        string name = Pending;
        Pending = null;
        int index = _world.Scenes.IndexOf(name);
        if (index < 0)
        {
            return;
        }
        _destroys.UnloadScene();
        _world.Content.LetGoOfScene();
        _world.Settings.SaveIfDirty();
        ActiveSceneName = name;
        Build(name, index);
    }

    // Apart from the check above, so that a frame with no load makes no closure.
    private void Build(string name, int index) => _tree.BuildDeferred(() =>
    {
        try
        {
            _world.Scenes.BuilderAt(index)(new SceneBuilder(_world, name));
        }
        catch (Exception e)
        {
            _world.ReportException(null, $"building scene \"{name}\"", e);
        }
    });
}
