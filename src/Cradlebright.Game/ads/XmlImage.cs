/*
 * Decides once, on creation, whether a promoted game's picture may appear, and opens that game's
 * store page on request. OnCreated finds the loader and the probe on the services object, and
 * switches its own object off unless the last probe succeeded and both picture and store id are
 * ready. Game reads the loader's main or end entry, as isFirst says. While enabled, the picture is
 * listed in ShownGames, which calls Shows to learn what is on screen.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The picture of one promoted game: shown from its creation when the device is online
/// and the game is fully loaded, otherwise switched off for good.</summary>
public class XmlImage : Component
{
    public SpriteRenderer? myXmlImage;
    public bool isFirst;
    private TestConnect? Testconnect;
    private LoadXmlImage? loadXmlImage;

    protected override void OnCreated()
    {
        SceneObject? services = ServicesObject.Find(World);
        if (services is null)
        {
            ServicesObject.ReportMissing(World);
        }
        loadXmlImage = services?.GetComponent<LoadXmlImage>();
        Testconnect = services?.GetComponent<TestConnect>();
        bool reachable = World.App.InternetReachable;
        if (!reachable && Testconnect is not null)
        {
            Testconnect.Connected = false;
        }
        if (!reachable || Testconnect is null || !Testconnect.Connected)
        {
            Object.SetActive(false);
            return;
        }
        (Sprite? picture, string? id) = Game();
        if (picture is null || !StoreId.IsValid(id))
        {
            Object.SetActive(false);
            return;
        }
        if (myXmlImage is not null)
        {
            myXmlImage.Sprite = picture;
        }
        // The sprite is set and the place joined before the spots are turned on, because
        // ShownElsewhere counts only joined places whose Shows is true. Joining twice still leaves
        // one entry.
        ShownGames.Join(this);
        ShownGames.MakeWayFor(World, id!);
    }

    /// <summary>Whether this picture has the game <paramref name="id"/> on screen now.</summary>
    public bool Shows(string id) => Object.ActiveInHierarchy && myXmlImage is { Sprite: not null }
        && string.Equals(Game().Id, id, StringComparison.Ordinal);

    protected override void OnEnabled() => ShownGames.Join(this);

    protected override void OnDisabled() => ShownGames.Leave(this);

    public void gotoLink()
    {
        (Sprite? picture, string? id) = Game();
        if (picture is null || StoreId.Link(id) is not string link)
        {
            return;
        }
        World.Destroy(Object);
        World.Urls.Open(link);
    }

    public void DestroyXmlImage() => World.Destroy(Object);

    /// <summary>
    /// Without a loader both values are null, so Shows answers false and gotoLink does nothing.
    /// </summary>
    private (Sprite? Picture, string? Id) Game() => loadXmlImage is null ? (null, null)
        : isFirst ? (loadXmlImage.mySprite, loadXmlImage.GooglePlayId)
        : (loadXmlImage.mySpriteEnd, loadXmlImage.GooglePlayIdEnd);
}
