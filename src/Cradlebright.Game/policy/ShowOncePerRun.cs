using System.Runtime.CompilerServices;
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>On a notice that a scene shows by itself when it starts: once the grown-up has closed it
/// (or it went with its scene), it stays away for the rest of the run, however often the scene is
/// visited again. The next run shows it once more.</summary>
public class ShowOncePerRun : Component
{
    /// <summary>The notices of each run that are done with, by name.</summary>
    private static readonly ConditionalWeakTable<World, HashSet<string>> Dismissed = new();

    /// <summary>Whether the notice named <paramref name="name"/> has been dismissed in this run.</summary>
    public static bool WasDismissed(World world, string name) =>
        Dismissed.TryGetValue(world, out HashSet<string>? done) && done.Contains(name);

    protected override void OnEnabled()
    {
        if (WasDismissed(World, Object.Name))
        {
            Object.SetActive(false);
        }
    }

    protected override void OnDisabled() => Dismissed.GetOrCreateValue(World).Add(Object.Name);

    protected override void OnDestroyed() => Dismissed.GetOrCreateValue(World).Add(Object.Name);
}
