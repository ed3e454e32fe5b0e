/*
 * Checks the activity menu against the stored progress level: which cards are open, where the hint
 * points, what a tap does, and that the sound switch keeps its state. Open prepares the tests by
 * storing a level, loading the menu so that it sees that level, and stepping one frame. The tests
 * then tap cards, or let the scripted player choose, and look at the active or pending scene.
 */
using Cradlebright.Engine;
using Cradlebright.Game;
using Cradlebright.Testing;

namespace Cradlebright.Scenes.Tests;

public class MenuSceneTests
{
    // The game's scene list with the progress stored so far, opened on "Menu".
    private static SceneRun Open(int level, int seed = 1)
    {
        var run = new SceneRun(Menu.Name, seed);
        // Creating the run already opens the menu, so a level stored afterwards needs a second
        // load to show. Level 0 leaves the setting unwritten, as in a new game.
        if (level > 0)
        {
            run.World.Settings.SetInt(GameNames.LevelSetting, level);
            run.World.LoadSceneNow(Menu.Name);
        }
        run.T.Step();
        return run;
    }

    private static bool Exists(SceneRun run, string name) => run.World.Objects.Any(o => o.Name == name && !o.IsDestroyed);

    [Fact]
    public void Every_activity_of_the_menu_is_a_scene_of_the_game()
    {
        using SceneRun run = Open(0);
        Assert.All(Menu.Activities, a => Assert.Contains(a.Scene, run.World.Scenes.Names));
        run.AssertContentFound();
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(9, 5)]
    public void Cards_up_to_the_stored_level_are_open_and_the_hand_points_at_the_newest(int level, int open)
    {
        using SceneRun run = Open(level);
        run.T.Advance(1f);
        for (int i = 0; i < Menu.Activities.Count; i++)
        {
            Menu.Activity a = Menu.Activities[i];
            SceneObject card = run.Get(a.CardName);
            // A stored level opens one card more than its number: level 1 opens indexes 0 and 1.
            // Levels 4 and 9 both expect five, so a level that is too high must not break the
            // menu.
            bool isOpen = i < open;
            Assert.Equal(isOpen, card.GetComponent<Collider2D>()!.Enabled);
            Color shown = run.Get(a.Scene + " picture").GetComponent<SpriteRenderer>()!.Color;
            Assert.Equal(isOpen ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f), shown);
            Assert.Equal(!isOpen, Exists(run, a.Scene + " lock"));
        }
        float newest = run.Get(Menu.Activities[open - 1].CardName).Transform.Position.X;
        Assert.Equal(newest, run.Get("Tap hint").Transform.Position.X, 2);
        Assert.Equal([], BadTouchTargets.In(run.World).ToList());
        run.AssertClean();
    }

    [Fact]
    public void A_grey_card_refuses_the_finger_and_an_open_one_opens_its_activity()
    {
        using SceneRun run = Open(1);
        run.T.Advance(2f);
        Assert.Contains("voice-menu", run.T.PlayedSounds);
        Assert.True(run.Get("GameManager").GetComponent<AudioSource>()!.IsPlaying);
        SceneObject hint = run.Get("Tap hint");
        Assert.True(hint.ActiveSelf);

        int clicks = run.T.PlayedSounds.Count(s => s == "click");
        run.T.Tap(run.Get("Feed card"));
        Assert.False(hint.ActiveSelf);
        // Waits longer than the open Bath card needs below (30 frames and 0.6 s), so a delayed
        // scene change would be noticed.
        run.T.Advance(1.5f);
        Assert.Equal(Menu.Name, run.World.ActiveSceneName);
        Assert.Equal(clicks, run.T.PlayedSounds.Count(s => s == "click"));

        SceneObject bath = run.Get("Bath card");
        run.T.Tap(bath);
        Assert.Equal(clicks + 1, run.T.PlayedSounds.Count(s => s == "click"));
        run.T.Step(30);
        // The tapped card grows first and the scene changes later, so its size is read before the
        // remaining wait.
        Assert.True(bath.Transform.LocalScale.X > 1.05f);
        run.T.Advance(0.6f);
        Assert.Equal("Bath", run.World.ActiveSceneName);
        Assert.Equal(0, run.World.ExceptionCount);
    }

    [Fact]
    public void The_speaker_switches_the_sound_off_and_the_choice_is_kept()
    {
        using SceneRun run = Open(0);
        run.T.Advance(0.5f);
        run.T.Tap(run.Get(Menu.SoundSwitchName));
        Assert.Equal(0f, run.World.Audio.ListenerVolume);
        // Loading the menu anew in the same world shows that volume and picture come from the kept
        // choice, not from the old switch object.
        run.World.LoadSceneNow(Menu.Name);
        run.T.Step();
        Assert.Equal(0f, run.World.Audio.ListenerVolume);
        Assert.Equal("speaker-off", run.Get(Menu.SoundSwitchName).GetComponent<SpriteRenderer>()!.Sprite!.Texture.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_scripted_player_opens_the_first_open_activity(int level)
    {
        using SceneRun run = Open(level);
        bool asked = run.PlayUntil(() => run.World.PendingScene is not null, 30);
        Assert.True(asked);
        // The first activity is expected even at level 3, where the hint points at a later card.
        Assert.Equal(Menu.Activities[0].Scene, run.World.PendingScene);
        Assert.Equal(0, run.Player.Failures);
        Assert.Equal(0, run.World.ExceptionCount);
    }
}
