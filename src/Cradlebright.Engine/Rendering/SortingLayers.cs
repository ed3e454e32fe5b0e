namespace Cradlebright.Engine;

/// <summary>The sorting layers the game declares, back to front. "Default" always exists.</summary>
public sealed class SortingLayers
{
    private readonly List<string> _names = new() { "Default" };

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

    /// <summary>The drawing rank of a layer; an unknown name ranks as "Default".</summary>
    public int IndexOf(string name)
    {
        int i = _names.IndexOf(name);
        return i >= 0 ? i : _names.IndexOf("Default");
    }

    public bool Exists(string name) => _names.Contains(name);
}
