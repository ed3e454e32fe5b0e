/*
 * Advances a list of pooled tweens once per frame and writes their values to their objects'
 * transforms. Add queues a tween that its caller then fills in, and Step passes each live one to
 * Advance, which waits out the delay, calls Begin once, then Apply until Finish. Ending a tween
 * only marks it dead; Compact later removes it and returns it to the pool. That delay matters
 * because completion code can call Add or Stop while Step is still walking the list.
 */
namespace Cradlebright.Engine.Tweening;

/// <summary>Holds and advances the tweens of one facility: delays, start values, easing, loops,
/// take-overs and completion.</summary>
internal sealed class TweenRunner
{
    // A completion may ask for a new tween that completes at once, and so on; past this many in one
    // step the rest wait for the next frame instead of holding this one.
    private const int ChainGuard = 10_000;

    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private readonly Stack<Tween> _pool = new();
    /// <summary>
    /// While set, Stop leaves dead tweens in the list, since compacting would shift entries under
    /// the index Step is using.
    /// </summary>
    private bool _stepping;
    /// <summary>
    /// Tweens not marked dead. It can be below the list's length until Compact runs, so Count stays
    /// right in the middle of a step.
    /// </summary>
    private int _live;

    internal TweenRunner(World world) => _world = world;

    internal int Count => _live;

    /// <summary>A fresh tween of the object, already in the list; the caller fills in the rest.</summary>
    internal Tween Add(SceneObject target, TweenKind kind, float time, float delay)
    {
        Tween tw = _pool.Count > 0 ? _pool.Pop() : new Tween();
        tw.Target = target;
        tw.Kind = kind;
        // Negative or NaN times become 0, which makes the tween finish in the step it starts.
        tw.Duration = float.IsNaN(time) || time < 0f ? 0f : time;
        tw.Delay = float.IsNaN(delay) || delay < 0f ? 0f : delay;
        tw.Born = _world.Time.FrameCount;
        _tweens.Add(tw);
        _live++;
        return tw;
    }

    internal bool IsTweening(SceneObject target)
    {
        foreach (Tween tw in _tweens)
        {
            if (!tw.Dead && tw.Target == target)
            {
                return true;
            }
        }
        return false;
    }

    internal void Stop(SceneObject target)
    {
        foreach (Tween tw in _tweens)
        {
            if (!tw.Dead && tw.Target == target)
            {
                Kill(tw);
            }
        }
        if (!_stepping)
        {
            Compact();
        }
    }

    internal void Step(float scaledDt, float unscaledDt)
    {
        if (_tweens.Count == 0)
        {
            return;
        }
        int frame = _world.Time.FrameCount;
        _stepping = true;
        try
        {
            // Tweens added during the loop are reached by the same pass, as the count is read
            // again each turn; the budget is fixed beforehand to bound such chains.
            int budget = _tweens.Count + ChainGuard;
            for (int i = 0; i < _tweens.Count && i < budget; i++)
            {
                Tween tw = _tweens[i];
                if (tw.Dead)
                {
                    continue;
                }
                if (tw.Target.IsDestroyed)
                {
                    // dies with its object, without a word
                    Kill(tw);
                    continue;
                }
                // A tween born this frame still advances, but by 0, so one without delay takes its
                // start values now.
                float dt = tw.Born == frame ? 0f : tw.IgnoreTimeScale ? unscaledDt : scaledDt;
                Advance(tw, dt);
            }
        }
        finally
        {
            _stepping = false;
            Compact();
        }
    }

