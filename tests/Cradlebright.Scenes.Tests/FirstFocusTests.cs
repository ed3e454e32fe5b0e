/*
 * Starts scenes and reads the name of the focused thing, either after a first key press or as the
 * focus moves by itself. Shown sends that first key; later checks read Focus.Current directly,
 * since a further Next key could move the focus they are meant to observe.
 */
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes.Tests;

/// <summary>Where the focus of play without a pointer first comes in each scene: on what the child
/// is meant to do first, never on a control in a corner or a thing for the grown-ups.</summary>
public sealed class FirstFocusTests
{
    /// <summary>
    /// Uses up one key press and one step, and gives null when nothing has the focus.
    /// </summary>
    private static string? Shown(SceneRun run)
    {
        // the first key only shows where the focus is
        run.T.Backend.KeysPressed = FocusKeys.Next;
        run.T.Step();
        return run.World.Focus.Current?.Thing?.Name;
    }

    /// <summary>
    /// Wipe is listed twice because its towel comes in late: at 0.1 s the focus can only take the
    /// sound switch, at 3 s it takes the towel.
    /// </summary>
    [Theory]
    [InlineData("Terms", 0, 1f, "Terms OK")]
    [InlineData("Menu", 0, 1f, "Wipe card")]
    [InlineData("Menu", 4, 1f, "Wipe card")]
    [InlineData("Wipe", 0, 0.1f, "Sound switch")]
    [InlineData("Wipe", 0, 3f, "Towel")]
    [InlineData("Bath", 0, 3f, "Soap")]
    [InlineData("Feed", 0, 3f, "Plate")]
    [InlineData("Toys", 0, 3f, "Drum")]
    [InlineData("DressUp", 0, 3f, "Hat button")]
    public void The_focus_starts_on_the_first_thing_to_do(string scene, int level, float after, string first)
    {
        // The run has already loaded the scene, so it is loaded again once the level is stored, to
        // open with that level in place.
        using var run = new SceneRun(scene);
        run.World.Settings.SetInt(GameNames.LevelSetting, level);
        run.World.LoadSceneNow(scene);
        run.T.Advance(after);
        Assert.Equal(first, Shown(run));
    }

    [Fact]
    public void Shown_before_the_towel_flies_in_the_focus_goes_to_the_towel_when_it_comes()
    {
        using var run = new SceneRun("Wipe");
        Assert.Equal("Sound switch", Shown(run));
        run.T.Advance(3f);
        Assert.Equal("Towel", run.World.Focus.Current?.Thing?.Name);
    }

    [Fact]
    public void On_Home_the_focus_starts_on_the_privacy_notice_and_then_the_play_button()
    {
        using var run = new SceneRun(Home.Name);
        run.T.Advance(4f);
        Assert.Equal("Privacy close", Shown(run));
        run.T.Backend.KeysPressed = FocusKeys.Select;
        run.T.Step(10);
        // Select must have closed the notice; the focus then has to reach the play button with no
        // further key.
        Assert.Null(run.World.Find(GameNames.PrivacyPopup));
        Assert.Equal(Home.PlayName, run.World.Focus.Current?.Thing?.Name);
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Wipe")]
    [InlineData("DressUp")]
    public void The_quit_dialog_opens_with_the_focus_on_play_on_and_closes_back_to_the_first_thing_to_do(string scene)
    {
        using var run = new SceneRun(scene);
        run.T.Advance(3f);
        // Remembered rather than written out, so the same test serves scenes with different first
        // things.
        string? first = Shown(run);
        run.T.Backend.BackPressed = true;
        run.T.Step(30);
        Assert.Equal(QuitDialogs.NoName, run.World.Focus.Current?.Thing?.Name);
        run.T.Backend.KeysPressed = FocusKeys.Select;
        run.T.Step(30);
        // Time must run at normal speed again once the dialog is closed.
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.Equal(first, run.World.Focus.Current?.Thing?.Name);
    }
}
