namespace Cradlebright.Engine.Loop;

/// <summary>The run's own state, one piece of each type, so that two worlds in one process never
/// share what a run keeps for its whole length.</summary>
/// <remarks>Each piece is made on first use, by its own <see cref="IRunState{TSelf}.Create"/>; the
/// engine knows none of them.</remarks>
public sealed class RunServices
{
    private readonly World _world;
    private readonly Dictionary<Type, object> _pieces = new();
    private readonly Lock _gate = new();

    internal RunServices(World world) => _world = world;

    /// <summary>The run's piece of type <typeparamref name="T"/>, made now if this is its first use.</summary>
    public T Get<T>() where T : class, IRunState<T>
    {
        lock (_gate)
        {
            if (_pieces.TryGetValue(typeof(T), out object? piece))
            {
                return (T)piece;
            }
        }
        // Made outside the lock: a piece may ask for another while it is being made.
        T made = T.Create(_world);
        lock (_gate)
        {
            if (_pieces.TryGetValue(typeof(T), out object? raced))
            {
                return (T)raced;
            }
            _pieces[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>Whether the piece of type <typeparamref name="T"/> has been made in this run.</summary>
    public bool Has<T>() where T : class, IRunState<T>
    {
        lock (_gate)
        {
            return _pieces.ContainsKey(typeof(T));
        }
    }
}
