using System.Collections;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Feeds;

namespace Cradlebright.Game;

/// <summary>On the services object: receives the first and end promotion entries from the policy
/// feeds, downloads each entry's picture sheet and pushes the entry into zone AC or zone ACEnd.</summary>
public class LoadAdsInApp : Component
{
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
    // The entry of the feed, then an empty one: the zone has two slots and the first takes the entry.
    private SheetEntry[] ListDatagame = [];
    private SheetEntry[] ListDatagameEnd = [];
    private string linkIDEnd = string.Empty;
    private string linkImgEnd = string.Empty;
    private int indexGame = 0;

    protected override void OnCreated() => ServicesObject.KeepOrRemove(this);

    public void ParseDataServer(string gifID1, string gifimg1) => ParseDataServer(SheetEntry.FromFeed(gifID1, gifimg1, Feed(end: false)));

    public void ParseDataServerEnd(string gifID1, string gifimg1) => ParseDataServerEnd(SheetEntry.FromFeed(gifID1, gifimg1, Feed(end: true)));

    /// <summary>Loads the first spots' sheet into zone AC.</summary>
    public void ParseDataServer(SheetEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        AppInAppGetter zones = AppInAppGetter.Of(World);
        zones.TimeDelayImage_ZoneAC = 2f;
        ListDatagame = [entry, Empty];
        zones.SetLengthGameZoneAC(ListDatagame.Length);
        ParseDataGame();
    }

    /// <summary>Loads the end spots' sheet into zone ACEnd.</summary>
    public void ParseDataServerEnd(SheetEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ListDatagameEnd = [entry, Empty];
        AppInAppGetter.Of(World).SetLengthGameZoneACEnd(ListDatagameEnd.Length);
        ParseDataGameEnd();
    }

    public void ParseDataGame()
    {
        if (indexGame >= ListDatagame.Length)
        {
            return;
        }
        SheetEntry entry = ListDatagame[indexGame];
        (linkID, linkImg) = (entry.Ids, entry.Sheet);
        indexGame++;
        StartRoutine(WaitForGetImage(FeedPicture.Fetch(World, linkImg, entry.Feed, Service())));
    }

    public void ParseDataGameEnd()
    {
        if (ListDatagameEnd.Length == 0)
        {
            return;
        }
        SheetEntry entry = ListDatagameEnd[0];
        (linkIDEnd, linkImgEnd) = (entry.Ids, entry.Sheet);
        StartRoutine(WaitForGetImageEnd(FeedPicture.Fetch(World, linkImgEnd, entry.Feed, Service())));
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

    private IEnumerator WaitForGetImage(WebRequest? www) => WaitForSheet(www, end: false);

    private IEnumerator WaitForGetImageEnd(WebRequest? www) => WaitForSheet(www, end: true);

    // The zone is told either way: the entry with its sheet, or an empty one when the sheet failed.
    private IEnumerator WaitForSheet(WebRequest? www, bool end)
    {
        if (www is not null)
        {
            yield return www;
        }
        Sprite? picture = FeedPicture.Sheet(www, World);
        string ids = picture is null ? string.Empty : end ? linkIDEnd : linkID;
        AppInAppGetter zones = AppInAppGetter.Of(World);
        if (end)
        {
            zones.PushGame_ZoneACEnd(ids, picture);
        }
        else
        {
            zones.PushGame_ZoneAC(ids, picture);
        }
    }

    private static readonly SheetEntry Empty = new(string.Empty, string.Empty);

    /// <summary>
    /// Each picture is checked against the host of its own feed, hence the choice; without a
    /// LoadRemotePolicy on this object the result is null.
    /// </summary>
    private string? Feed(bool end)
    {
        LoadRemotePolicy? policy = GetComponent<LoadRemotePolicy>();
        return end ? policy?.LinkServerForEnd : policy?.LinkServer;
    }

    private string? Service() => GetComponent<LoadRemotePolicy>()?.ServiceAddress;
}
