/*
 * Holds a main and an end promoted game in public fields. ParseDataServer and ParseDataServerEnd
 * record the id and the address at once, then start a coroutine that sets the picture only when
 * its download succeeds. A reader can therefore find an id whose picture is still null.
 */
using System.Collections;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;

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

    public void ParseDataServer(string parsedImageLink, string idTogo)
    {
        GooglePlayId = idTogo;
        imageLink = parsedImageLink;
        StartRoutine(WaitForGetImage(Fetch(parsedImageLink, end: false)));
    }

    public void ParseDataServerEnd(string parsedImageLink, string idTogo)
    {
        GooglePlayIdEnd = idTogo;
        imageLinkEnd = parsedImageLink;
        StartRoutine(WaitForGetImageEnd(Fetch(parsedImageLink, end: true)));
    }

    private IEnumerator WaitForGetImage(WebRequest? www)
    {
        // Null means the address was refused, which FeedPicture.Fetch has already logged; the
        // routine ends and mySprite keeps its value.
        if (www is null)
        {
            yield break;
        }
        yield return www;
        if (FeedPicture.Whole(www, World) is Sprite picture)
        {
            mySprite = picture;
        }
    }

    private IEnumerator WaitForGetImageEnd(WebRequest? www)
    {
        if (www is null)
        {
            yield break;
        }
        yield return www;
        // Whole returns null for a failed or unreadable download, and the pattern then keeps that
        // null from replacing an earlier picture.
        if (FeedPicture.Whole(www, World) is Sprite picture)
        {
            mySpriteEnd = picture;
        }
    }

    /// <summary>
    /// Passes the feed that matches the game, because a picture must lie on that feed's host or the
    /// service's.
    /// </summary>
    private WebRequest? Fetch(string address, bool end)
    {
        LoadRemotePolicy? policy = GetComponent<LoadRemotePolicy>();
        return FeedPicture.Fetch(World, address, end ? policy?.LinkServerForEnd : policy?.LinkServer, policy?.ServiceAddress);
    }
}
