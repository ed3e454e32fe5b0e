namespace Cradlebright.Scenes.Tests;

public sealed class NoPointerAutoplayTests
{
    // Every activity's kind of task: wipe and drop (Wipe), rub and rinse (Bath), scoop and feed
    // (Feed), give and play (Toys), dress (DressUp); played with the pointer, with keys only and
    // with one switch only, with the service and without.
    public static TheoryData<string, bool> Activities => new()
    {
        { "Wipe", true }, { "Bath", true }, { "Feed", true }, { "Toys", true }, { "DressUp", true },
        { "Wipe", false }, { "Bath", false }, { "Feed", false }, { "Toys", false }, { "DressUp", false },
    };

    [Theory]
    [MemberData(nameof(Activities))]
    public void Keys_only_finish_each_activity_within_twice_the_pointer_runs_time_and_one_switch_within_four_times(string scene, bool offline)
    {
        double pointer = AutoplayGameTime.Play(scene, "pointer", offline);
        double keys = AutoplayGameTime.Play(scene, "keys", offline);
        double oneSwitch = AutoplayGameTime.Play(scene, "switch", offline);
        Assert.True(keys <= 2 * pointer, $"keys took {keys} s, the pointer {pointer} s");
        Assert.True(oneSwitch <= 4 * pointer, $"one switch took {oneSwitch} s, the pointer {pointer} s");
    }
}
