using System.Collections;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Feeds;

namespace Cradlebright.Game;

/// <summary>On the services object: fetches the zone B feed once, downloads the sheet it names,
/// cuts it into its four quarters and pushes one game per quarter into zone B.</summary>
public class LoadAdsInApp_ZoneB : Component
{
    /// <summary>A feed of this many characters or more is kept but not read.</summary>
    public const int MaxFeedCharacters = FeedContract.ZoneBCharacterLimit;

    private const string NoSheet = "NONE";

    public string LinkServer = string.Empty;
    private string JsonData = string.Empty;
    // the loader's request clock and flags, kept though no step uses them
#pragma warning disable CS0169
    private float TimeRequest;
    private float timeRun;
    private bool Requested;
    private Sprite? mySprite;
    private Sprite?[] mSprites = [];
    private string GooglePlayID = string.Empty;
    private string ImageLink = string.Empty;
    private bool IsRequest;
    private bool CountTime;
#pragma warning restore CS0169
    private string linkID = string.Empty;
    private string linkImg = string.Empty;
    private string[] ListDatagame = [];
    private int indexGame = 0;

    protected override void OnCreated() => ServicesObject.KeepOrRemove(this);

    protected override void OnStarted() => RequestFromServer();

    public void RequestFromServer() => StartRoutine(WaitForRequestData(World.Http.GetText(LinkServer)));

    private IEnumerator WaitForRequestData(WebRequest www)
    {
        yield return www;
        if (www.Error.Length > 0)
        {
            yield break;
        }
        JsonData = www.Text;
        if (!FeedContract.ZoneBReadable(JsonData))
        {
            World.Log.Log($"Zone B feed not read: {JsonData.Length} characters (it must stay under {MaxFeedCharacters}).");
            yield break;
        }
        ParseDataServer(JsonData);
    }

    public void ParseDataServer(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }
        XmlReadResult read = SafeXml.Load(data);
        if (read.Document is null)
        {
            World.Log.Log("Zone B feed not read: " + read.Error);
            return;
        }
        // The declaration is the document's first node and the root its second.
        XmlNodeView? root = read.Document.Child(1);
        XmlNodeView? ids = root?.Child(0);
        XmlNodeView? sheet = root?.Child(1);
        if (ids is null || sheet is null)
        {
            World.Log.Log("Zone B feed not read: it needs the declaration, then a root with the ids and the sheet address.");
            return;
        }
        ListDatagame = ids.InnerText.Split(',');
        AppInAppGetter.Of(World).SetLengthGameZoneB(ListDatagame.Length);
        ParseDataGame(sheet.InnerText);
    }

    public void ParseDataGame(string aaa)
    {
        if (indexGame >= ListDatagame.Length)
        {
            return;
        }
        linkID = ListDatagame[indexGame];
        if (aaa == NoSheet)
        {
            setImage();
            return;
        }
        StartRoutine(WaitForGetImage(FeedPicture.Fetch(World, aaa, LinkServer, GetComponent<LoadRemotePolicy>()?.ServiceAddress)));
    }

    public void setImage()
    {
        // A failed sheet has no quarters: zone B receives nothing. There are only four quarters,
        // so ids beyond the fourth are not pushed.
        if (indexGame >= mSprites.Length || mSprites[indexGame] is not Sprite quarter)
        {
            return;
        }
        AppInAppGetter.Of(World).PushGame_ZoneB(linkID, quarter);
        indexGame++;
        if (indexGame < ListDatagame.Length)
        {
            ParseDataGame(NoSheet);
        }
    }

    private IEnumerator WaitForGetImage(WebRequest? www)
    {
        if (www is not null)
        {
            yield return www;
        }
        World.Log.Log(www is null ? "Zone B sheet: not fetched"
            : www.Error.Length > 0 ? $"Zone B sheet: {www.Url}: {www.Error}"
            : $"Zone B sheet: {www.Url}: {www.ImageWidth} x {www.ImageHeight}");
        Texture? sheet = FeedPicture.Decode(www, World);
        if (sheet is not null)
        {
            FeedPicture.CheckQuarters(sheet, www!.Url, World);
            mSprites = new Sprite?[4];
            for (int i = 0; i < 4; i++)
            {
                mSprites[i] = FeedPicture.Quarter(sheet, i, World.Content.PixelsPerUnit);
            }
        }
        setImage();
    }
}
