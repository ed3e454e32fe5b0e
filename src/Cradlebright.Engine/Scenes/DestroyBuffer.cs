namespace Cradlebright.Engine.Scenes;

/// <summary>Destruction asked for during a frame, carried out at its end: disabled, then destroyed,
/// for the object and everything below it; the destroyed count as gone from then on.</summary>
internal sealed class DestroyBuffer
{
    private readonly World _world;
    private readonly SceneTree _tree;
    private readonly List<object> _pending = new();
    private readonly List<(object Target, double Due)> _timed = new();

    public DestroyBuffer(World world, SceneTree tree)
    {
        _world = world;
        _tree = tree;
    }

    public void Destroy(SceneObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed || obj.IsTemplate)
        {
            return;
        }
        if (delay > 0f)
        {
            _timed.Add((obj, _world.Time.TotalTime + delay));
            return;
        }
        if (!obj.DestroyRequested)
        {
            obj.DestroyRequested = true;
            _pending.Add(obj);
        }
    }

    public void Destroy(Component? c, float delay)
    {
        if (c is null || c.IsDestroyed || c.Object.IsTemplate)
        {
            return;
        }
        if (delay > 0f)
        {
            _timed.Add((c, _world.Time.TotalTime + delay));
            return;
        }
        if (!c.DestroyRequested)
        {
            c.DestroyRequested = true;
            _pending.Add(c);
        }
    }

    /// <summary>Carries out the destruction that is due.</summary>
    public void Apply()
    {
        double now = _world.Time.TotalTime;
        for (int i = _timed.Count - 1; i >= 0; i--)
        {
            if (_timed[i].Due <= now)
            {
                object target = _timed[i].Target;
                _timed.RemoveAt(i);
                if (target is SceneObject o)
                {
                    Destroy(o, 0f);
                }
                else
                {
                    Destroy((Component)target, 0f);
                }
            }
        }
        // A destroyed moment may ask for more destruction: carry it out in the same pass.
        for (int guard = 0; _pending.Count > 0 && guard < 64; guard++)
        {
            object[] batch = _pending.ToArray();
            _pending.Clear();
            foreach (object target in batch)
            {
                if (target is SceneObject o)
                {
                    DestroyNow(o);
                }
                else
                {
                    DestroyNow((Component)target);
                }
            }
        }
        CloseGaps();
    }

    /// <summary>Destroys every root object that is not kept across loads, at once, and forgets
    /// the requests that were about them.</summary>
    public void UnloadScene()
    {
        foreach (SceneObject o in _tree.Objects.ToArray())
        {
            if (o.Transform.Parent is null && !o.KeptAcrossLoads && !o.IsDestroyed)
            {
                DestroyNow(o);
            }
        }
        _pending.RemoveAll(static t => t is SceneObject { IsDestroyed: true } || t is Component { IsDestroyed: true });
        _timed.RemoveAll(static t => t.Target is SceneObject { IsDestroyed: true } || t.Target is Component { IsDestroyed: true });
        CloseGaps();
    }

    // Once destruction is over, every list lets go of what was destroyed: nothing else reads the
    // whole lists in a run that draws nothing, and a gap keeps its scene reachable.
    private void CloseGaps()
    {
        _tree.CloseGaps();
        _world.Rendering.CloseGaps();
        _world.Animation.CloseGaps();
        _world.Interface.CloseGaps();
        _world.Particles.CloseGaps();
        _world.Audio.CloseGaps();
        _world.Physics.CloseGaps();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        var all = new List<SceneObject>();
        Collect(obj, all);
        foreach (SceneObject o in all)
        {
            _world.Routines.StopAllOf(o);
            foreach (Component c in o.Components.ToArray())
            {
                if (c.IsLive)
                {
                    c.IsLive = false;
                    _world.Deliver(c, Moment.Disabled);
                }
            }
        }
        foreach (SceneObject o in all)
        {
            foreach (Component c in o.Components.ToArray())
            {
                if (c.WasCreated && !c.IsDestroyed)
                {
                    _world.Deliver(c, Moment.Destroyed);
                }
            }
        }
        obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
        foreach (SceneObject o in all)
        {
            foreach (Component c in o.Components)
            {
                Forget(c);
            }
            o.IsDestroyed = true;
        }
        _tree.ObjectsRemoved();
        _world.Tweens.Stop(obj);
    }

    private void DestroyNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.IsLive)
        {
            c.IsLive = false;
            _world.Deliver(c, Moment.Disabled);
        }
        if (c.WasCreated)
        {
            _world.Deliver(c, Moment.Destroyed);
        }
        Forget(c);
        c.Object.RemoveComponent(c);
    }

    private void Forget(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        c.IsDestroyed = true;
        c.IsLive = false;
        ContactHearing.Leave(c);
        _world.Routines.StopAll(c);
        _world.Scheduler.CancelAll(c);
        // A component still waiting to start is dropped by the next start pass: it is destroyed.
        _tree.Removed();
        try
        {
            c.LeaveSystems(_world);
        }
        catch (Exception e)
        {
            // the rest of the object still goes, so that nothing is left half destroyed
            _world.ReportException(c, "leaving its systems", e);
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (Transform child in o.Transform.Children)
        {
            Collect(child.Object, into);
        }
    }
}
