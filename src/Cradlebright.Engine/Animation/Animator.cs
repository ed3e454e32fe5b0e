namespace Cradlebright.Engine.Animation;

/// <summary>Plays animation clips on its object; the clip is chosen from integer parameters by the
/// states of its <see cref="Controller"/>. Events in clips send object messages to this object.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, int> _parameters = new();

    public AnimatorController? Controller { get; set; }

    /// <summary>Playback speed; 0 (or below) holds the current pose.</summary>
    public float Speed { get; set; } = 1f;

    public void SetInteger(string name, int value) => _parameters[name] = value;

    /// <summary>The parameter's value; 0 when never set.</summary>
    public int GetInteger(string name) => _parameters.GetValueOrDefault(name);

    public IReadOnlyDictionary<string, int> Parameters => _parameters;

    /// <summary>The clip playing now, or null.</summary>
    public AnimationClip? CurrentClip { get; internal set; }

    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime { get; internal set; }

    /// <summary>True once a clip that does not loop has reached its end; it stays on its last pose
    /// until the parameters choose another clip.</summary>
    public bool HasEnded => CurrentClip is { Loop: false } clip && ClipTime >= clip.Length;

    /// <summary>True while the current clip moves: enabled on an active object, with a speed above 0,
    /// and not at the end of a clip that does not loop.</summary>
    public bool IsPlaying => CurrentClip is not null && !HasEnded && Speed > 0f && IsActiveAndEnabled;

    // Set when a clip (re)starts, so that its events at time 0 fire in the first step.
    internal bool AtClipStart { get; set; }

    internal override void JoinSystems(World world) => world.Animation.Add(this);

    internal override void LeaveSystems(World world) => world.Animation.Remove(this);

    // The parameters are set by calls, not settings: a copy starts with the same values.
    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        var s = (Animator)source;
        foreach (var kv in s._parameters)
        {
            _parameters[kv.Key] = kv.Value;
        }
    }
}
