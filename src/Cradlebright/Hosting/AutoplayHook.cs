using Cradlebright.Engine;
using Cradlebright.Engine.Services;

namespace Cradlebright.Hosting;

/// <summary>Where the scripted player plugs into the game. Its code sets <see cref="Install"/>
/// when the program loads (a module initializer); with <c>--autoplay</c> the program hands it the
/// host's options before the run, and it gives them back with its frame hook and its exit code.</summary>
public static class AutoplayHook
{
    /// <summary>Prepares the host for a scripted run; null when the scripted player is not built in.</summary>
    public static Func<HostOptions, IBackend, GameOptions, DebugLog, HostOptions>? Install { get; set; }
}
