using System.Globalization;
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The loading screen between two scenes: a short animation, the full-screen
/// advertisement when the remote policy and the ads allow one, then the scene the game manager
/// keeps. How long it counts and which of its three flows it follows come from the remote policy
/// on the services object: 1 the advertisement first, 2 the advertisement during the count, 3 no
/// waiting. One visit opens the next scene once and shows at most one advertisement.</summary>
public class Loading : Component
{
    /// <summary>The longest count a feed may ask for, in seconds, unless the scene sets another.</summary>
    public const int DefaultMaxLoadTime = 10;

    /// <summary>The scene opened when no target is kept, or the kept one is not in the game.</summary>
    public const string FallbackScene = "Home";

    /// <summary>The scene object whose animator is the loading animation.</summary>
    public const string AnimationName = "ImageLoad";

    /// <summary>The interface hidden while the advertisement is shown.</summary>
    public const string CanvasName = "Canvas";

    /// <summary>A feed cannot keep a child waiting longer than this many seconds.</summary>
    public int maxLoadTime = DefaultMaxLoadTime;

    private int loadTime = 5;
    private int showTime = 2;
    private int caseToUse = 2;
    private int timeSpend = -1;
    private SceneObject? canvasPause;
    private bool nextAsked;
    private bool adShown;
    // The first count's log lines ("timer 1" ...), made when the visit starts rather than once a second.
    private string[] timerTexts = [];
    // the run's advertisements and flow, taken once when the visit starts
    private AdSlots? _ads;
    private GameFlow? _flow;

    protected override void OnStarted()
    {
        _ads = MyAdsManager.Of(World);
        _flow = GameManager.Of(World);
        Ads.HideBanner();
        ReadPolicy();
        Animator? animator = LoadingAnimator(tell: true);
        if (animator is not null)
        {
            animator.Enabled = false;
        }
        switch (caseToUse)
        {
            case 1:
                timeSpend = 0;
                timerTexts = new string[Math.Clamp(loadTime, 0, 60)];
                for (int i = 0; i < timerTexts.Length; i++)
                {
                    timerTexts[i] = TimerText(i + 1);
                }
                docase1();
                break;
            case 2:
                timeSpend = -1;
                docase2();
                break;
            case 3:
                timeSpend = -1;
                docase3();
                break;
            default:
                // any other flow would leave the child on this screen for ever
                World.Log.Log($"Loading: flow {caseToUse} is not 1, 2 or 3; flow 2 runs.");
                caseToUse = 2;
                timeSpend = -1;
                docase2();
                break;
        }
    }

    /// <summary>Opens the kept scene; only the first call of a visit does.</summary>
    public void Next()
    {
        if (nextAsked)
        {
            return;
        }
        nextAsked = true;
        string? next = Flow.nextLevelname;
        if (string.IsNullOrEmpty(next))
        {
            World.Log.Log($"Loading: no scene is kept to open next; \"{FallbackScene}\" opens.");
            next = FallbackScene;
        }
        else if (World.Scenes.IndexOf(next) < 0)
        {
            // the child would wait on this screen for ever
            World.Log.Log($"Loading: the kept scene \"{next}\" is not in the game; \"{FallbackScene}\" opens.");
            next = FallbackScene;
        }
        World.LoadScene(next);
    }

    public void docase1()
    {
        canvasPause = FindCanvas();
        canvasPause?.SetActive(false);
        if (Ads.GetNumAdsShow() <= 3)
        {
            bool loaded = Ads.interstitial?.IsLoaded ?? false;
            World.Log.Log("MyAdsManager.interstitial.IsLoaded()  " + (loaded ? "True" : "False"));
            if (loaded)
            {
                Schedule(nameof(startCaseone), 0.5f);
                ShowAd();
                return;
            }
        }
        startCaseone();
    }

    public void startCaseone()
    {
        canvasPause?.SetActive(true);
        World.Log.Log("animationShow " + Speed.ToString(CultureInfo.InvariantCulture));
        Animate();
        Schedule(nameof(loadingCase), 1f, 1f);
    }

    public void loadingCase()
    {
        timeSpend++;
        World.Log.Log(timeSpend >= 1 && timeSpend <= timerTexts.Length ? timerTexts[timeSpend - 1] : TimerText(timeSpend));
        if (timeSpend >= loadTime)
        {
            CancelScheduled();
            Next();
        }
    }

    public void docase2()
    {
        Animate();
        doLoadingCount();
        if (loadTime != 0)
        {
            Schedule(nameof(doLoadingCount), 1f, 1f);
            return;
        }
        if (!GateOpen())
        {
            Next();
        }
        else
        {
            CancelScheduled();
            ShowAd();
        }
    }

    public void doLoadingCount()
    {
        timeSpend++;
        if (timeSpend >= loadTime)
        {
            World.Log.Log("Done Loading");
            CancelScheduled();
            Next();
        }
        if (timeSpend >= showTime)
        {
            ShowInterStitial();
        }
    }

    public void ShowInterStitial()
    {
        if (!GateOpen())
        {
            return;
        }
        CancelScheduled();
        Next();
        ShowAd();
    }

    public void docase3()
    {
        FindCanvas()?.SetActive(false);
        if (GateOpen())
        {
            ShowAd();
        }
        Next();
    }

    // An animation two seconds long at normal speed spans the whole count; a count of 0 or less
    // runs it at the speed of one second.
    private float Speed => 2f / Math.Max(1, loadTime);

    private static string TimerText(int second) => "timer " + second.ToString(CultureInfo.InvariantCulture);

    private void ReadPolicy()
    {
        LoadRemotePolicy? policy = ServicesObject.Find(World)?.GetComponent<LoadRemotePolicy>();
        if (policy is null)
        {
            World.Log.Log($"Loading: no remote policy on \"{ServicesObject.Name}\"; the loading screen counts {loadTime} s, from {showTime} s, flow {caseToUse}.");
        }
        else
        {
            loadTime = policy.loadTime;
            showTime = policy.showTime;
            caseToUse = policy.caseToUse;
        }
        if (loadTime > maxLoadTime)
        {
            World.Log.Log($"Loading: the feed asks for {loadTime} s of loading; the screen counts {maxLoadTime} s.");
            loadTime = maxLoadTime;
        }
    }

    private void Animate()
    {
        Animator? animator = LoadingAnimator(tell: false);
        if (animator is null)
        {
            return;
        }
        animator.Speed = Speed;
        animator.Enabled = true;
    }

    private Animator? LoadingAnimator(bool tell)
    {
        Animator? animator = World.Find(AnimationName)?.GetComponent<Animator>();
        if (animator is null && tell)
        {
            World.Log.Log($"Loading: no \"{AnimationName}\" with an animator; the screen counts without its animation.");
        }
        return animator;
    }

    private SceneObject? FindCanvas()
    {
        SceneObject? canvas = World.Find(CanvasName);
        if (canvas is null)
        {
            World.Log.Log($"Loading: no \"{CanvasName}\" to hide while the advertisement shows.");
        }
        return canvas;
    }

    private AdSlots Ads => _ads ??= MyAdsManager.Of(World);

    private GameFlow Flow => _flow ??= GameManager.Of(World);

    private bool GateOpen() => Ads.GetNumAdsShow() <= 3 && Ads.interstitial is { IsLoaded: true };

    private void ShowAd()
    {
        if (adShown)
        {
            return;
        }
        adShown = true;
        Ads.ShowInterStitial();
    }
}
