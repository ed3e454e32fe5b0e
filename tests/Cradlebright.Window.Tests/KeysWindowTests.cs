/*
 * Plays the whole program in its window, with keys as the only input. A test chains steps on a
 * KeyScript, and Play hands the script's Step to the program as a frame hook, so the steps run
 * inside the game's own loop. The script quits the game when its steps are done or one fails, and
 * then Play judges the outcome. Steps share captured locals: an early step stores what a later
 * step or the closing assertions read, so their order matters.
 */
using System.Globalization;
using Cradlebright.Engine;
using Cradlebright.Engine.Raylib;
using Cradlebright.Engine.Services;
using Cradlebright.Game;
using Cradlebright.Scenes;

namespace Cradlebright.Window.Tests;

// The real game in its window played with keys sent through the X server: Tab, the arrows, Enter,
// Space and Escape, with no pointer at all.
public sealed class KeysWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so a fresh Guid keeps one test's settings out of
    /// the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cradlebright-keys-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a test that stops at its xdotool check
        // may never have had one made.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [WindowFact]
    public void On_the_menu_the_arrows_reach_a_card_and_Enter_opens_its_activity()
    {
        Assert.True(Tool.Find("xdotool") is not null, "xdotool is missing (.ci/run installs it)");
        string? chosen = null;
        // The card is stored in a step of its own before Return, because Card reads the present
        // focus and could no longer tell which card was chosen once the menu is gone.
        KeyScript script = new KeyScript()
            .FocusWindow("Menu")
            .KeyUntil("Tab", "the focus shows", w => w.Focus.Visible)
            .KeyUntil("Right", "the focus on an open card", w => Card(w) is not null)
            .Until("the card", w => (chosen = Card(w)) is not null)
            .Key("Return")
            .Until("the card's activity", w => w.ActiveSceneName == chosen);

        Play(script, "Menu");
        Assert.Equal("Wipe", chosen);
    }

    [WindowFact]
    public void In_Toys_a_carried_toy_goes_home_on_Escape_and_onto_the_lap_when_put_there()
    {
        Assert.True(Tool.Find("xdotool") is not null, "xdotool is missing (.ci/run installs it)");
        SceneObject? rattle = null, blocks = null;
        // Starts at the origin. The step that stores the rattle's place compares with this
        // default, so the assignment doubles as the step's condition and holds for any place but
        // the origin.
        Vector3 home = default;
        // Space and Return each pick a toy up, and no arrow is sent afterwards: the waits expect
        // the focus to move to the lap by itself. Waiting for IsBusy to clear keeps Escape from
        // being sent while the rattle is still on its way.
        KeyScript script = new KeyScript()
            .FocusWindow("Toys")
            .Until("the toys at rest", w => (rattle = w.Find("Rattle")) is not null && (blocks = w.Find("Blocks")) is not null && w.Time.UnscaledTotalTime > 3f)
            .KeyUntil("Tab", "the focus on the rattle", w => On(w, "Rattle"))
            .Until("the rattle's place", _ => (home = rattle!.Transform.Position) != default)
            .Key("space")
            .Until("the rattle in hand", w => w.Focus.Carried == rattle && !w.Focus.IsBusy && w.Focus.Current?.Thing?.Name == Toys.LapName)
            .Key("Escape")
            .Until("the rattle home", w => w.Focus.Carried is null && !w.Focus.IsBusy && Vector3.Distance(rattle!.Transform.Position, home) < 0.05f)
            .KeyUntil("Tab", "the focus on the blocks", w => On(w, "Blocks"))
            .Key("Return")
            .Until("the blocks over the lap", w => w.Focus.Carried == blocks && w.Focus.Current?.Thing?.Name == Toys.LapName)
            .Key("space")
            .Until("the blocks on the lap", _ => blocks!.GetComponent<DragItemToTarget>()!.checkDone());

        Play(script, "Toys");
        Assert.False(rattle!.GetComponent<DragItemToTarget>()!.checkDone());
    }

    [WindowFact]
    public void The_grown_up_question_is_answered_with_the_arrows_and_Enter_alone()
    {
        Assert.True(Tool.Find("xdotool") is not null, "xdotool is missing (.ci/run installs it)");
        // The question is unknown while the script is being built, so both locals are filled
        // during the run. An answer starting 70 would give the keys 6 and 10 first, and OkKey
        // comes last.
        int[] answer = [];
        int typed = 0;
        KeyScript script = new KeyScript()
            .FocusWindow(Home.Name)
            // offline, the privacy notice comes first, and with it the focus
            .KeyUntil("Tab", "the focus on the notice's close button", w => On(w, "Privacy close"))
            .Key("Return")
            .KeyUntil("Tab", "the focus on the grown-ups' lock", w => On(w, Home.GrownUpsName))
            .Key("Return")
            .Until("the question", w => Gate(w).Question is { } q && (answer = [.. q.Answer.ToString(CultureInfo.InvariantCulture).Select(KeyOf), ParentalGateLayout.OkKey]).Length > 0)
            .KeyUntil("Tab", "the ring on the pad", w => Gate(w).Focus.Part is not null);
        // One round for each digit and one for OK. The count must come from the constant, as
        // answer is still empty here.
        for (int i = 0; i < ParentalGateQuestion.Digits + 1; i++)
        {
            // The lambdas read typed when they run, not i, so every round looks at the key then
            // due. Toward settles the row before the column: from part 0 to key 10, row 3 is below
            // row 0 and gives Down, while from part 9 the rows match and column 1 against 0 gives
            // Right. The last step holds at its first look, so typed rises once a round.
            script = script
                .KeyUntil(w => Toward(Gate(w).Focus.Part!.Value, answer[typed]), "the ring on the next key", w => Gate(w).Focus.Part == answer[typed])
                .Key("Return")
                .Until("the key typed", _ => ++typed > 0);
        }
        script = script.Until("the parents' corner", w => !Gate(w).IsOpen && w.Find(ParentsCorner.Name) is not null);

        Play(script, Home.Name);
    }

    private static RaylibParentalGate Gate(World w) => (RaylibParentalGate)w.Urls.Gate;

    /// <summary>
    /// Keys count from 0 along rows of three: '1' is 0, '9' is 8, and '0' is 10, the middle of the
    /// fourth row.
    /// </summary>
    private static int KeyOf(char digit) => digit == '0' ? 10 : digit - '1';

    // The arrow from one part of the pad towards a key: three keys a row, the close button above.
    private static string Toward(int part, int key) =>
        part == PadGateFocus.Parts - 1 ? "Down"
        : key / 3 < part / 3 ? "Up" : key / 3 > part / 3 ? "Down"
        : key % 3 < part % 3 ? "Left" : "Right";

    /// <summary>
    /// With no focus, or a focus on no object, the name is null and the answer is false, so a step
    /// can ask at any frame.
    /// </summary>
    private static bool On(World w, string name) => w.Focus.Current?.Thing?.Name == name;

    // The activity of the open card the focus is on, if it is on one.
    private static string? Card(World w) =>
        w.Focus.Current?.Thing is { } thing && thing.GetComponent<LoadLevelChoose>() is not null
            && thing.GetComponent<nextScene>() is { Enabled: true } go ? go.nameLever : null;

    private void Play(KeyScript script, string scene)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The script's hook is added after those the host already has, which stay in place. The
        // run returns once the script has called Quit, or earlier if the program ends by itself.
        int code = Program.Run(["--scene", scene, "--offline", "--strict", "--config", "Settings:Folder=" + _folder], output, errors,
            host => host with { FrameHooks = [.. host.FrameHooks, script.Step] });
        // The script's own failure is told first since it names the step that stuck; Finished then
        // catches a run that ended early without one.
        Assert.True(script.Failure is null, script.Failure + "\n" + errors);
        Assert.True(script.Finished, "the run ended before the keys were played: " + errors);
        Assert.True(code == 0, $"exit code {code}: {errors}");
    }
}
