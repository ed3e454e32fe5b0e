/*
 * Plays scene changes, level unlocking, menu items and a few animated buttons in a simulated world
 * and checks what the player would notice. A test takes a TestWorld from NewWorld, builds a scene,
 * and usually steps once so that components start. It then taps, calls a method or lets time pass,
 * and reads the active scene, sounds, log, settings or object state. Button builds the pressable
 * nextScene object that several tests share. Most timing checks rest on a transition lasting one
 * second plus DelayTime, so they advance to just before or just after that moment.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class SceneTransitionTests
{
    /// <summary>
    /// The tests compare PlayedSounds with the name "click", so the clip's name is part of what
    /// they assert.
    /// </summary>
    private static readonly AudioClip Click = new("click", 0.2f);

    private static Sprite Picture() => Sprite.FromTexture(new Texture(100, 100, name: "button"));

    /// <summary>
    /// A negative storedLevel leaves "Level" unwritten, which is a different starting state from
    /// storing 0. The default is therefore a player with no saved progress.
    /// </summary>
    private static TestWorld NewWorld(int storedLevel = -1)
    {
        var t = new TestWorld();
        if (storedLevel >= 0)
        {
            t.World.Settings.SetInt("Level", storedLevel);
        }
        // Empty scenes are enough, because the tests look only at ActiveSceneName after a change.
        // A name missing from this list is an unknown target, which the test that goes to
        // "Nowhere" depends on.
        foreach (string name in new[] { "Loading", "Bath", "Feed" })
        {
            t.World.Scenes.Add(name, _ => { });
        }
        return t;
    }

    private static SceneObject Button(SceneBuilder s, Action<nextScene> setup)
    {
        SceneObject b = s.Object("Next", at: (3f, -2f))
            .With<SpriteRenderer>(r => { r.Sprite = Picture(); r.SortingOrder = 2; })
            .Box();
        // Label is the first child, so tests reach it with GetChild(0). Its order of 5 against the
        // button's 2 lets a test see that a press raises both by the same amount and keeps the
        // label in front.
        SceneObject label = s.Object("Label", at: (3f, -2f), parent: b).With<SpriteRenderer>(r => r.SortingOrder = 5);
        // A child without a renderer, so raising the children also has to cope with one that has
        // nothing to raise.
        s.Object("Empty", at: (3f, -2f), parent: b);
        b.AddComponent<nextScene>(n =>
        {
            // These defaults are set before setup runs, so a test can override them, for example
            // by turning autoPlay back on.
            n.autoPlay = false;
            n.soundOnClick = Click;
            setup(n);
        });
        return b;
    }

    /// <summary>
    /// With useLoad the "Loading" scene opens and the real target waits in GameManager's
    /// nextLevelname. Without it the target opens directly and nextLevelname stays null.
    /// </summary>
    [Theory]
    [InlineData(false, "Bath")]
    [InlineData(true, "Loading")]
    public void A_press_rises_pulses_and_opens_the_target_DelayTime_plus_a_second_later(bool useLoad, string opened)
    {
        using TestWorld t = NewWorld();
        SceneObject button = null!;
        t.Scene("Play", s => button = Button(s, n => { n.nameLever = "Bath"; n.useLoad = useLoad; n.DelayTime = 0.5f; }));
        t.Step();

        t.Tap(button);
        Assert.Equal(new[] { "click" }, t.PlayedSounds);
        // A press adds 10 to each sorting order: the button goes from 2 to 12 and the label from 5
        // to 15.
        Assert.Equal(12, button.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(15, button.Transform.GetChild(0).Object.GetComponent<SpriteRenderer>()!.SortingOrder);

        // DelayTime 0.5 plus one second puts the change at 1.5 s. At 1.4 s the old scene must
        // still be there with the button enlarged, and at 1.6 s the new one must be open.
        t.Advance(1.4f);
        Assert.Equal("Play", t.World.ActiveSceneName);
        Assert.True(button.Transform.LocalScale.X > 1f);
        t.Advance(0.2f);
        Assert.Equal(opened, t.World.ActiveSceneName);
        Assert.Equal(useLoad ? "Bath" : null, GameManager.Of(t.World).nextLevelname);
    }

    [Fact]
    public void On_start_it_goes_by_itself_without_rising()
    {
        using TestWorld t = NewWorld();
        SceneObject button = null!;
        t.Scene("Play", s => button = Button(s, n => { n.nameLever = "Feed"; n.autoPlay = true; }));
        t.Step();
        Assert.Equal(new[] { "click" }, t.PlayedSounds);
        // The order stays at 2, since only a press raises the button; a transition that starts by
        // itself plays the sound but leaves the drawing order alone.
        Assert.Equal(2, button.GetComponent<SpriteRenderer>()!.SortingOrder);
        t.Advance(1.1f);
        Assert.Equal("Feed", t.World.ActiveSceneName);
    }

    [Fact]
    public void Without_a_target_a_press_only_says_so()
    {
        using TestWorld t = NewWorld();
        SceneObject button = null!;
        // autoPlay is on and nameLever is unset, so both ways of starting, by itself and by the
        // tap, run without a target. Neither may play the sound, raise the button or change the
        // scene, even after 2 s, twice the usual wait.
        t.Scene("Play", s => button = Button(s, n => n.autoPlay = true));
        t.Step();
        t.Tap(button);
        t.Advance(2f);
        Assert.True(t.Log.Contains("NO NAME LEVER"));
        Assert.Empty(t.PlayedSounds);
        Assert.Equal("Play", t.World.ActiveSceneName);
        Assert.Equal(2, button.GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    [Fact]
    public void While_the_privacy_popup_is_open_presses_and_clicks_are_ignored()
    {
        using TestWorld t = NewWorld();
        SceneObject button = null!;
        nextScene next = null!;
        t.Scene("Play", s =>
        {
            button = Button(s, n => n.nameLever = "Bath");
            next = button.GetComponent<nextScene>()!;
            // The object has no components, so its name and its being active are all that mark the
            // popup as open.
            s.Object("Privacy", at: (-4f, 2f));
        });
        t.Step();
        t.Tap(button);
        // OnClick is called directly as well, because it is a second way in beside the tap and
        // must respect the popup too.
        next.OnClick();
        t.Advance(2f);
        Assert.Equal("Play", t.World.ActiveSceneName);
        Assert.False(t.Log.Contains("On Click"));

        // Deactivating the popup is enough to release the button; it need not be destroyed. The
        // same OnClick call now logs, and the scene changes about a second later.
        t.World.Find("Privacy")!.SetActive(false);
        next.OnClick();
        Assert.True(t.Log.Contains("On Click"));
        t.Advance(1.1f);
        Assert.Equal("Bath", t.World.ActiveSceneName);
    }

    [Fact]
    public void Before_the_change_the_screen_is_cleared_of_effects_and_the_listed_objects()
    {
        using TestWorld t = NewWorld();
        SceneObject shownPar = null!, hiddenPar = null!, sparks = null!, listed = null!;
        t.Scene("Play", s =>
        {
            shownPar = s.Object("Star").Tagged("par");
            // Carries the same tag as the star but is inactive, and it must survive: the clearing
            // by tag reaches active objects only.
            hiddenPar = s.Object("Spare").Tagged("par").Inactive();
            sparks = s.Object("Sparks").With<ParticleSystem>();
            listed = s.Object("Balloon");
            s.Object("Go").With<nextScene>(n =>
            {
                // This name is not registered, so the scene stays loaded and the test can inspect
                // what the clearing destroyed.
                n.nameLever = "Nowhere";
                // The null comes first to show that an empty slot neither throws nor stops the
                // objects after it from being destroyed.
                n.thing2Destroy = new SceneObject?[] { null, listed };
            });
        });
        t.Advance(1.1f);
        Assert.True(shownPar.IsDestroyed);
        Assert.True(sparks.IsDestroyed);
        Assert.True(listed.IsDestroyed);
        Assert.False(hiddenPar.IsDestroyed);
        // An unknown target leaves the child in the scene.
        Assert.Equal("Play", t.World.ActiveSceneName);
        Assert.Equal(0, t.World.ExceptionCount);
    }

    /// <summary>
    /// Both transitions start together and fall due in the same frame, and the later object's
    /// target wins. The extra second shows that "Bath" does not open afterwards.
    /// </summary>
    [Fact]
    public void Two_transitions_ending_in_the_same_frame_open_one_scene()
    {
        using TestWorld t = NewWorld();
        t.Scene("Play", s =>
        {
            s.Object("A").With<nextScene>(n => n.nameLever = "Bath");
            s.Object("B").With<nextScene>(n => n.nameLever = "Feed");
        });
        t.Advance(1.1f);
        Assert.Equal("Feed", t.World.ActiveSceneName);
        t.Advance(1f);
        Assert.Equal("Feed", t.World.ActiveSceneName);
    }

    [Theory]
    [InlineData(-1, 1, 1)] // nothing stored yet
    [InlineData(5, 2, 5)]
    [InlineData(5, 5, 5)]
    [InlineData(5, 6, 6)]
    public void The_level_progress_only_grows_and_is_written_out_at_once(int stored, int unlock, int after)
    {
        using TestWorld t = NewWorld(stored);
        // Saving first makes the settings clean, so IsDirty being false after the tap shows that
        // the unlock wrote itself out and left nothing pending.
        t.World.Settings.Save();
        SceneObject pad = null!;
        t.Scene("Play", s =>
        {
            pad = s.Object("Unlock").Box().With<UpdateLevel>(u => u.LevelToUnlock = unlock);
            // Asks for one level less than the pad. In the row (5, 6, 6) the pad raises 5 to 6,
            // then this transition asks for 5 and the stored value must remain 6.
            s.Object("Go").With<nextScene>(n => { n.nameLever = "Bath"; n.UpdateLevel = true; n.LevelToUnlock = unlock - 1; });
        });
        t.Step();
        t.Tap(pad);
        Assert.Equal(after, t.World.Settings.GetInt("Level"));
        Assert.False(t.World.Settings.IsDirty);

        // The transition's own unlock below the progress never lowers it.
        t.Advance(1.1f);
        Assert.Equal("Bath", t.World.ActiveSceneName);
        Assert.Equal(after, t.World.Settings.GetInt("Level"));
    }

    /// <summary>
    /// An item is open when myLevel is at most the stored level, and nothing stored counts as 0. So
    /// level 0 is open to a new player and level 1 is not, while with 3 stored, level 3 is open and
    /// 4 is closed.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 1, false)]
    [InlineData(3, 1, true)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, false)]
    public void A_menu_item_is_open_exactly_when_its_level_is_unlocked(int stored, int myLevel, bool open)
    {
        using TestWorld t = NewWorld(stored);
        SceneObject item = null!, child = null!, bare = null!;
        t.Scene("Menu", s =>
        {
            item = s.Object("Item").With<SpriteRenderer>(r => r.Sprite = Picture()).Box()
                .With<LoadLevelChoose>(l => l.myLevel = myLevel);
            // Created before Number and without a renderer, so the greying must get past it to
            // reach Number, and must not give it a renderer.
            bare = s.Object("Frame", parent: item);
            child = s.Object("Number", parent: item).With<SpriteRenderer>();
        });
        t.Step();
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        Assert.Equal(open, item.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(open ? Color.White : grey, item.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(open ? Color.White : grey, child.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(!open, t.Log.Contains("UPDATE COLOR"));
        Assert.Null(bare.GetComponent<SpriteRenderer>());
    }

    [Fact]
    public void An_unlock_during_the_scene_opens_the_item_only_on_the_next_load()
    {
        using TestWorld t = NewWorld();
        t.Scene("Menu", s => s.Object("Item").Box().With<LoadLevelChoose>(l => l.myLevel = 1));
        t.Step();
        // The item decides whether it is open when it starts, so raising the progress afterwards
        // leaves its collider off. Loading "Menu" again builds the item anew, which is why it is
        // looked up by name each time.
        LevelProgress.Unlock(t.World, 1);
        t.Step();
        Assert.False(t.World.Find("Item")!.GetComponent<Collider2D>()!.Enabled);
        t.World.LoadScene("Menu");
        t.Step();
        Assert.True(t.World.Find("Item")!.GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void The_next_button_wakes_once_when_its_first_child_comes_on_and_keeps_sliding_in()
    {
        using TestWorld t = NewWorld();
        SceneObject button = null!, flag = null!;
        t.Scene("Play", s =>
        {
            SceneObject sparkle = s.Templates.Create("Sparkle");
            button = s.Object("NextButton", at: (4f, -2f)).With<NextButton>(n => n.winEffect = sparkle);
            flag = s.Object("Ready", at: (4f, -2f), parent: button);
        });
        t.Step();
        // The flag was created active, so the button itself switched its first child off at start.
        // Turning that child on again is the signal that wakes it.
        Assert.False(flag.ActiveSelf);
        t.Step(5);
        Assert.DoesNotContain(t.World.Objects, o => o.Name.StartsWith("Sparkle", StringComparison.Ordinal));

        flag.SetActive(true);
        t.Step();
        float x = button.Transform.Position.X;
        // The slide moves the button left by at most 0.2, from 4 to 3.8; the 0.001 allows for
        // rounding.
        Assert.InRange(x, 3.8f - 0.001f, 4f);
        Assert.True(t.World.Tweens.IsTweening(button));

        // The child goes off and on a second time. A single Sparkle in the world shows that the
        // effect is made only at the first waking, while the slide is still running.
        flag.SetActive(false);
        t.Advance(0.5f);
        flag.SetActive(true);
        t.Advance(0.5f);
        Assert.Single(t.World.Objects, o => o.Name.StartsWith("Sparkle", StringComparison.Ordinal));
        Assert.True(t.World.Tweens.IsTweening(button));
        Assert.InRange(button.Transform.Position.X, 3.8f - 0.001f, 4f + 0.001f);
    }

    [Fact]
    public void The_pulsing_button_and_the_close_button()
    {
        using TestWorld t = NewWorld();
        SceneObject pulse = null!, popup = null!, close = null!;
        t.Scene("Play", s =>
        {
            pulse = s.Object("Pulse", at: (-3f, 0f)).Box().With<ButtonInterface>(b => b.easetype = EaseType.Linear);
            popup = s.Object("Popup", at: (3f, 0f));
            close = s.Object("Close", at: (3f, 0f), parent: popup).Box().With<CoutineButton>();
        });
        t.Step();
        t.Tap(pulse);
        t.Advance(0.5f);
        Assert.InRange(pulse.Transform.LocalScale.X, 1.1f, 1.4f);
        // The pulse scales the button in the plane only; depth stays at 1.
        Assert.Equal(1f, pulse.Transform.LocalScale.Z, 4);

        t.Tap(close);
        // The log line ends with the parent's name. Close removes its parent, and being a child it
        // is destroyed along with it.
        Assert.True(t.Log.Contains("AAAAAAAAAPopup"));
        Assert.True(popup.IsDestroyed);
        Assert.True(close.IsDestroyed);
    }
}
