using Cradlebright.Engine;

namespace Cradlebright.Autoplay;

/// <summary>The grown-up question of a run played by the scripted player with no window to ask
/// it in: the player is a small child and never answers it, so no link opens and the parents'
/// corner stays shut (its choices are the grown-up's, in the grown-up's settings).</summary>
internal sealed class ChildAtTheGate(DebugLog log) : IParentalGate
{
    public void Ask(Action<bool> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        log.Log("Autoplay: the grown-up question stays unanswered; a small child cannot read it.");
        answered(false);
    }
}
