using System.Runtime.CompilerServices;
using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>One pointing hand at a time: of the hands switched on, only the one switched on last
/// shows its picture, since it points at the newest thing to do. The others keep their place with
/// their pictures hidden, and the latest of them shows again when the shown one goes.</summary>
public sealed class HintTurn : Component
{
    private static readonly ConditionalWeakTable<World, List<HintTurn>> OnInWorld = new();

    protected override void OnEnabled()
    {
        List<HintTurn> on = OnInWorld.GetOrCreateValue(World);
        on.Remove(this);
        on.Add(this);
        Give(on);
    }

    protected override void OnDisabled() => Leave();

    protected override void OnDestroyed() => Leave();

    private void Leave()
    {
        if (OnInWorld.TryGetValue(World, out List<HintTurn>? on) && on.Remove(this))
        {
            Show(false);
            Give(on);
        }
    }

    private static void Give(List<HintTurn> on)
    {
        on.RemoveAll(h => h.IsDestroyed || h.Object.IsDestroyed);
        for (int i = 0; i < on.Count; i++)
        {
            on[i].Show(i == on.Count - 1);
        }
    }

    private void Show(bool shown)
    {
        foreach (SpriteRenderer r in Object.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            r.Enabled = shown;
        }
    }
}
