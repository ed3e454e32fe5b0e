using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Starts its idle animation after a random 1 or 2 seconds at a random speed, so that
/// several idle animations do not move in step.</summary>
public class AnimationWare : Component
{
    private Animator? ani;

    protected override void OnStarted()
    {
        ani = GetComponent<Animator>();
        if (ani is not null)
        {
            ani.Speed = 0f;
        }
        Schedule(nameof(Ready2Go), World.Random.Range(1, 3));
    }

    private void Ready2Go()
    {
        if (ani is not null)
        {
            ani.Speed = World.Random.Range(0.5f, 1.0f);
        }
    }
}
