using Cradlebright.Engine;

namespace Cradlebright.Hosting;

/// <summary>Where the scripted player plugs into the game. Its code sets <see cref="Install"/>
/// when the program loads (a module initializer); with <c>--autoplay</c> the program hands it the
/// host before the run, and it adds its frame hooks and its exit code there.</summary>
public static class AutoplayHook
{
    /// <summary>Prepares the host for a scripted run; null when the scripted player is not built in.</summary>
    public static Action<GameHost, GameOptions>? Install { get; set; }
}
