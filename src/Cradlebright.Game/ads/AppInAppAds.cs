using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A promotion spot in a scene: every second it shows the next quarter of its zone's
/// picture sheet, and a press opens the store page of the game on screen.</summary>
public class AppInAppAds : Component
{
    // Quarter shown for each value of the counter, 1 to 4, and the id that belongs to it.
    private static readonly (int Quarter, int Id)[] Rotation = [(2, 2), (3, 3), (0, 0), (1, 1)];

    private SpriteRenderer? render;
    private BoxCollider2D? myColl;
    public SpriteRenderer? renderBG;
    private TestConnect? Connect;
    public string linkConnect = string.Empty;
    public bool isFirst;
    private float TimeDelay;
    private int numberToshow;
    // cleared by ResetTime, read by nothing: the spot keeps its clock though it does not use it
#pragma warning disable CS0414
    private float timeRun;
#pragma warning restore CS0414
    private bool GetTimeDelay;
    private bool IsLoadAds;
    // The zone's id list split and its sheet cut into quarters once per entry, when it arrives
    // (the zones say when), not at every turn of the rotation nor at the turn that first shows it.
    private AppInAppGetter? zones;
    private string? splitFrom;
    private string[] idList = [];
    private Sprite? cutFrom;
    private readonly Sprite?[] quarters = new Sprite?[4];

    private bool Online => Connect.IsAlive() && Connect!.Connected;

    protected override void OnCreated()
    {
        Connect = ServicesObject.Probe(World);
        zones = AppInAppGetter.Of(World);
        zones.Changed += Prepare;
        render = GetComponent<SpriteRenderer>();
        myColl = GetComponent<BoxCollider2D>();
        // Nothing to press before the first picture shows.
        SetPressable(false);
        Schedule(nameof(ShowAds), 0f, 1f);
    }

    protected override void OnEnabled() => ShownGames.Join(this);

    protected override void OnDisabled() => ShownGames.Leave(this);

    protected override void OnDestroyed()
    {
        if (zones is not null)
        {
            zones.Changed -= Prepare;
        }
    }

    private void Prepare() => Prepare(zones is null ? null : isFirst ? zones.GetGame_ZoneAC() : zones.GetGame_ZoneACEnd());

    // Splits the entry's ids and cuts its sheet, unless they are those already cut.
    private void Prepare(GameInit? game)
    {
        string ids = game?.GetLink() ?? string.Empty;
        Sprite? sheet = game?.GetImage();
        if (ids.Length == 0 || sheet is null)
        {
            return;
        }
        if (!string.Equals(ids, splitFrom, StringComparison.Ordinal))
        {
            idList = ids.Split(',');
            splitFrom = ids;
        }
        if (!ReferenceEquals(sheet, cutFrom))
        {
            for (int i = 0; i < quarters.Length; i++)
            {
                quarters[i] = FeedPicture.Quarter(sheet.Texture, i, sheet.PixelsPerUnit);
            }
            cutFrom = sheet;
        }
    }

    protected override void OnEachFrame()
    {
        if (!Online && render is { Sprite: not null })
        {
            render.Sprite = null;
            SetPressable(false);
            if (renderBG is not null)
            {
                renderBG.Enabled = false;
            }
        }
    }

    public void ShowAds()
    {
        if (IsLoadAds)
        {
            return;
        }
        AppInAppGetter zone = zones ??= AppInAppGetter.Of(World);
        GameInit? game = isFirst ? zone.GetGame_ZoneAC() : zone.GetGame_ZoneACEnd();
        string ids = game?.GetLink() ?? string.Empty;
        Sprite? sheet = game?.GetImage();
        if (ids.Length == 0 || !Online || sheet is null)
        {
            return;
        }
        if (renderBG is not null)
        {
            renderBG.Enabled = true;
        }
        Prepare(game);
        if (!Advance())
        {
            // every game of the sheet is on screen elsewhere already
            Clear();
            return;
        }
        (int quarter, int id) = Rotation[numberToshow - 1];
        string[] list = idList;
        Sprite? picture = quarters[quarter];
        // A missing id, a bad id or a sheet too small to cut leaves this quarter empty and
        // unpressable; the rotation goes on.
        if (picture is null || id >= list.Length || !StoreId.IsValid(list[id]))
        {
            Clear();
            return;
        }
        if (render is not null)
        {
            render.Sprite = picture;
        }
        linkConnect = list[id];
        SetPressable(true);
    }

    /// <summary>Whether this spot has the game <paramref name="id"/> on screen now.</summary>
    public bool Shows(string id) => render is { Sprite: not null } && linkConnect.Length > 0
        && string.Equals(linkConnect, id, StringComparison.Ordinal);

    // The next quarter in the cycle whose game no other spot or picture shows now: two spots never
    // show the same game, however their seconds fall. False when every game is shown elsewhere.
    private bool Advance()
    {
        int next = numberToshow;
        for (int tries = 0; tries < Rotation.Length; tries++)
        {
            next = next == 4 ? 1 : next + 1;
            int id = Rotation[next - 1].Id;
            if (id >= idList.Length || !ShownGames.ShownElsewhere(World, idList[id], this))
            {
                numberToshow = next;
                return true;
            }
        }
        return false;
    }

    private void Clear()
    {
        if (render is not null)
        {
            render.Sprite = null;
        }
        linkConnect = string.Empty;
        SetPressable(false);
    }

    protected override void OnPressed()
    {
        if (StoreId.Link(linkConnect) is string link)
        {
            World.Urls.Open(link);
        }
    }

    public void ResetTime() => timeRun = 0f;

    public void GetTimeDelayGame()
    {
        if (!GetTimeDelay && AppInAppGetter.Of(World).TimeDelayImage_ZoneAC > 0f)
        {
            TimeDelay = AppInAppGetter.Of(World).TimeDelayImage_ZoneAC;
            GetTimeDelay = true;
        }
    }

    public void LoadRepeat()
    {
        IsLoadAds = false;
        ShowAds();
    }

    private void SetPressable(bool on)
    {
        if (myColl is not null)
        {
            myColl.Enabled = on;
        }
    }
}
