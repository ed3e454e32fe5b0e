namespace Cradlebright.Engine.Rendering;

/// <summary>The sorting layers the game declares, back to front. "Default" always exists.</summary>
public sealed class SortingLayers
{
    private readonly List<string> _names = new() { "Default" };
    private readonly World? _world;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public SortingLayers() { }

    // A world's layers say once per name when something asks for a layer never declared.
    internal SortingLayers(World world) => _world = world;

    public IReadOnlyList<string> Names => _names;

    /// <summary>Declares layers in drawing order (later on top); "Default" keeps its place if listed.</summary>
    public void Define(params string[] names)
    {
        _names.Clear();
        foreach (string n in names)
        {
            if (!_names.Contains(n))
            {
                _names.Add(n);
            }
        }
        if (!_names.Contains("Default"))
        {
            _names.Insert(0, "Default");
        }
    }

    /// <summary>The drawing rank of a layer; an unknown name ranks as "Default", and the world's log
    /// says so once for that name.</summary>
    public int IndexOf(string name)
    {
        int i = _names.IndexOf(name);
        if (i >= 0)
        {
            return i;
        }
        if (_world is not null && _reported.Add(name ?? ""))
        {
            _world.Log.Log($"Sorting layer \"{name}\" is not declared; it is drawn as \"Default\".");
        }
        return _names.IndexOf("Default");
    }

    public bool Exists(string name) => _names.Contains(name);
}
