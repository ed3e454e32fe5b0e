using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The scene's screen component, on "CamLanscape": keeps the screen interface from taking
/// presses meant for scene objects in front of it, shows the banner when the scene wants it, and
/// answers the back key: it closes an open terms popup or the "xmlTems" panel, or else opens and
/// closes the quit dialog, stopping the game while the dialog is open.</summary>
public class FullScreen : Component
{
    public SceneObject? DialogQuit;
    private Canvas[] gr = Array.Empty<Canvas>();
    public bool EnableBanner = false;
    // true while this screen's dialog holds the game
    private bool holding;

    protected override void OnStarted()
    {
        gr = World.FindAll<Canvas>().ToArray();
        Banner(EnableBanner);
    }

    protected override void OnEachFrame()
    {
        if (World.Input.QuitPressed && DialogQuit.IsAlive() && !DialogQuit!.ActiveInHierarchy)
        {
            // the gamepad's Start asks to leave at once, over whatever is open
            showQuitDialog();
            return;
        }
        if (!World.Input.BackPressed)
        {
            return;
        }
        // Only take the key when there is something to do, so that another listener may answer it.
        SceneObject? popup = World.Find("TermOfUse2") ?? World.Find("TermOfUse1");
        SceneObject? panel = popup is null ? World.Find("xmlTems") : null;
        bool dialog = DialogQuit.IsAlive();
        if ((popup is null && panel is null && !dialog) || !World.Input.Back.TryTake(this))
        {
            return;
        }
        if (popup is not null)
        {
            TermOfUse? terms = popup.GetComponent<TermOfUse>();
            if (terms is null)
            {
                World.Log.Log($"FullScreen: \"{popup.Name}\" has no TermOfUse to close it.");
                return;
            }
            terms.ClosePopup();
        }
        else if (panel is not null)
        {
            panel.SetActive(false);
        }
        else
        {
            showQuitDialog();
        }
    }

    /// <summary>Opens the quit dialog, stopping time and sound, or closes it and lets them go on.</summary>
    public void showQuitDialog()
    {
        if (!DialogQuit.IsAlive())
        {
            return;
        }
        if (DialogQuit!.ActiveInHierarchy)
        {
            holding = false;
            World.Audio.ListenerPaused = false;
            World.Time.TimeScale = 1f;
            if (EnableBanner)
            {
                Banner(true);
            }
            DialogQuit.SetActive(false);
            return;
        }
        DialogQuit.SetActive(true);
        if (!DialogQuit.ActiveInHierarchy)
        {
            // A dialog under a switched-off parent cannot be seen: stopping the game would freeze it.
            DialogQuit.SetActive(false);
            World.Log.Log($"FullScreen: the quit dialog \"{DialogQuit.Name}\" cannot be shown; the game goes on.");
            return;
        }
        holding = true;
        World.Audio.ListenerPaused = true;
        World.Time.TimeScale = 0f;
        if (EnableBanner)
        {
            Banner(false);
        }
    }

    // A scene that changes while the dialog holds the game starts the next one with time and sound running.
    protected override void OnDestroyed()
    {
        if (holding && World.Time.TimeScale == 0f)
        {
            World.Audio.ListenerPaused = false;
            World.Time.TimeScale = 1f;
        }
    }

    private void Banner(bool show)
    {
        if (show)
        {
            MyAdsManager.Of(World).ShowBanner();
        }
        else
        {
            MyAdsManager.Of(World).HideBanner();
        }
    }
}
