using System.Collections;
using System.Globalization;
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A simple loading count: seven seconds while a picture grows from the bottom, a seventh a
/// second, then the next scene.</summary>
public class LoadingScript : Component
{
    private int TimeToLoad = 7;
    private Sprite? tempSprite;
    private SpriteRenderer? sr;
#pragma warning disable CS0414 // kept from the loading screen's design; no operation reads them
    private static readonly int numAdsShow = 0;
    private static readonly int totalShow = 0;
#pragma warning restore CS0414

    // Made before the count starts, so the count itself makes nothing: its log texts ("1 s" ...),
    // its one-second wait and the picture's growing cuts.
    private static readonly WaitSeconds OneSecond = new(1f);
    private string[] countTexts = [];
    private Sprite[] cuts = [];
    private Sprite? cutFrom;

    /// <summary>Where the growing picture is shown and which picture grows; the scene sets them
    /// before the count starts.</summary>
    public void SetPicture(SpriteRenderer? renderer, Sprite? picture)
    {
        sr = renderer;
        tempSprite = picture;
        CutSteps();
    }

    public void showInterStitial() { }

    public void NextScene() => LoadNext();

    /// <summary>Starts the count as a waiting routine.</summary>
    public void CallTimeCount()
    {
        if (countTexts.Length != TimeToLoad)
        {
            countTexts = new string[TimeToLoad];
            for (int i = 1; i <= TimeToLoad; i++)
            {
                countTexts[i - 1] = i.ToString(CultureInfo.InvariantCulture) + " s";
            }
        }
        CutSteps();
        StartRoutine(TimeCount());
    }

    private IEnumerator TimeCount()
    {
        bool told = false;
        for (int i = 1; i <= TimeToLoad; i++)
        {
            World.Log.Log(countTexts[i - 1]);
            yield return OneSecond;
            if (sr.IsAlive() && tempSprite is not null)
            {
                sr!.Sprite = cuts[i - 1];
            }
            else if (!told)
            {
                // the count goes on without its picture
                told = true;
                World.Log.Log("LoadingScript: no picture to grow.");
            }
        }
        World.Log.Log("LOAD DONE");
        LoadNext();
    }

    // The picture's cut for each second of the count, bottom first, made whenever the picture is set.
    private void CutSteps()
    {
        if (tempSprite is null || (tempSprite == cutFrom && cuts.Length == TimeToLoad))
        {
            return;
        }
        cutFrom = tempSprite;
        cuts = new Sprite[TimeToLoad];
        for (int i = 1; i <= TimeToLoad; i++)
        {
            cuts[i - 1] = SpriteCutter.Cut(tempSprite, 1f, 1f / TimeToLoad * i, new Vector2(0f, 0f));
        }
    }

    private void LoadNext()
    {
        if (GameManager.Of(World).nextLevelname is { Length: > 0 } next)
        {
            World.LoadScene(next);
        }
        else
        {
            World.LoadScene(0);
        }
    }
}
