namespace Cradlebright.Engine.Scenes;

/// <summary>Handed to a scene's builder: makes the scene's objects. Their created and enabled
/// moments run once the whole scene is built, before any started.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    public ContentLibrary Content => World.Content;

    public TemplateStore Templates => World.Templates;

    /// <summary>An empty object at a world position, at the root or under a parent.</summary>
#pragma warning disable CA1720 // makes a scene object, the engine's own word for what carries components
    public SceneObject Object(string name, Vector3 at = default, SceneObject? parent = null)
#pragma warning restore CA1720
    {
        SceneObject o = World.CreateObject(name, parent?.Transform);
        if (parent is null)
        {
            o.Transform.LocalPosition = at;
        }
        else
        {
            o.Transform.Position = at;
        }
        return o;
    }

    /// <summary>An object that shows a sprite of the content folder.</summary>
    public SceneObject Sprite(string name, string sprite, Vector3 at = default, string layer = "Default", int order = 0, SceneObject? parent = null, float scale = 1f)
    {
        SceneObject o = Object(name, at, parent);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Content.Sprite(sprite);
            r.SortingLayerName = layer;
            r.SortingOrder = order;
        });
        return o;
    }
}
