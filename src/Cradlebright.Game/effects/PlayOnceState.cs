using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Whether a play-once <see cref="SoundPlayAddon"/> has sounded in this run: from then on
/// every play-once trigger of the run stays silent.</summary>
public sealed class PlayOnceState : IRunState<PlayOnceState>
{
    internal bool isPlay;

    private PlayOnceState()
    {
    }

    static PlayOnceState IRunState<PlayOnceState>.Create(World world) => new();
}
