using Cradlebright.Engine;

namespace Cradlebright.Testing;

/// <summary>A wall clock that follows the run's unscaled time, so that a test steps real time
/// with game time and what is paced by the clock keeps the rhythm the game's time gives it.</summary>
public sealed class GameTimeClock : TimeProvider
{
    private readonly World _world;

    public GameTimeClock(World world) => _world = world;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(_world.Time.UnscaledTotalTime * TimeSpan.TicksPerSecond);
}
