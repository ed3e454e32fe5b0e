namespace Cradlebright.Engine.Scenes;

/// <summary>Copies an object and its children into the scene: fresh components take over the
/// source's settings, and references inside the copied hierarchy point at the copies.</summary>
internal sealed class TemplateCopier
{
    private readonly World _world;
    private readonly SceneTree _tree;

    public TemplateCopier(World world, SceneTree tree)
    {
        _world = world;
        _tree = tree;
    }

    /// <summary>Copies <paramref name="source"/>; <paramref name="place"/> may set the copy's root
    /// placement before its moments run.</summary>
    public SceneObject Copy(SceneObject source, Transform? parent, Action<Transform>? place)
    {
        var map = new CopyMap();
        SceneObject root = CopyTree(source, parent, map);
        place?.Invoke(root.Transform);
        FinishCopy(source, map);
        if (!_tree.Deferring && root.ActiveInHierarchy)
        {
            _tree.ActivateTree(root);
        }
        return root;
    }

    // First pass: the objects and empty components, so that every reference has its copy to point at.
    private SceneObject CopyTree(SceneObject source, Transform? parent, CopyMap map)
    {
        var copy = new SceneObject(_world, source.Name, isTemplate: false) { Sequence = _tree.NextSequence(), Tag = source.Tag };
        if (!source.ActiveSelf)
        {
            copy.SetActiveSilently(false);
        }
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, keepWorld: false);
        }
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalEulerAngles = source.Transform.LocalEulerAngles;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        _tree.Adopt(copy, parent);
        map.Add(source, copy);
        foreach (Component c in source.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            Component fresh = CopyMap.NewLike(c);
            fresh.Enabled = c.Enabled;
            map.Add(c, fresh);
        }
        foreach (Transform child in source.Transform.Children)
        {
            CopyTree(child.Object, copy.Transform, map);
        }
        return copy;
    }

    // Second pass: attach the components and copy their settings.
    private void FinishCopy(SceneObject source, CopyMap map)
    {
        SceneObject copy = map.Remap(source);
        foreach (Component c in source.Components)
        {
            if (!c.IsDestroyed)
            {
                copy.AttachComponent(map.Remap(c));
            }
        }
        foreach (Component c in source.Components)
        {
            if (!c.IsDestroyed)
            {
                Component fresh = map.Remap(c);
                try
                {
                    fresh.CopyFrom(c, map);
                }
                catch (Exception e)
                {
                    _world.ReportException(fresh, "copy", e);
                }
            }
        }
        foreach (Transform child in source.Transform.Children)
        {
            FinishCopy(child.Object, map);
        }
    }
}
