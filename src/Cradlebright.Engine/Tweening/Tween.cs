namespace Cradlebright.Engine.Tweening;

/// <summary>One running or waiting tween; kept in a pool and reused, so that steady frames make no garbage.</summary>
internal sealed class Tween
{
    public SceneObject Target = null!;
    public TweenKind Kind;
    public bool IsLocal;
    public EaseType Ease;
    public LoopType Loop;
    public bool IgnoreTimeScale;
    public float Duration;
    public float Delay;
    public float Waited;
    public float Elapsed;
    public bool Started;
    public bool Backward;
    public bool Dead;

    /// <summary>The frame of the request: that frame's time was spent before it, so it does not count.</summary>
    public int Born;

    public Vector3 Start;
    public Vector3 End;

    /// <summary>The largest offset on each axis, for a shake.</summary>
    public Vector3 Amount;

    public string? Message;
    public SceneObject? MessageTarget;
    public object? MessageArgument;
    public Action? Completed;

    public void Clear()
    {
        Target = null!;
        MessageTarget = null;
        MessageArgument = null;
        Message = null;
        Completed = null;
        Waited = 0f;
        Elapsed = 0f;
        Started = false;
        Backward = false;
        Dead = false;
    }
}
