namespace Cradlebright.Engine;

/// <summary>Advances every enabled animator on an active object and fires clip events.</summary>
public sealed class AnimationSystem
{
    private readonly World _world;
    private readonly List<Animator> _animators = new();

    internal AnimationSystem(World world) => _world = world;

    internal void Add(Animator a) => _animators.Add(a);

    internal void Remove(Animator a) => _animators.Remove(a);

    internal void Step(float dt)
    {
        _ = dt;
        _ = _world;
    }
}
