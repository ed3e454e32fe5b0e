namespace Cradlebright.Engine.Scenes;

/// <summary>Stored objects outside every scene, copied into the scene on demand. Templates never
/// run their moments and survive scene loads.</summary>
public sealed class TemplateStore
{
    private readonly World _world;
    private readonly Dictionary<string, SceneObject> _byName = new();

    internal TemplateStore(World world) => _world = world;

    /// <summary>Makes a new template root; build it like a scene object.</summary>
    public SceneObject Create(string name)
    {
        var t = _world.NewObject(name, isTemplate: true, parent: null);
        _byName[name] = t;
        return t;
    }

    /// <summary>Makes a template child under another template.</summary>
    public SceneObject CreateChild(SceneObject parent, string name) => _world.NewObject(name, isTemplate: true, parent: parent.Transform);

    public SceneObject? Get(string name) => _byName.GetValueOrDefault(name);

    public bool Contains(string name) => _byName.ContainsKey(name);
}
