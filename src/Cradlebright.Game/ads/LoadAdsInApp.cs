using System.Collections;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;

namespace Cradlebright.Game;

/// <summary>On the services object: receives the first and end promotion entries from the policy
/// feeds, downloads each entry's picture sheet and pushes the entry into zone AC or zone ACEnd.</summary>
public class LoadAdsInApp : Component
{
    private const string EntrySeparator = "###";

    public string LinkServer = string.Empty;
    private string JsonData = string.Empty;
    // the loader's request clock and flags, kept though no step uses them
#pragma warning disable CS0169
    private float TimeRequest;
    private float timeRun;
    private bool Requested;
    private string GooglePlayID = string.Empty;
    private string ImageLink = string.Empty;
    private bool IsRequest;
    private bool CountTime;
#pragma warning restore CS0169
    private string linkID = string.Empty;
    private string linkImg = string.Empty;
    private string[] ListDatagame = [];
    private string[] ListDatagameEnd = [];
    private string linkIDEnd = string.Empty;
    private string linkImgEnd = string.Empty;
    private int indexGame = 0;

    protected override void OnCreated() => ServicesObject.KeepOrRemove(this);

    public void ParseDataServer(string gifID1, string gifimg1)
    {
        AppInAppGetter.Of(World).TimeDelayImage_ZoneAC = 2f;
        ListDatagame = (gifID1 + EntrySeparator + gifimg1 + "|").Split('|');
        AppInAppGetter.Of(World).SetLengthGameZoneAC(ListDatagame.Length);
        ParseDataGame();
    }

    public void ParseDataServerEnd(string gifID1, string gifimg1)
    {
        ListDatagameEnd = (gifID1 + EntrySeparator + gifimg1 + "|").Split('|');
        AppInAppGetter.Of(World).SetLengthGameZoneACEnd(ListDatagameEnd.Length);
        ParseDataGameEnd();
    }

    public void ParseDataGame()
    {
        if (indexGame >= ListDatagame.Length)
        {
            return;
        }
        (linkID, linkImg) = SplitEntry(ListDatagame[indexGame]);
        indexGame++;
        StartRoutine(WaitForGetImage(FeedPicture.Fetch(World, linkImg, Feed(end: false), Service())));
    }

    public void ParseDataGameEnd()
    {
        if (ListDatagameEnd.Length == 0)
        {
            return;
        }
        (linkIDEnd, linkImgEnd) = SplitEntry(ListDatagameEnd[0]);
        StartRoutine(WaitForGetImageEnd(FeedPicture.Fetch(World, linkImgEnd, Feed(end: true), Service())));
    }

    public void RequestFromServer() => StartRoutine(WaitForRequestData(World.Http.GetText(LinkServer)));

    private IEnumerator WaitForRequestData(WebRequest www)
    {
        yield return www;
        if (www.Error.Length == 0)
        {
            JsonData = www.Text;
        }
    }

    private IEnumerator WaitForGetImage(WebRequest? www)
    {
        if (www is not null)
        {
            yield return www;
        }
        Sprite? picture = FeedPicture.Whole(www, World);
        if (picture is null)
        {
            AppInAppGetter.Of(World).PushGame_ZoneAC(string.Empty, null);
        }
        else
        {
            AppInAppGetter.Of(World).PushGame_ZoneAC(linkID, picture);
        }
    }

    private IEnumerator WaitForGetImageEnd(WebRequest? www)
    {
        if (www is not null)
        {
            yield return www;
        }
        Sprite? picture = FeedPicture.Whole(www, World);
        if (picture is null)
        {
            AppInAppGetter.Of(World).PushGame_ZoneACEnd(string.Empty, null);
        }
        else
        {
            AppInAppGetter.Of(World).PushGame_ZoneACEnd(linkIDEnd, picture);
        }
    }

    // An entry is the id text and the sheet address joined by "###"; an id text that holds "###"
    // itself is cut there.
    private static (string Id, string Image) SplitEntry(string entry)
    {
        string[] pieces = entry.Split(EntrySeparator);
        return (pieces[0], pieces.Length > 1 ? pieces[1] : string.Empty);
    }

    private string? Feed(bool end)
    {
        LoadRemotePolicy? policy = GetComponent<LoadRemotePolicy>();
        return end ? policy?.LinkServerForEnd : policy?.LinkServer;
    }

    private string? Service() => GetComponent<LoadRemotePolicy>()?.ServiceAddress;
}
