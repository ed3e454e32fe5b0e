using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Removes its object a set time after it starts.</summary>
public class AutoDestroy : Component
{
    public float timeToDestroy = 0.05f;

    protected override void OnStarted() => Schedule(nameof(makeDestroy), timeToDestroy, timeToDestroy);

    public void makeDestroy() => World.Destroy(Object);
}
