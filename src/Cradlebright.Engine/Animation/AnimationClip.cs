namespace Cradlebright.Engine.Animation;

/// <summary>Keyframed changes of an object and its children over time, with events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = true)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds; a looping clip starts over after this.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public List<AnimationTrack> Tracks { get; } = new();

    public List<AnimationEvent> Events { get; } = new();

    /// <summary>Adds a track for the child at <paramref name="path"/> ("" is the animated object).</summary>
    public AnimationTrack Track(string path, AnimatedProperty property)
    {
        var t = new AnimationTrack(path, property);
        Tracks.Add(t);
        return t;
    }

    /// <summary>Sends the object message <paramref name="operation"/> when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string operation, object? argument = null)
    {
        // Kept in time order, so that events passed in one frame fire in the order of the clip.
        int i = Events.Count;
        while (i > 0 && Events[i - 1].Time > time)
        {
            i--;
        }
        Events.Insert(i, new AnimationEvent(time, operation, argument));
        return this;
    }
}
