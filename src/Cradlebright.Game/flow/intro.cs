using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Plays its object's voice line shortly after the scene starts, once the child has had a
/// moment to look.</summary>
public class intro : Component
{
    protected override void OnStarted() => Schedule(nameof(PlayIntro), 1.5f);

    private void PlayIntro() => GetComponent<AudioSource>()?.Play();
}
