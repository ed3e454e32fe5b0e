using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Puts the object's renderer on a sorting order and layer when it starts.</summary>
public class setLayer : Component
{
    public int LayerSort;
    public string LayerName = "";

    protected override void OnStarted()
    {
        SpriteRenderer? r = GetComponent<SpriteRenderer>();
        if (r is null)
        {
            World.Log.Log($"setLayer on \"{Object.Name}\" has no sprite renderer.");
            return;
        }
        r.SortingOrder = LayerSort;
        // No name given: the scene only wanted the order.
        if (string.IsNullOrEmpty(LayerName))
        {
            return;
        }
        if (!World.Rendering.Layers.Exists(LayerName))
        {
            World.Log.Log($"setLayer on \"{Object.Name}\": sorting layer \"{LayerName}\" is not declared; it draws as \"Default\".");
        }
        r.SortingLayerName = LayerName;
    }
}
