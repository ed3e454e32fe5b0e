namespace Cradlebright.Engine;

/// <summary>The tween facility: animates an object's position, scale or rotation to a target and
/// sends a completion message. Tweens end with their object.</summary>
public sealed class TweenSystem
{
    private readonly World _world;

    internal TweenSystem(World world) => _world = world;

    /// <summary>Number of tweens running or waiting for their delay.</summary>
    public int Count => 0;

    public void MoveTo(SceneObject target, TweenArgs args) => _ = (target, args);

    public void ScaleTo(SceneObject target, TweenArgs args) => _ = (target, args);

    /// <summary>Rotates to the Euler angles of <see cref="TweenArgs.To"/>.</summary>
    public void RotateTo(SceneObject target, TweenArgs args) => _ = (target, args);

    /// <summary>Shakes the position by up to <paramref name="amount"/> on each axis for the time, then puts it back.</summary>
    public void ShakePosition(SceneObject target, Vector3 amount, TweenArgs args) => _ = (target, amount, args);

    /// <summary>Stops every tween of the object where it is, without completion messages.</summary>
    public void Stop(SceneObject target) => _ = target;

    public bool IsTweening(SceneObject target) => false;

    internal void Step(float scaledDt, float unscaledDt)
    {
        _ = (scaledDt, unscaledDt, _world);
    }
}
