using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The quit dialog: a rich layout with a rate button and two promoted games while online,
/// a plain one offline or with nothing to promote; it ends or resumes the game.</summary>
public class DialogQuit : Component
{
    public SceneObject? rateButt;
    public SceneObject? bg1;
    public SceneObject? bg2;
    public SceneObject? frames;
    public SceneObject? no1;
    public SceneObject? no2;
    public SceneObject? yes1;
    public SceneObject? yes2;
    public SceneObject? img1;
    public SceneObject? img2;
    private TestConnect? Connect;

    // with the maker's games switched off in the parents' corner the dialog is plain, as offline
    private bool Online => Connect.IsAlive() && Connect!.Connected && ParentSettings.Of(World).OtherGames;

    /// <summary>The run's dialog state, with this game's package id (<see cref="DialogState.myURL"/>).</summary>
    public static DialogState Of(World world) => TermMaker.Of(world);

    protected override void OnCreated()
    {
        Connect = ServicesObject.Probe(World);
        if (Online)
        {
            Rich();
        }
        else
        {
            Plain();
            // Plain leaves the two spots alone, so they are switched off separately.
            Switch(img1, false);
            Switch(img2, false);
        }
    }

    protected override void OnEnabled()
    {
        // The probe may have been destroyed since the dialog was last shown, so it is fetched
        // again before Online is read.
        if (!Connect.IsAlive())
        {
            Connect = ServicesObject.Probe(World);
        }
        if (Online)
        {
            // Rich activates both spots before they are told to show anything.
            Rich();
            // One pair of zone B picks: the two spots show different games.
            Spot(img1)?.ShowAds();
            Spot(img2)?.ShowAds();
            return;
        }
        Plain();
        foreach (SceneObject? spot in new[] { img1, img2 })
        {
            // Only a spot still active is told to stop, and this has to come before the switches
            // below make both inactive.
            if (spot.IsAlive() && spot!.ActiveSelf)
            {
                Spot(spot)?.disableShit();
            }
        }
        Switch(img1, false);
        Switch(img2, false);
    }

    public void disableA() => Plain();

    public void QuitGame()
    {
        // Sound and time are global to the world, so they are restored before leaving;
        // ContinueGame does the same.
        World.Audio.ListenerPaused = false;
        World.Time.TimeScale = 1f;
        World.Quit();
    }

    public void ContinueGame()
    {
        World.Audio.ListenerPaused = false;
        World.Time.TimeScale = 1f;
        if (World.Find("CamLanscape")?.GetComponent<FullScreen>() is { EnableBanner: true })
        {
            MyAdsManager.Of(World).ShowBanner();
        }
        Object.SetActive(false);
    }

    public void MoreGame() => World.Urls.Open(StoreId.DetailsLink + Of(World).myURL);

    public void OtherGame()
    {
    }

    /// <summary>
    /// Shows the objects of the first set, bg1, no1 and yes1, with the extras, and hides their
    /// plain counterparts.
    /// </summary>
    private void Rich()
    {
        Switch(bg2, false);
        Switch(bg1, true);
        Switch(rateButt, true);
        Switch(frames, true);
        Switch(no1, true);
        Switch(yes1, true);
        Switch(no2, false);
        Switch(yes2, false);
        Switch(img1, true);
        Switch(img2, true);
    }

    // Every object of the plain layout but the two spots.
    private void Plain()
    {
        Switch(rateButt, false);
        Switch(bg1, false);
        Switch(bg2, true);
        Switch(frames, false);
        Switch(no1, false);
        Switch(yes1, false);
        Switch(no2, true);
        Switch(yes2, true);
    }

    /// <summary>
    /// Gives null for a spot that is unset, destroyed or lacks the component, which is why callers
    /// use "?.".
    /// </summary>
    private static AppInAppAdsZoneB? Spot(SceneObject? spot) => spot.IsAlive() ? spot!.GetComponent<AppInAppAdsZoneB>() : null;

    private static void Switch(SceneObject? o, bool on)
    {
        // Layout objects left unset or already destroyed are skipped, so a dialog need not have
        // them all.
        if (o.IsAlive())
        {
            o!.SetActive(on);
        }
    }
}
