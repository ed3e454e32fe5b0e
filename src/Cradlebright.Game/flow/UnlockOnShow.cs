using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Unlocks a level the moment its object comes out: on an activity's end arrow, or on a
/// mark switched on by the activity's last task. The activity is finished then, so the level is
/// written at once, before any press, pulse or loading screen; however the child leaves the scene
/// afterwards, or if the game is closed, the finished activity counts.</summary>
public class UnlockOnShow : Component
{
    public int LevelToUnlock = 0;

    protected override void OnEnabled() => LevelProgress.Unlock(World, LevelToUnlock);
}
