using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>What the dressing buttons share for the whole run: the one flying picture and sparkle
/// of <see cref="ButtunDressOne"/>, the button whose flight it is on, and the one sparkle of
/// <see cref="ButtonChangeSprite"/>. Each goes with its scene.</summary>
public sealed class DressState : IRunState<DressState>
{
    internal SceneObject? effect;
    internal SceneObject? temp;
    internal SpriteRenderer? tempsr;
    internal ButtunDressOne? flying;
    internal SceneObject? myEffect;

    private DressState()
    {
    }

    static DressState IRunState<DressState>.Create(World world) => new();
}
