using System.Collections;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Feeds;

namespace Cradlebright.Game;

/// <summary>On the services object: keeps the main and the end promoted game, their store ids and
/// their downloaded pictures, for the whole run.</summary>
public class LoadXmlImage : Component
{
    public string LinkServer = string.Empty;
    public string LinkServerEnd = string.Empty;
    private string JsonData = string.Empty;
    private string JsonDataEnd = string.Empty;
    public string? GooglePlayId;
    public string? imageLink;
    public Sprite? mySprite;
    public Sprite? mySpriteEnd;
    public string? GooglePlayIdEnd;
    public string? imageLinkEnd;
    // kept with the loader's state though no step uses it
#pragma warning disable CS0169
    private bool CountTime;
#pragma warning restore CS0169

    protected override void OnCreated() => ServicesObject.KeepOrRemove(this);

    public void ParseDataServer(string parsedImageLink, string idTogo) =>
        ParseDataServer(new PromotedGame(idTogo, parsedImageLink, FeedOf(end: false)));

    public void ParseDataServerEnd(string parsedImageLink, string idTogo) =>
        ParseDataServerEnd(new PromotedGame(idTogo, parsedImageLink, FeedOf(end: true)));

    /// <summary>Keeps the main promoted game and fetches its picture.</summary>
    public void ParseDataServer(PromotedGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        GooglePlayId = game.StoreId;
        imageLink = game.Picture;
        StartRoutine(WaitForGetImage(Fetch(game)));
    }

    /// <summary>Keeps the end promoted game and fetches its picture.</summary>
    public void ParseDataServerEnd(PromotedGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        GooglePlayIdEnd = game.StoreId;
        imageLinkEnd = game.Picture;
        StartRoutine(WaitForGetImageEnd(Fetch(game)));
    }

    private IEnumerator WaitForGetImage(WebRequest? www) => WaitForPicture(www, picture => mySprite = picture);

    private IEnumerator WaitForGetImageEnd(WebRequest? www) => WaitForPicture(www, picture => mySpriteEnd = picture);

    // A failed picture keeps what was there.
    private IEnumerator WaitForPicture(WebRequest? www, Action<Sprite> keep)
    {
        if (www is null)
        {
            yield break;
        }
        yield return www;
        if (FeedPicture.Whole(www, World) is Sprite picture)
        {
            keep(picture);
        }
    }

    private WebRequest? Fetch(PromotedGame game) =>
        FeedPicture.Fetch(World, game.Picture, game.Feed, GetComponent<LoadRemotePolicy>()?.ServiceAddress);

    private string? FeedOf(bool end)
    {
        LoadRemotePolicy? policy = GetComponent<LoadRemotePolicy>();
        return end ? policy?.LinkServerForEnd : policy?.LinkServer;
    }
}
