using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A picture panel that chooses among all its pictures, never the first one at start,
/// changes to another on the back key, and opens the address of the picture shown when tapped.</summary>
public class SliderScripts : Component
{
    public Sprite?[] img = [];
    public string[] link = [];
    private int index = 0;

    protected override void OnStarted() => makeNewLink();

    protected override void OnEachFrame()
    {
        if (World.Input.BackPressed)
        {
            makeNewLink();
        }
    }

    public void makeNewLink()
    {
        if (img.Length < 2)
        {
            // No other picture to change to: keep showing the only one there is.
            World.Log.Log($"SliderScripts on \"{Object.Name}\" needs two pictures to change between.");
            Show();
            return;
        }
        int next;
        do
        {
            next = World.Random.Range(0, img.Length);
        }
        while (next == index);
        index = next;
        Show();
    }

    protected override void OnPressed()
    {
        if (index < 0 || index >= link.Length)
        {
            World.Log.Log($"SliderScripts on \"{Object.Name}\" has no address for picture {index}.");
            return;
        }
        World.Urls.Open(link[index]);
    }

    private void Show()
    {
        SpriteRenderer? r = GetComponent<SpriteRenderer>();
        if (r is null || index >= img.Length)
        {
            World.Log.Log($"SliderScripts on \"{Object.Name}\" cannot show picture {index}.");
            return;
        }
        r.Sprite = img[index];
    }
}
