namespace Cradlebright.Engine.Tweening;

/// <summary>The second tween facility: animates one named property of an object; "localScale" is
/// the one the game uses. Default curve: quadratic ease-out.</summary>
/// <remarks>The properties are "localScale", "localPosition", "position" (world) and "eulerAngles"
/// (world). Timing, start values, take-over of the same property and completion follow
/// <see cref="TweenSystem"/>; completion calls <c>completed</c> once, after the target value is set.
/// These tweens run on scaled time.</remarks>
public sealed class PropertyTween
{
    private readonly World _world;
    private readonly TweenRunner _runner;

    internal PropertyTween(World world)
    {
        _world = world;
        _runner = new TweenRunner(world);
    }

    /// <summary>Tweens the property to <paramref name="to"/> over <paramref name="time"/> seconds.
    /// An unknown property logs one line and nothing happens.</summary>
    public void To(SceneObject target, string property, Vector3 to, float time, EaseType ease = EaseType.QuadOut, float delay = 0f, Action? completed = null)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        (TweenKind kind, bool isLocal)? what = property switch
        {
            "localScale" => (TweenKind.Scale, true),
            "localPosition" => (TweenKind.Position, true),
            "position" => (TweenKind.Position, false),
            "eulerAngles" => (TweenKind.Rotation, false),
            _ => null,
        };
        if (what is null)
        {
            _world.Log.Log($"Property tween: \"{property}\" cannot be tweened on \"{target.Name}\"; nothing happens.");
            return;
        }
        Tween tw = _runner.Add(target, what.Value.kind, time, delay);
        tw.IsLocal = what.Value.isLocal;
        tw.End = to;
        tw.Ease = ease;
        tw.Loop = LoopType.None;
        tw.Completed = completed;
    }

    /// <summary>True while the object has a property tween running or waiting for its delay.</summary>
    public bool IsTweening(SceneObject target) => target is not null && _runner.IsTweening(target);

    /// <summary>Stops the object's property tweens where they are, without completion.</summary>
    public void Stop(SceneObject target)
    {
        if (target is not null)
        {
            _runner.Stop(target);
        }
    }

    internal void Step(float scaledDt) => _runner.Step(scaledDt, scaledDt);
}
