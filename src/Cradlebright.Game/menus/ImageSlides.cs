using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A picture panel that shows one of five pictures, changes to another at random on the
/// back key, and opens the address of the picture shown when tapped.</summary>
public class ImageSlides : Component
{
    private const int PictureCount = 5;

    public Sprite?[] pics = [];
    public string[] url = [];
    private int index = 0;

    // With fewer pictures than five, choose among those there are.
    private int Choices => Math.Min(PictureCount, pics.Length);

    protected override void OnStarted()
    {
        index = World.Random.Range(0, Choices);
        Show();
    }

    protected override void OnEachFrame()
    {
        if (!World.Input.BackPressed)
        {
            return;
        }
        if (Choices < 2)
        {
            World.Log.Log($"ImageSlides on \"{Object.Name}\" has no other picture to change to.");
            return;
        }
        int next;
        do
        {
            next = World.Random.Range(0, PictureCount);
        }
        while (next == index || next >= Choices);
        index = next;
        Show();
    }

    protected override void OnPressed()
    {
        if (index < 0 || index >= url.Length)
        {
            World.Log.Log($"ImageSlides on \"{Object.Name}\" has no address for picture {index}.");
            return;
        }
        World.Urls.Open(url[index]);
    }

    private void Show()
    {
        SpriteRenderer? r = GetComponent<SpriteRenderer>();
        if (r is null || index >= pics.Length)
        {
            World.Log.Log($"ImageSlides on \"{Object.Name}\" cannot show picture {index}.");
            return;
        }
        r.Sprite = pics[index];
    }
}
