using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The stored level progress: the highest level unlocked, which only ever grows.</summary>
public static class LevelProgress
{
    /// <summary>The highest level unlocked; 0 before anything was stored.</summary>
    public static int Current(World world) => world.Settings.GetInt(GameNames.LevelSetting);

    /// <summary>Raises the progress to <paramref name="level"/> and writes it out at once, so that
    /// a level won is never lost; a smaller or equal level changes nothing.</summary>
    public static void Unlock(World world, int level)
    {
        if (Current(world) < level)
        {
            world.Settings.SetInt(GameNames.LevelSetting, level);
            world.Settings.Save();
        }
    }
}
