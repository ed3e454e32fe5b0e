namespace Cradlebright.Engine.Tweening;

/// <summary>The tween facility: animates an object's position, scale or rotation to a target and
/// sends a completion message. Tweens end with their object.</summary>
/// <remarks>
/// <para>A request waits out its delay, then takes its start values from the object as it is at
/// that moment; each frame the value is the eased blend from the start to the target. The frame in
/// which a request is made does not count towards its delay or time.</para>
/// <para>On completion the target value is applied exactly, then the message
/// <see cref="TweenArgs.OnComplete"/> goes once to <see cref="TweenArgs.OnCompleteTarget"/> (or the
/// tweened object), with <see cref="TweenArgs.OnCompleteParams"/> as its argument when set. A tween
/// of time 0 applies its target and completes in the first step it starts in, whatever its loop mode.</para>
/// <para>A looping tween (<see cref="LoopType.Loop"/> restarts from the start values,
/// <see cref="LoopType.PingPong"/> runs back and forth) never completes; it runs until it is stopped,
/// taken over, or its object is destroyed.</para>
/// <para>Position, scale, rotation and shake are separate kinds: when a tween starts (its delay
/// over), a running tween of the same kind on the same object stops where it is, without completion.
/// Requests made together thus run one after the other when their delays say so.</para>
/// <para>Tweens keep running on an inactive object. They stand still while the time scale is 0,
/// unless <see cref="TweenArgs.IgnoreTimeScale"/> is set. A tween of a destroyed object ends without
/// a completion message.</para>
/// </remarks>
public sealed class TweenSystem
{
    private readonly TweenRunner _runner;

    internal TweenSystem(World world) => _runner = new TweenRunner(world);

    /// <summary>Less motion: every tween asked for from now on takes half as long again, and shakes
    /// stay still (they still take their time and complete).</summary>
    public bool Calm { get; set; }

    /// <summary>Number of tweens running or waiting for their delay.</summary>
    public int Count => _runner.Count;

    /// <summary>Moves the object to the position <see cref="TweenArgs.To"/>, local when
    /// <see cref="TweenArgs.IsLocal"/> is set, world otherwise.</summary>
    public void MoveTo(SceneObject target, TweenArgs args) => Request(target, TweenKind.Position, args);

    /// <summary>Scales the object to the local scale <see cref="TweenArgs.To"/>.</summary>
    public void ScaleTo(SceneObject target, TweenArgs args) => Request(target, TweenKind.Scale, args);

    /// <summary>Rotates to the Euler angles of <see cref="TweenArgs.To"/>, local or world; the angles
    /// are blended as numbers, so a target of 1080 turns three times.</summary>
    public void RotateTo(SceneObject target, TweenArgs args) => Request(target, TweenKind.Rotation, args);

    /// <summary>Shakes the position by up to <paramref name="amount"/> on each axis for the time, then puts it back.</summary>
    /// <remarks>Each frame the offset is drawn afresh from the run's random numbers and shrinks to 0 over
    /// the time; the curve of the request is not used, and ping-pong shakes like loop.</remarks>
    public void ShakePosition(SceneObject target, Vector3 amount, TweenArgs args)
    {
        Tween? tw = Request(target, TweenKind.Shake, args);
        if (tw is not null)
        {
            tw.Amount = Calm ? Vector3.Zero : new Vector3(MathF.Abs(amount.X), MathF.Abs(amount.Y), MathF.Abs(amount.Z));
            if (tw.Loop == LoopType.PingPong)
            {
                tw.Loop = LoopType.Loop;
            }
        }
    }

    /// <summary>Stops every tween of the object where it is, without completion messages.</summary>
    public void Stop(SceneObject target)
    {
        if (target is not null)
        {
            _runner.Stop(target);
        }
    }

    /// <summary>True while the object has a tween running or waiting for its delay.</summary>
    public bool IsTweening(SceneObject target) => target is not null && _runner.IsTweening(target);

    internal void Step(float scaledDt, float unscaledDt) => _runner.Step(scaledDt, unscaledDt);

    private Tween? Request(SceneObject target, TweenKind kind, TweenArgs? args)
    {
        if (target is null || target.IsDestroyed)
        {
            return null;
        }
        args ??= new TweenArgs();
        Tween tw = _runner.Add(target, kind, Calm ? args.Time * 1.5f : args.Time, args.Delay);
        tw.End = args.To;
        tw.Ease = args.Ease;
        tw.Loop = args.Loop;
        tw.IsLocal = args.IsLocal;
        tw.IgnoreTimeScale = args.IgnoreTimeScale;
        tw.Message = args.OnComplete;
        tw.MessageTarget = args.OnCompleteTarget;
        tw.MessageArgument = args.OnCompleteParams;
        return tw;
    }
}
