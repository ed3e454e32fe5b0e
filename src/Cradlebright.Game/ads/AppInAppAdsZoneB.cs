using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>One of the quit dialog's two promotion spots: at each opening it shows a game of zone
/// B, never the one of the other spot, or turns the dialog to its plain layout.</summary>
public class AppInAppAdsZoneB : Component
{
    public const string DialogName = "DialogQuit";

    private SpriteRenderer? render;
    private BoxCollider2D? myColl;
    private TestConnect? Connect;
    public string linkConnect = string.Empty;
    private float TimeDelay;
    // the quit dialog's spot keeps these though no step reads them
#pragma warning disable CS0169, CS0414
    private float timeRun;
    private bool CheckShow;
    private bool GetTimeDelay;
    private bool IsLoadAds;
    private bool Repeat;
    public float timeCheck;
    private int indexTest;
#pragma warning restore CS0169, CS0414

    protected override void OnCreated() => TakeParts();

    public void ShowAds()
    {
        if (myColl is not null)
        {
            myColl.Enabled = false;
        }
        GameInit? game = AppInAppGetter.Of(World).GetGame_ZoneB(World.Random);
        string id = game?.GetLink() ?? string.Empty;
        Sprite? picture = game?.GetImage();
        TakeParts();
        bool online = Connect.IsAlive() && Connect!.Connected;
        if (id.Length > 0 && online && picture is not null && StoreId.IsValid(id))
        {
            if (render is not null)
            {
                render.Sprite = picture;
                render.Enabled = true;
            }
            if (myColl is not null)
            {
                myColl.Enabled = true;
            }
            linkConnect = id;
            return;
        }
        linkConnect = string.Empty;
        World.Find(DialogName)?.GetComponent<DialogQuit>()?.disableA();
    }

    public void disableShit()
    {
        TakeParts();
        if (render is not null)
        {
            render.Enabled = false;
        }
        if (myColl is not null)
        {
            myColl.Enabled = false;
        }
    }

    protected override void OnPressed()
    {
        if (StoreId.Link(linkConnect) is string link)
        {
            World.Urls.Open(link);
        }
    }

    /// <summary>For a screen button over the spot: does what a press does, while the spot can be pressed.</summary>
    public void OnClick()
    {
        if (myColl is { Enabled: true })
        {
            OnPressed();
        }
    }

    public void ResetTime() => CheckShow = false;

    public void GetTimeDelayGame()
    {
        if (!GetTimeDelay && AppInAppGetter.Of(World).TimeDelayImage_ZoneB > 0f)
        {
            TimeDelay = AppInAppGetter.Of(World).TimeDelayImage_ZoneB;
            GetTimeDelay = true;
        }
    }

    private void TakeParts()
    {
        if (!Connect.IsAlive())
        {
            Connect = ServicesObject.Probe(World);
        }
        render ??= GetComponent<SpriteRenderer>();
        myColl ??= GetComponent<BoxCollider2D>();
    }
}
