using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Shows one sprite of a list, picked at random when the object starts.</summary>
public class RandomSpawn : Component
{
    public Sprite?[] s = Array.Empty<Sprite?>();

    protected override void OnStarted()
    {
        SpriteRenderer? render = GetComponent<SpriteRenderer>();
        if (render is null || s is null || s.Length == 0)
        {
            World.Log.Log($"RandomSpawn on \"{Object.Name}\" has no sprites to choose from or nothing to show them on.");
            return;
        }
        render.Sprite = s[World.Random.Range(0, s.Length)];
    }
}
