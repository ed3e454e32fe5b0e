namespace Cradlebright.Engine;

/// <summary>Keyframes of one property of one object. Vectors and colours blend linearly between
/// keys; sprites and the active flag hold until the next key.</summary>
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

    public List<(float Time, Vector3 Value)> VectorKeys { get; } = new();

    public List<(float Time, Color Value)> ColorKeys { get; } = new();

    public List<(float Time, Sprite? Value)> SpriteKeys { get; } = new();

    public List<(float Time, bool Value)> ActiveKeys { get; } = new();

    public AnimationTrack Key(float time, Vector3 value)
    {
        VectorKeys.Add((time, value));
        return this;
    }

    public AnimationTrack Key(float time, Color value)
    {
        ColorKeys.Add((time, value));
        return this;
    }

    public AnimationTrack Key(float time, Sprite? value)
    {
        SpriteKeys.Add((time, value));
        return this;
    }

    public AnimationTrack Key(float time, bool value)
    {
        ActiveKeys.Add((time, value));
        return this;
    }
}
