namespace Cradlebright.Engine.Animation;

/// <summary>Keyframes of one property of one object. Vectors and colours blend linearly between
/// keys; sprites and the active flag hold until the next key. Before the first key the first value
/// holds, after the last the last. <see cref="Key(float, Vector3)"/> and its siblings keep the keys
/// in time order.</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimatedProperty property)
    {
        Path = path;
        Property = property;
    }

    /// <summary>Child names from the animated object, separated by '/'; "" is the object itself.</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    /// <summary>Keys of position, scale or rotation (Euler angles), in time order.</summary>
    public List<(float Time, Vector3 Value)> VectorKeys { get; } = new();

    public List<(float Time, Color Value)> ColorKeys { get; } = new();

    public List<(float Time, Sprite? Value)> SpriteKeys { get; } = new();

    public List<(float Time, bool Value)> ActiveKeys { get; } = new();

    public AnimationTrack Key(float time, Vector3 value)
    {
        InsertInOrder(VectorKeys, time, value);
        return this;
    }

    public AnimationTrack Key(float time, Color value)
    {
        InsertInOrder(ColorKeys, time, value);
        return this;
    }

    public AnimationTrack Key(float time, Sprite? value)
    {
        InsertInOrder(SpriteKeys, time, value);
        return this;
    }

    public AnimationTrack Key(float time, bool value)
    {
        InsertInOrder(ActiveKeys, time, value);
        return this;
    }

    // Keys stay in time order whatever order they are given in; a key at the time of another goes after it.
    private static void InsertInOrder<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time)
        {
            i--;
        }
        keys.Insert(i, (time, value));
    }
}
