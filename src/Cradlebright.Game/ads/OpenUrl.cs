using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The button to the maker's other games: pressed, it opens the store's publisher search
/// (behind the grown-up question); created, it lines up its sibling buttons beneath itself.</summary>
public class OpenUrl : Component
{
    private const string MenuScene = "Menu";

    protected override void OnCreated()
    {
        if (World.ActiveSceneName == MenuScene)
        {
            return;
        }
        Transform? parent = Transform.Parent;
        if (parent is null)
        {
            World.Log.Log($"OpenUrl on \"{Object.Name}\" has no parent; there are no buttons to line up.");
            return;
        }
        Vector3 p = Transform.Position;
        foreach (Transform sibling in parent.Children.ToArray())
        {
            if (sibling == Transform)
            {
                continue;
            }
            bool sound = sibling.Object.GetComponent<SoundButtonScript>() is not null;
            sibling.Position = p + new Vector3(0f, sound ? -1.4f : -0.7f, 0f);
        }
    }

    protected override void OnPressed() => World.Urls.Open(GameManager.Of(World).myURL);
}
