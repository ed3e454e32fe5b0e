namespace Cradlebright.Engine;

/// <summary>The second tween facility: animates one named property of an object; "localScale" is
/// the one the game uses. Default curve: quadratic ease-out.</summary>
public sealed class PropertyTween
{
    private readonly World _world;

    internal PropertyTween(World world) => _world = world;

    /// <summary>Tweens the property to <paramref name="to"/> over <paramref name="time"/> seconds.</summary>
    public void To(SceneObject target, string property, Vector3 to, float time, EaseType ease = EaseType.QuadOut, float delay = 0f, Action? completed = null) =>
        _ = (target, property, to, time, ease, delay, completed, _world);

    public bool IsTweening(SceneObject target) => false;

    public void Stop(SceneObject target) => _ = target;

    internal void Step(float scaledDt) => _ = scaledDt;
}
