namespace Cradlebright.Scenes.Tests;

public sealed class NoPointerRouteTests
{
    // The whole game from launch, every activity in menu order and back to the menu.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Keys_only_play_the_whole_route_within_twice_the_pointer_runs_time_and_one_switch_within_four_times(bool offline)
    {
        double pointer = AutoplayGameTime.Play(null, "pointer", offline);
        double keys = AutoplayGameTime.Play(null, "keys", offline);
        double oneSwitch = AutoplayGameTime.Play(null, "switch", offline);
        Assert.True(keys <= 2 * pointer, $"keys took {keys} s, the pointer {pointer} s");
        Assert.True(oneSwitch <= 4 * pointer, $"one switch took {oneSwitch} s, the pointer {pointer} s");
    }
}
