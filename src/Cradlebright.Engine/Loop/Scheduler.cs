namespace Cradlebright.Engine.Loop;

/// <summary>Calls of a component's own operations by name after a delay in scaled seconds,
/// optionally repeating. They end only with the component or when cancelled.</summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public Component Owner;
        public string Operation;
        public double Due;
        public float Interval;
        public long Order;
    }

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private long _order;

    internal Scheduler(World world) => _world = world;

    public int Count => _entries.Count;

    internal void Add(Component owner, string operation, float delay, float interval)
    {
        // The operation is looked up now, while the call is scheduled, not in the frame it falls due.
        OperationCache.Find(owner.GetType(), operation);
        owner.ScheduledCalls++;
        _entries.Add(new Entry
        {
            Owner = owner,
            Operation = operation,
            Due = _world.Time.TotalTime + Math.Max(0f, delay),
            Interval = interval,
            Order = _order++,
        });
    }

    // Called for every destroyed component: no closure, and nothing to walk when nothing is scheduled.
    internal void CancelAll(Component owner)
    {
        for (int i = _entries.Count - 1; i >= 0 && owner.ScheduledCalls > 0; i--)
        {
            if (_entries[i].Owner == owner)
            {
                RemoveAt(i);
            }
        }
    }

    internal void Cancel(Component owner, string operation)
    {
        for (int i = _entries.Count - 1; i >= 0 && owner.ScheduledCalls > 0; i--)
        {
            if (_entries[i].Owner == owner && _entries[i].Operation == operation)
            {
                RemoveAt(i);
            }
        }
    }

    private void RemoveAt(int i)
    {
        _entries[i].Owner.ScheduledCalls--;
        _entries.RemoveAt(i);
    }

    internal bool IsScheduled(Component owner, string operation)
    {
        foreach (Entry e in _entries)
        {
            if (e.Owner == owner && e.Operation == operation)
            {
                return true;
            }
        }
        return false;
    }

    internal void ForgetDestroyed()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Owner.IsDestroyed)
            {
                RemoveAt(i);
            }
        }
    }

    internal void Step()
    {
        double now = _world.Time.TotalTime;
        // Run due calls in the order they fall due; a call may schedule or cancel others. A tiny
        // repeat interval must not hold the frame forever.
        for (int guard = 0; guard < 10_000; guard++)
        {
            int best = -1;
            for (int i = 0; i < _entries.Count; i++)
            {
                Entry e = _entries[i];
                if (e.Due <= now && (best < 0 || e.Due < _entries[best].Due || (e.Due == _entries[best].Due && e.Order < _entries[best].Order)))
                {
                    best = i;
                }
            }
            if (best < 0)
            {
                return;
            }
            Entry due = _entries[best];
            if (due.Interval > 0f)
            {
                due.Due += due.Interval;
                due.Order = _order++;
                _entries[best] = due;
            }
            else
            {
                RemoveAt(best);
            }
            if (due.Owner.IsDestroyed)
            {
                CancelAll(due.Owner);
                continue;
            }
            if (!_world.Messages.Invoke(due.Owner, due.Operation, null, false))
            {
                _world.Log.Log($"Scheduled call \"{due.Operation}\" has no operation on {due.Owner}.");
                if (due.Interval > 0f)
                {
                    Cancel(due.Owner, due.Operation);
                }
            }
        }
    }
}
