namespace Cradlebright.Engine.Scenes;

/// <summary>The game's scenes in order: each is a builder registered under its name, and its place
/// in the list is its index.</summary>
public sealed class SceneList
{
    private readonly List<(string Name, Action<SceneBuilder> Build)> _scenes = new();

    public SceneList Add(string name, Action<SceneBuilder> build)
    {
        _scenes.Add((name, build));
        return this;
    }

    public int Count => _scenes.Count;

    public string NameAt(int index) => _scenes[index].Name;

    public int IndexOf(string name)
    {
        // a plain walk: a search delegate would capture the name on every call
        for (int i = 0; i < _scenes.Count; i++)
        {
            if (_scenes[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    public IEnumerable<string> Names => _scenes.Select(s => s.Name);

    internal Action<SceneBuilder> BuilderAt(int index) => _scenes[index].Build;
}
