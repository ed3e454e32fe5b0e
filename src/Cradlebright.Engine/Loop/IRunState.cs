namespace Cradlebright.Engine.Loop;

/// <summary>A piece of state that belongs to one run of the game: made by the run's
/// <see cref="RunServices"/> the first time it is asked for, and kept until the world goes.</summary>
/// <typeparam name="TSelf">The type of the piece itself.</typeparam>
public interface IRunState<TSelf> where TSelf : class, IRunState<TSelf>
{
    /// <summary>Makes the piece for <paramref name="world"/>, at its first use in that run.</summary>
    static abstract TSelf Create(World world);
}
