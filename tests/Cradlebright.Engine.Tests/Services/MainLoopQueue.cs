using System.Collections.Concurrent;

namespace Cradlebright.Engine.Tests.Services;

/// <summary>Stands in for the frame loop's queue of work posted from other threads.</summary>
public sealed class MainLoopQueue
{
    private readonly ConcurrentQueue<Action> _posted = new();

    public int PendingCount => _posted.Count;

    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Runs posted work on the calling thread until <paramref name="done"/> holds or time runs out.</summary>
    public bool DrainUntil(Func<bool> done, double seconds = 15)
    {
        DateTime deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            while (_posted.TryDequeue(out Action? action))
            {
                action();
            }
            if (!done())
            {
                Thread.Sleep(5);
            }
        }
        return true;
    }

    /// <summary>Runs the work posted so far on the calling thread, making nothing itself.</summary>
    public void RunPending()
    {
        while (_posted.TryDequeue(out Action? action))
        {
            action();
        }
    }

    /// <summary>Waits, without running anything, until some work has been posted.</summary>
    public bool WaitForPost(double seconds = 15)
    {
        DateTime deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (_posted.IsEmpty)
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            Thread.Sleep(5);
        }
        return true;
    }
}
