/*
 * Drives IEnumerator bodies across frames on the main loop. Start registers a routine and runs it
 * at once to its first wait; Step, called once a frame by World, resumes those whose wait is over.
 * Both go through Advance, which moves the innermost enumerator and records the next wait on the
 * routine. The running counts on the owner and its object rise and fall with the list, so every
 * removal must be matched by Forget.
 */
using System.Collections;

namespace Cradlebright.Engine.Loop;

/// <summary>Runs waiting routines on the main loop. A routine ends with its component, or when its
/// object is deactivated.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private Routine[] _buffer = new Routine[16];

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            _world.Log.Log($"Routine of {owner} not started: its object is inactive.");
            r.IsFinished = true;
            return r;
        }
        _routines.Add(r);
        owner.RunningRoutines++;
        owner.Object.RunningRoutines++;
        // The routine is listed and counted first, because the body may finish inside this call
        // and Stop then has to find it.
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r.IsFinished)
        {
            return;
        }
        r.IsFinished = true;
        if (_routines.Remove(r))
        {
            Forget(r);
        }
    }

    private static void Forget(Routine r)
    {
        r.Owner.RunningRoutines--;
        r.Owner.Object.RunningRoutines--;
    }

    internal void StopAll(Component owner)
    {
        // Walks backwards so that removals don't shift entries still to be visited, and ends early
        // once the owner's count reaches zero.
        for (int i = _routines.Count - 1; i >= 0 && owner.RunningRoutines > 0; i--)
        {
            if (_routines[i].Owner == owner)
            {
                StopAt(i);
            }
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        for (int i = _routines.Count - 1; i >= 0 && obj.RunningRoutines > 0; i--)
        {
            if (_routines[i].Owner.Object == obj)
            {
                StopAt(i);
            }
        }
    }

    private void StopAt(int i)
    {
        Routine r = _routines[i];
        r.IsFinished = true;
        _routines.RemoveAt(i);
        Forget(r);
    }

    internal void Step()
    {
        int n = _routines.Count;
        if (_buffer.Length < n)
        {
            _buffer = new Routine[Math.Max(n, _buffer.Length * 2)];
        }
        // Works on a snapshot, since bodies may start or stop routines; one started during this
        // pass first comes up next frame.
        _routines.CopyTo(_buffer);
        GameTime t = _world.Time;
        for (int i = 0; i < n; i++)
        {
            Routine r = _buffer[i];
            _buffer[i] = null!;
            // An earlier routine in this pass may have stopped this one, which the snapshot still
            // holds.
            if (r.IsFinished)
            {
                continue;
            }
            if (r.ResumeFrame > t.FrameCount || t.TotalTime < r.WaitUntilScaled || t.UnscaledTotalTime < r.WaitUntilReal)
            {
                continue;
            }
            if (r.WaitingOn is { IsDone: false })
            {
                continue;
            }
            Advance(r);
        }
    }

    private void Advance(Routine r)
    {
        // A yield sets only its own kind of wait, so the previous one is cleared; negative
        // infinity passes Step's time tests at any clock.
        r.WaitingOn = null;
        r.WaitUntilScaled = double.NegativeInfinity;
        r.WaitUntilReal = double.NegativeInfinity;
        while (!r.IsFinished)
        {
            if (r.Owner.IsDestroyed || !r.Owner.Object.ActiveInHierarchy)
            {
                Stop(r);
                return;
            }
            IEnumerator top = r.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.ReportException(r.Owner, "routine", e);
                Stop(r);
                return;
            }
            if (!moved)
            {
                // A finished nested enumerator hands back to its parent within the same frame; the
                // routine ends when the last one is popped.
                r.Frames.Pop();
                if (r.Frames.Count == 0)
                {
                    Stop(r);
                    return;
                }
                continue;
            }
            GameTime t = _world.Time;
            switch (top.Current)
            {
                case null:
                    r.ResumeFrame = t.FrameCount + 1;
                    return;
                case WaitSeconds w:
                    // At time 10 in frame 100, waiting 0.5 resumes in the first frame from 101 on
                    // whose time is at least 10.5; zero seconds still costs one frame.
                    r.WaitUntilScaled = t.TotalTime + w.Seconds;
                    r.ResumeFrame = t.FrameCount + 1;
                    return;
                case WaitRealSeconds w:
                    r.WaitUntilReal = t.UnscaledTotalTime + w.Seconds;
                    r.ResumeFrame = t.FrameCount + 1;
                    return;
                case IWaitable w:
                    r.WaitingOn = w;
                    r.ResumeFrame = t.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    // The nested body starts at once in this loop, and its parent resumes only
                    // after it ends.
                    r.Frames.Push(nested);
                    continue;
                default:
                    r.ResumeFrame = t.FrameCount + 1;
                    return;
            }
        }
    }
}
