namespace Cradlebright.Engine.Animation;

/// <summary>Advances every enabled animator on an active object and fires clip events.</summary>
/// <remarks>Each step, per animator: its controller chooses the clip from the integer parameters; a
/// new choice starts at time 0; the time moves on by the frame time times <see cref="Animator.Speed"/>
/// (a looping clip starts over after its length, one that does not loop stays at its end); every
/// track is set to its value at the new time; then the events passed on the way send their object
/// messages to the animator's object, those at time 0 included when a clip (re)starts.</remarks>
public sealed class AnimationSystem
{
    // A tiny looping clip in a long frame would go round many times; past this, whole turns are
    // skipped with their events.
    private const int MaxTurnsPerStep = 16;

    private readonly World _world;
    // A destroyed member only marks the list; the gap closes at the next walk.
    private readonly LiveList<Animator> _animators = new(static x => x.IsDestroyed);
    private Animator[] _buffer = new Animator[16];

    internal AnimationSystem(World world) => _world = world;

    /// <summary>Every animator in the world, in the order they came into being.</summary>
    public IReadOnlyList<Animator> Animators => _animators.Items;

    internal void Add(Animator a) => _animators.Add(a);

    internal void Remove(Animator _) => _animators.Removed();

    /// <summary>Lets go of the destroyed members now, so that nothing of a scene left behind stays.</summary>
    internal void CloseGaps() => _animators.CloseGaps();

    internal void Step(float dt)
    {
        List<Animator> animators = _animators.Items;
        int n = animators.Count;
        if (_buffer.Length < n)
        {
            _buffer = new Animator[Math.Max(n, _buffer.Length * 2)];
        }
        // Events may add or destroy animators: walk a copy.
        Animator[] buffer = _buffer;
        animators.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            Animator a = buffer[i];
            buffer[i] = null!;
            if (a.Controller is not null && a.IsActiveAndEnabled)
            {
                Advance(a, a.Controller, dt);
            }
        }
    }

    private void Advance(Animator a, AnimatorController controller, float dt)
    {
        AnimationClip? clip = controller.Choose(a);
        if (!ReferenceEquals(clip, a.CurrentClip))
        {
            a.CurrentClip = clip;
            a.ClipTime = 0f;
            a.AtClipStart = clip is not null;
        }
        if (clip is null)
        {
            return;
        }
        float length = clip.Length > 0f ? clip.Length : 0f;
        float from = a.ClipTime;
        bool fromStart = a.AtClipStart;
        a.AtClipStart = false;
        float to = from + (a.Speed > 0f && dt > 0f ? dt * a.Speed : 0f);
        int turns = 0;
        if (clip.Loop && length > 0f)
        {
            while (to >= length && turns < MaxTurnsPerStep)
            {
                to -= length;
                turns++;
            }
            if (to >= length)
            {
                to %= length;
            }
        }
        else
        {
            to = Math.Min(to, length);
        }
        a.ClipTime = to;
        ApplyPose(a, clip, to);
        if (clip.Events.Count > 0)
        {
            FireEvents(a, clip, from, to, turns, fromStart, length);
        }
    }

    private void FireEvents(Animator a, AnimationClip clip, float from, float to, int turns, bool fromStart, float length)
    {
        float low = from;
        bool inclusive = fromStart;
        for (int t = 0; t < turns; t++)
        {
            if (!Fire(a, clip, low, length, inclusive))
            {
                return;
            }
            // The next turn starts at 0, and its events at 0 belong to it.
            low = 0f;
            inclusive = true;
        }
        if (to > low || inclusive)
        {
            Fire(a, clip, low, to, inclusive);
        }
    }

    // Sends the events in (low, high], or [low, high] when inclusive; false once the animator is gone
    // or switched off by one of them.
    private bool Fire(Animator a, AnimationClip clip, float low, float high, bool inclusive)
    {
        List<AnimationEvent> events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            AnimationEvent e = events[i];
            if ((inclusive ? e.Time >= low : e.Time > low) && e.Time <= high)
            {
                _world.Messages.Send(a.Object, e.Operation, e.Argument);
                if (!a.IsActiveAndEnabled)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static void ApplyPose(Animator a, AnimationClip clip, float time)
    {
        List<AnimationTrack> tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            AnimationTrack track = tracks[i];
            SceneObject? target = Resolve(a.Object, track.Path);
            if (target is null || target.IsDestroyed)
            {
                continue;
            }
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition when track.VectorKeys.Count > 0:
                    target.Transform.LocalPosition = Blend(track.VectorKeys, time);
                    break;
                case AnimatedProperty.LocalScale when track.VectorKeys.Count > 0:
                    target.Transform.LocalScale = Blend(track.VectorKeys, time);
                    break;
                case AnimatedProperty.Rotation when track.VectorKeys.Count > 0:
                    target.Transform.LocalEulerAngles = Blend(track.VectorKeys, time);
                    break;
                case AnimatedProperty.Color when track.ColorKeys.Count > 0:
                    if (target.GetComponent<SpriteRenderer>() is { } tinted)
                    {
                        tinted.Color = Blend(track.ColorKeys, time);
                    }
                    break;
                case AnimatedProperty.Sprite when track.SpriteKeys.Count > 0:
                    if (target.GetComponent<SpriteRenderer>() is { } shown)
                    {
                        shown.Sprite = Held(track.SpriteKeys, time);
                    }
                    break;
                case AnimatedProperty.Active when track.ActiveKeys.Count > 0:
                    target.SetActive(Held(track.ActiveKeys, time));
                    break;
            }
        }
    }

    // The object at a path of child names below the animated object ("" is the object itself),
    // inactive children included; walked by hand so that a frame allocates nothing.
    private static SceneObject? Resolve(SceneObject root, string path)
    {
        if (path.Length == 0)
        {
            return root;
        }
        Transform at = root.Transform;
        ReadOnlySpan<char> rest = path;
        while (true)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> name = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            for (int i = 0; i < at.ChildCount; i++)
            {
                Transform child = at.GetChild(i);
                if (name.SequenceEqual(child.Object.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            if (slash < 0)
            {
                return next.Object;
            }
            at = next;
            rest = rest[(slash + 1)..];
        }
    }

    // The key at or before the time (the first before it, the last after it) and how far the time
    // has gone towards the next key.
    private static int Locate<T>(List<(float Time, T Value)> keys, float time, out float fraction)
    {
        fraction = 0f;
        int last = keys.Count - 1;
        if (time <= keys[0].Time)
        {
            return 0;
        }
        if (time >= keys[last].Time)
        {
            return last;
        }
        int i = 1;
        while (keys[i].Time <= time)
        {
            i++;
        }
        fraction = (time - keys[i - 1].Time) / (keys[i].Time - keys[i - 1].Time);
        return i - 1;
    }

    private static Vector3 Blend(List<(float Time, Vector3 Value)> keys, float time)
    {
        int i = Locate(keys, time, out float f);
        return f == 0f ? keys[i].Value : Vector3.LerpUnclamped(keys[i].Value, keys[i + 1].Value, f);
    }

    private static Color Blend(List<(float Time, Color Value)> keys, float time)
    {
        int i = Locate(keys, time, out float f);
        return f == 0f ? keys[i].Value : Color.Lerp(keys[i].Value, keys[i + 1].Value, f);
    }

    // The value of the latest key at or before the time; before the first key, the first.
    private static T Held<T>(List<(float Time, T Value)> keys, float time)
    {
        T value = keys[0].Value;
        for (int i = 1; i < keys.Count && keys[i].Time <= time; i++)
        {
            value = keys[i].Value;
        }
        return value;
    }
}
