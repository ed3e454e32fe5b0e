using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Unlocks a level when pressed.</summary>
public class UpdateLevel : Component
{
    public int LevelToUnlock = 0;

    protected override void OnPressed() => LevelProgress.Unlock(World, LevelToUnlock);
}
