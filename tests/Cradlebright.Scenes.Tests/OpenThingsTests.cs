using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes.Tests;

/// <summary>Whatever can be open in a scene (a notice, a panel, a popup, the quit dialog): the back
/// key closes it before the quit dialog comes, the one opened last first; and while a veiled card is
/// open, nothing outside it is drawn over it or answers a press.</summary>
public class OpenThingsTests
{
    // (scene, what the child or the grown-up opens, one after the other; the last is innermost)
    public static TheoryData<string, string[]> Openings => new()
    {
        { Home.Name, ["the tick"] },
        { Home.Name, ["Read"] },
        { Home.Name, ["the lock"] },
        { Home.Name, ["the lock", "the corner's terms", "the terms' privacy button"] },
        { Home.Name, ["the lock", "the corner's privacy"] },
        { Terms.Name, ["the page's terms"] },
        { Terms.Name, ["the page's privacy"] },
        { Terms.Name, ["the page's terms", "the terms' privacy button"] },
        { DressUp.Name, ["Tops tab"] },
        { DressUp.Name, ["Shoes tab"] },
        { DressUp.Name, ["Toys tab"] },
        { DressUp.Name, [DressUp.EndTabName] },
        { Feed.Name, ["the plate"] },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_back_key_closes_what_is_open_innermost_first_and_only_then_opens_the_quit_dialog(string scene, string[] openers)
    {
        using var run = Start(scene);
        var opened = new List<SceneObject>();
        foreach (string opener in openers)
        {
            opened.Add(Open(run, opener));
        }
        for (int i = opened.Count - 1; i >= 0; i--)
        {
            run.T.Back();
            Assert.False(IsOpen(opened[i]), $"\"{opened[i].Name}\" (from {openers[i]}) is still open after the back key");
            Assert.All(opened.Take(i), o => Assert.True(IsOpen(o), $"\"{o.Name}\" closed before what was opened over it"));
            Assert.False(QuitDialogOpen(run), $"the quit dialog came while \"{opened[i].Name}\" was open");
        }
        run.T.Back();
        Assert.True(QuitDialogOpen(run));
        run.AssertClean();
    }

    // Closing with the back key leaves no dead end: the same thing opens again.
    [Theory]
    [InlineData(Feed.Name, "the plate")]
    [InlineData(DressUp.Name, "Toys tab")]
    [InlineData(Home.Name, "Read")]
    public void What_the_back_key_closed_opens_again(string scene, string opener)
    {
        using var run = Start(scene);
        SceneObject first = Open(run, opener);
        run.T.Back();
        Assert.False(IsOpen(first));
        Assert.True(IsOpen(Open(run, opener)));
        run.AssertClean();
    }

    // Random play from the moment something is open: taps and drags under it, the back key.
    [Theory]
    [MemberData(nameof(Openings))]
    public void Random_hands_with_something_open_break_nothing_and_the_scene_goes_on(string scene, string[] openers)
    {
        using var run = Start(scene);
        foreach (string opener in openers)
        {
            Open(run, opener);
        }
        var hands = new RandomHands(run.T, openers.Length + scene.Length);
        hands.PlayFor(run.World.Time.UnscaledTotalTime + 20);
        run.AssertClean();
        Assert.True(run.World.Time.TimeScale is 0f or 1f);
    }

    // (scene, what is opened; nothing opened means the quit dialog)
    public static TheoryData<string, string[]> Veiled => new()
    {
        { Home.Name, ["the tick"] },
        { Home.Name, ["Read"] },
        { Home.Name, ["the lock"] },
        { Home.Name, ["the lock", "the corner's terms", "the terms' privacy button"] },
        { Home.Name, ["the lock", "the corner's privacy"] },
        { Terms.Name, ["the page's terms"] },
        { Terms.Name, ["the page's privacy"] },
        { Terms.Name, [] },
        { HomeLoading.Name, [] },
        { Home.Name, [] },
        { LoadingScreen.Name, [] },
        { Menu.Name, [] },
        { Wipe.Name, [] },
        { Bath.Name, [] },
        { Feed.Name, [] },
        { Toys.Name, [] },
        { DressUp.Name, [] },
    };

    [Theory]
    [MemberData(nameof(Veiled))]
    public void Under_an_open_card_nothing_outside_it_is_drawn_over_it_or_answers_a_press(string scene, string[] openers)
    {
        using var run = Start(scene);
        SceneObject card = openers.Length == 0 ? OpenQuitDialog(run) : openers.Select(o => Open(run, o)).ToList()[^1];
        run.T.Step();

        var drawn = new List<UiElement>();
        run.World.Interface.CollectVisible(drawn);
        int veil = drawn.FindIndex(e => Inside(e.Object, card));
        Assert.True(veil >= 0, $"nothing of \"{card.Name}\" is drawn");
        Assert.All(drawn.Skip(veil), e => Assert.True(Inside(e.Object, card), $"\"{e.Object.Name}\" is drawn over \"{card.Name}\""));

        List<(string Name, Vector2 At)> areas = TouchAreasOutside(run.World, card);
        // the loading screen has nothing to press
        Assert.True(areas.Count > 0 || scene == LoadingScreen.Name, $"nothing to press behind \"{card.Name}\"");
        foreach ((string name, Vector2 at) in areas)
        {
            if (run.World.Interface.HitTest(at) is UiButton own && Inside(own.Object, card))
            {
                // the card's own button lies over it there: that press is the card's
                continue;
            }
            int lines = run.T.Log.Lines.Count, sounds = run.T.PlayedSounds.Count, urls = run.T.Launcher.Opened.Count;
            int sound = run.World.Settings.GetInt(GameNames.SoundSetting);
            run.T.PressAtScreen(at);
            Assert.Null(run.World.Pointer.PressedObject);
            Assert.True(run.World.Pointer.PressedElement is { } e && Inside(e.Object, card),
                $"a press on \"{name}\" at {at} went to {run.World.Pointer.PressedElement?.Object.Name ?? "nothing"}, not to \"{card.Name}\"");
            run.T.Release();
            run.T.Step(2);
            Assert.True(IsOpen(card), $"a press on \"{name}\" closed \"{card.Name}\"");
            Assert.Null(run.World.PendingScene);
            Assert.Equal(sound, run.World.Settings.GetInt(GameNames.SoundSetting));
            Assert.Equal(urls, run.T.Launcher.Opened.Count);
            Assert.True(sounds == run.T.PlayedSounds.Count, $"a press on \"{name}\" played {string.Join(", ", run.T.PlayedSounds.Skip(sounds))}");
            Assert.True(lines == run.T.Log.Lines.Count, $"a press on \"{name}\" logged {string.Join(" | ", run.T.Log.Lines.Skip(lines))}");
        }
        run.AssertClean();
    }

    private static SceneRun Start(string scene)
    {
        var run = new SceneRun(scene);
        // the privacy frame waits for its OK, as on a first run
        run.World.Settings.SetInt(PrivacyManager.FrameSetting, 0);
        run.World.LoadSceneNow(scene);
        run.T.Advance(1.5f);
        // a notice that came up by itself is read and closed first
        foreach (BackCloses open in run.World.FindAll<BackCloses>())
        {
            TapElement(run, open.closeButton!.Object);
        }
        run.T.Step(2);
        Assert.Empty(run.World.FindAll<BackCloses>());
        return run;
    }

    // Opens one thing as the child or the grown-up would, and gives back what came up.
    private static SceneObject Open(SceneRun run, string opener)
    {
        HashSet<SceneObject> before = OpenOnes(run.World);
        switch (opener)
        {
            case "the tick":
                // switched on by the policy feed while online
                run.Get("Privacy policy").GetComponent<RemoteControlPolicy>()!.Enabled = false;
                SceneObject tick = run.Get(Promotion.PrivacyButtonName);
                tick.SetActive(true);
                TapElement(run, tick);
                break;
            case "Read":
                TapElement(run, run.Find("Privacy frame more"));
                break;
            case "the lock":
                TapElement(run, run.Find(Home.GrownUpsName));
                // the corner has many buttons to try: let the scene's timed feed request pass first
                run.T.Advance(2f);
                break;
            case "the corner's terms":
                TapElement(run, run.Find("Parents' terms"));
                break;
            case "the corner's privacy":
                TapElement(run, run.Find("Parents' privacy"));
                break;
            case "the terms' privacy button":
                TapElement(run, run.Find("Privacy button"));
                break;
            case "the page's terms":
                TapElement(run, run.Find(Terms.LandscapeName + " terms"));
                break;
            case "the page's privacy":
                TapElement(run, run.Find(Terms.LandscapeName + " privacy"));
                break;
            case "the plate":
                run.T.Tap(run.Find("Plate"));
                break;
            default:
                run.T.Tap(run.Find(opener));
                break;
        }
        run.T.Step(2);
        SceneObject[] came = OpenOnes(run.World).Except(before).ToArray();
        Assert.True(came.Length == 1, $"{opener} opened {came.Length} things: {string.Join(", ", came.Select(c => c.Name))}");
        return came[0];
    }

    private static SceneObject OpenQuitDialog(SceneRun run)
    {
        run.T.Back();
        Assert.True(QuitDialogOpen(run), "the back key did not open the quit dialog");
        return run.World.Objects.Single(o => o.Name == QuitDialogs.Name && !o.IsDestroyed);
    }

    private static void TapElement(SceneRun run, SceneObject o)
    {
        UiElement e = o.GetComponent<UiElement>()!;
        Vector2 at = e.ScreenRect.Center;
        Assert.Same(e, run.World.Interface.HitTest(at));
        run.T.PressAtScreen(at);
        run.T.Release();
    }

    private static HashSet<SceneObject> OpenOnes(World world) =>
        world.FindAll<BackCloses>().Select(b => b.Object).ToHashSet();

    private static bool IsOpen(SceneObject o) => !o.IsDestroyed && o.ActiveInHierarchy;

    private static bool QuitDialogOpen(SceneRun run) => run.World.Find(QuitDialogs.Name) is not null;

    private static bool Inside(SceneObject o, SceneObject card) => o.Transform.IsChildOf(card.Transform);

    // Every collider and every button on the screen that is not part of the card, at its middle.
    private static List<(string, Vector2)> TouchAreasOutside(World world, SceneObject card)
    {
        var areas = new List<(string, Vector2)>();
        Rect screen = new(0f, 0f, world.Camera.ScreenSize.X, world.Camera.ScreenSize.Y);
        foreach (Collider2D c in world.Physics.Colliders)
        {
            if (c.Enabled && !c.IsDestroyed && c.Object.ActiveInHierarchy && !Inside(c.Object, card))
            {
                Vector2 at = (Vector2)world.Camera.WorldToScreen(new Vector3(c.WorldBounds.Center.X, c.WorldBounds.Center.Y, 0f));
                if (screen.Contains(at))
                {
                    areas.Add((c.Object.Name, at));
                }
            }
        }
        var drawn = new List<UiElement>();
        world.Interface.CollectVisible(drawn);
        foreach (UiElement e in drawn)
        {
            if (e is UiButton && !Inside(e.Object, card) && screen.Contains(e.ScreenRect.Center))
            {
                areas.Add((e.Object.Name, e.ScreenRect.Center));
            }
        }
        return areas;
    }
}