    private void Advance(Tween tw, float dt)
    {
        if (!tw.Started)
        {
            tw.Waited += dt;
            if (tw.Waited < tw.Delay)
            {
                return;
            }
            // Time beyond the delay counts towards the run: a delay of 0.5 with 0.51 waited leaves
            // 0.01 elapsed.
            dt = tw.Waited - tw.Delay;
            Begin(tw);
        }
        if (tw.Duration <= 0f)
        {
            Finish(tw);
            return;
        }
        tw.Elapsed += dt;
        if (tw.Elapsed >= tw.Duration)
        {
            if (tw.Loop == LoopType.None)
            {
                Finish(tw);
                return;
            }
            // One long frame may cover several laps. With duration 1 and 2.25 elapsed, 2 laps go
            // and 0.25 stays, direction unchanged; an odd count flips a ping-pong.
            float laps = MathF.Floor(tw.Elapsed / tw.Duration);
            tw.Elapsed -= laps * tw.Duration;
            // Catches rounding and non-finite results, keeping progress within 0 to 1.
            if (!(tw.Elapsed >= 0f && tw.Elapsed < tw.Duration))
            {
                tw.Elapsed = 0f;
            }
            if (tw.Loop == LoopType.PingPong && ((long)laps & 1L) == 1L)
            {
                tw.Backward = !tw.Backward;
            }
        }
        float p = tw.Elapsed / tw.Duration;
        Apply(tw, tw.Backward ? 1f - p : p);
    }

    private void Begin(Tween tw)
    {
        tw.Started = true;
        foreach (Tween other in _tweens)
        {
            // Only started tweens are taken over, so those still waiting keep their turn. IsLocal
            // is not compared: a local move also ends a world one.
            if (other != tw && !other.Dead && other.Started && other.Target == tw.Target && other.Kind == tw.Kind)
            {
                Kill(other);
            }
        }
        // Read after the takeover, so motion continues from where the older tween left the object.
        tw.Start = Read(tw);
    }

    private void Finish(Tween tw)
    {
        Write(tw, tw.Kind == TweenKind.Shake ? tw.Start : tw.End);
        // Killed before the callback, so IsTweening no longer counts it there; its fields stay
        // readable until Compact clears them.
        Kill(tw);
        if (tw.Completed is not null)
        {
            try
            {
                tw.Completed();
            }
            catch (Exception e)
            {
                _world.ReportException(null, "tween completion", e);
            }
        }
        else if (!string.IsNullOrEmpty(tw.Message))
        {
            _world.Messages.Send(tw.MessageTarget ?? tw.Target, tw.Message, tw.MessageArgument);
        }
    }

    private void Apply(Tween tw, float p)
    {
        if (tw.Kind == TweenKind.Shake)
        {
            float fade = 1f - p;
            GameRandom r = _world.Random;
            Vector3 a = tw.Amount;
            var offset = new Vector3(r.Range(-a.X, a.X) * fade, r.Range(-a.Y, a.Y) * fade, r.Range(-a.Z, a.Z) * fade);
            Write(tw, tw.Start + offset);
            return;
        }
        Write(tw, new Vector3(
            Easing.Evaluate(tw.Ease, tw.Start.X, tw.End.X, p),
            Easing.Evaluate(tw.Ease, tw.Start.Y, tw.End.Y, p),
            Easing.Evaluate(tw.Ease, tw.Start.Z, tw.End.Z, p)));
    }

    private static Vector3 Read(Tween tw)
    {
        Transform t = tw.Target.Transform;
        return tw.Kind switch
        {
            TweenKind.Scale => t.LocalScale,
            TweenKind.Rotation => tw.IsLocal ? t.LocalEulerAngles : t.EulerAngles,
            _ => tw.IsLocal ? t.LocalPosition : t.Position,
        };
    }

    private static void Write(Tween tw, Vector3 v)
    {
        Transform t = tw.Target.Transform;
        if (tw.Kind == TweenKind.Scale)
        {
            t.LocalScale = v;
        }
        else if (tw.Kind == TweenKind.Rotation)
        {
            if (tw.IsLocal)
            {
                t.LocalEulerAngles = v;
            }
            else
            {
                t.EulerAngles = v;
            }
        }
        else if (tw.IsLocal)
        {
            t.LocalPosition = v;
        }
        else
        {
            t.Position = v;
        }
    }

    private void Kill(Tween tw)
    {
        if (!tw.Dead)
        {
            tw.Dead = true;
            _live--;
        }
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween tw = _tweens[i];
            if (tw.Dead)
            {
                tw.Clear();
                _pool.Push(tw);
            }
            else
            {
                // Survivors slide down in order: from live, dead, live, the third moves to slot 1
                // and one tail entry is cut.
                _tweens[kept++] = tw;
            }
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
