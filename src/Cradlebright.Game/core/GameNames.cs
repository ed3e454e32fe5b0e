namespace Cradlebright.Game;

/// <summary>Names the flow and sound components share with the scenes and the stored settings.</summary>
public static class GameNames
{
    /// <summary>Stored setting: the highest level unlocked; it only grows.</summary>
    public const string LevelSetting = "Level";

    /// <summary>Stored setting: 0 sound on, 1 sound off.</summary>
    public const string SoundSetting = "Sound";

    /// <summary>The loading screen between two scenes.</summary>
    public const string LoadingScene = "Loading";

    /// <summary>The privacy popup: while it is open, scene buttons do not react.</summary>
    public const string PrivacyPopup = "Privacy";

    /// <summary>Tag of the effects cleared from the screen before a scene change.</summary>
    public const string ParticleTag = "par";

    /// <summary>The animators' integer step counter.</summary>
    public const string Stage = "stage";

    /// <summary>True while the privacy popup is open.</summary>
    public static bool IsPrivacyOpen(Engine.Loop.World world) => world.Find(PrivacyPopup) is not null;
}
