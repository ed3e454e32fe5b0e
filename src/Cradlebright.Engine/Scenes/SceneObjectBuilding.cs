namespace Cradlebright.Engine.Scenes;

/// <summary>Short forms for building objects in scene and template builders.</summary>
public static class SceneObjectBuilding
{
    /// <summary>Adds a component and sets its fields.</summary>
    public static SceneObject With<T>(this SceneObject o, Action<T>? setup = null) where T : Component, new()
    {
        o.AddComponent(setup);
        return o;
    }

    /// <summary>Adds a component, sets its fields and hands it out.</summary>
    public static SceneObject With<T>(this SceneObject o, out T component, Action<T>? setup = null) where T : Component, new()
    {
        component = o.AddComponent(setup);
        return o;
    }

    public static SceneObject Tagged(this SceneObject o, string tag)
    {
        o.Tag = tag;
        return o;
    }

    public static SceneObject Inactive(this SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    public static SceneObject Scaled(this SceneObject o, float scale)
    {
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return o;
    }

    public static SceneObject Rotated(this SceneObject o, float degrees)
    {
        o.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        return o;
    }

    /// <summary>A box collider; without a size it fits the sprite.</summary>
    public static SceneObject Box(this SceneObject o, bool trigger = true, Vector2? size = null, Vector2? offset = null)
    {
        Vector2 s = size ?? o.GetComponent<SpriteRenderer>()?.Sprite?.Size ?? new Vector2(1f, 1f);
        o.AddComponent<BoxCollider2D>(b =>
        {
            b.Size = s;
            b.IsTrigger = trigger;
            b.Offset = offset ?? Vector2.Zero;
        });
        return o;
    }

    /// <summary>A circle collider; without a radius it fits the sprite's smaller side.</summary>
    public static SceneObject Circle(this SceneObject o, bool trigger = true, float? radius = null, Vector2? offset = null)
    {
        Vector2 size = o.GetComponent<SpriteRenderer>()?.Sprite?.Size ?? new Vector2(1f, 1f);
        o.AddComponent<CircleCollider2D>(c =>
        {
            c.Radius = radius ?? MathF.Min(size.X, size.Y) / 2f;
            c.IsTrigger = trigger;
            c.Offset = offset ?? Vector2.Zero;
        });
        return o;
    }

    /// <summary>True for a reference that still points at a live object.</summary>
    public static bool IsAlive(this SceneObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>True for a reference that still points at a live component.</summary>
    public static bool IsAlive(this Component? c) => c is not null && !c.IsDestroyed;
}
