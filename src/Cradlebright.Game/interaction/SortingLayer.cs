using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Sets the sorting order of the object's renderer when it comes into being, and can
/// remove the object after a lifetime (confetti and other passing effects).</summary>
public class SortingLayer : Component
{
    public bool IsSortLayer;
    public bool IsDestroy;
    public int layer;
    public float timeLife;

    protected override void OnCreated()
    {
        if (IsSortLayer)
        {
            SpriteRenderer? r = GetComponent<SpriteRenderer>();
            if (r is not null)
            {
                r.SortingOrder = layer;
            }
            else
            {
                World.Log.Log($"SortingLayer on \"{Object.Name}\" has no sprite renderer.");
            }
        }
        if (IsDestroy)
        {
            Schedule(nameof(Kill), timeLife);
        }
    }

    public void Kill() => World.Destroy(Object);
}
